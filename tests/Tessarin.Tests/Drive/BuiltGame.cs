using System.Reflection;
using Xunit.Sdk;

namespace Tessarin.Tests.Drive;

/// <summary>Where the tests find the repository and the desktop game built beside them.</summary>
internal static class BuiltGame
{
    /// <summary>The repository's root: the folder holding Tessarin.slnx above the test assembly.</summary>
    public static string RepositoryRoot
    {
        get
        {
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            {
                if (File.Exists(Path.Combine(dir.FullName, "Tessarin.slnx")))
                {
                    return dir.FullName;
                }
            }
            throw new XunitException($"no Tessarin.slnx above {AppContext.BaseDirectory}");
        }
    }

    /// <summary>The desktop build of the same configuration as these tests.</summary>
    public static string OutputFolder
    {
        get
        {
            var configuration = typeof(BuiltGame).Assembly.GetCustomAttribute<AssemblyConfigurationAttribute>()?.Configuration ?? "Debug";
            return Path.Combine(RepositoryRoot, "src", "Tessarin.Desktop", "bin", configuration, "net10.0");
        }
    }

    // The native launcher when the build made one, else the assembly through the dotnet host.
    public static (string Program, string[] Args) Launcher()
    {
        var output = OutputFolder;
        var native = Path.Combine(output, OperatingSystem.IsWindows() ? "Tessarin.exe" : "Tessarin");
        if (File.Exists(native))
        {
            return (native, []);
        }
        var assembly = Path.Combine(output, "Tessarin.dll");
        if (File.Exists(assembly))
        {
            return (Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet", [assembly]);
        }
        throw new XunitException($"the desktop game is not built: neither {native} nor {assembly} exists");
    }
}
