using System.Diagnostics;
using System.Globalization;

namespace Tessarin.Tests.Preferences;

/// <summary>
/// Runs tests/Tessarin.PreferenceWriter, built beside this test assembly in the same configuration,
/// as a child process that writes preferences until it is killed.
/// </summary>
public sealed class PreferenceWriterProcess : IDisposable
{
    private const string ProjectName = "Tessarin.PreferenceWriter";

    private readonly Process process;

    private PreferenceWriterProcess(Process process) => this.process = process;

    public static async Task<PreferenceWriterProcess> StartAsync(string folder, int storyWidth)
    {
        var start = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(WriterAssembly());
        start.ArgumentList.Add(folder);
        start.ArgumentList.Add(storyWidth.ToString(CultureInfo.InvariantCulture));

        var writer = new PreferenceWriterProcess(Process.Start(start) ?? throw new InvalidOperationException("the writer did not start"));
        var stderr = writer.process.StandardError.ReadToEndAsync();
        string? first;
        try
        {
            // Generous: a cold start on a busy machine. Only a writer that never starts fails here.
            first = await writer.process.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(60));
        }
        catch (TimeoutException)
        {
            writer.Dispose();
            throw new Xunit.Sdk.XunitException("the writer did not say \"started\" within a minute");
        }
        if (first != "started")
        {
            writer.Dispose();
            throw new Xunit.Sdk.XunitException($"the writer said '{first}' instead of \"started\"; stderr: {await stderr}");
        }
        return writer;
    }

    /// <summary>SIGKILL on Unix: the writer gets no chance to finish what it is doing.</summary>
    public void Kill()
    {
        process.Kill();
        process.WaitForExit();
    }

    public void Dispose()
    {
        if (!process.HasExited)
        {
            Kill();
        }
        process.Dispose();
    }

    private static string WriterAssembly()
    {
        var root = RepositoryRoot();
        // This assembly sits in tests/Tessarin.Tests/bin/<configuration>/<framework>/; the writer's build is laid out alike.
        var testProject = Path.Combine(root, "tests", "Tessarin.Tests");
        var output = Path.GetRelativePath(testProject, AppContext.BaseDirectory);
        var assembly = Path.Combine(root, "tests", ProjectName, output, ProjectName + ".dll");
        return File.Exists(assembly) ? assembly : throw new FileNotFoundException($"the writer is not built at {assembly}");
    }

    private static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Tessarin.slnx")))
            {
                return dir.FullName;
            }
        }
        throw new DirectoryNotFoundException($"no Tessarin.slnx above {AppContext.BaseDirectory}");
    }

    private static string DotnetHost()
    {
        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(host) && File.Exists(host))
        {
            return host;
        }
        var self = Environment.ProcessPath;
        return self is not null && Path.GetFileNameWithoutExtension(self) == "dotnet" ? self : "dotnet";
    }
}
