using Tessarin.Tests.Drive;
using Xunit.Sdk;

namespace Tessarin.Tests.Window;

/// <summary>The built game run once with a command line, its stdin closed at once, to its exit.</summary>
public static class GameProgram
{
    public static (int ExitCode, string Stdout, string Stderr) Run(IReadOnlyDictionary<string, string>? environment, params string[] args)
    {
        var (program, programArgs) = Launcher();
        return Tool.Try(program, [.. programArgs, .. args], environment, workingDirectory: Path.GetTempPath());
    }

    /// <summary>The native launcher when the build made one, else the assembly through the dotnet host.</summary>
    public static (string Program, string[] Args) Launcher()
    {
        var output = BuiltGame.OutputFolder;
        var native = Path.Combine(output, OperatingSystem.IsWindows() ? "Tessarin.exe" : "Tessarin");
        if (File.Exists(native))
        {
            return (native, []);
        }
        var assembly = Path.Combine(output, "Tessarin.dll");
        return File.Exists(assembly)
            ? (Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet", [assembly])
            : throw new XunitException($"the desktop game is not built: neither {native} nor {assembly} exists");
    }
}
