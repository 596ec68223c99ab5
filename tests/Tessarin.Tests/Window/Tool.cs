/*
 * Finds command-line tools and runs them as child processes for the window tests. Run is a thin
 * layer over Try: it turns a non-zero exit code into a test failure that quotes stderr, while Try
 * hands the exit code back for the caller to judge. Find only looks a program up and starts
 * nothing.
 */
using System.Diagnostics;
using Xunit.Sdk;

namespace Tessarin.Tests.Window;

/// <summary>Runs a command-line tool with its arguments given one by one, never through a shell.</summary>
public static class Tool
{
    /// <summary>The program's full path on PATH, or null.</summary>
    public static string? Find(string program)
    {
        // Folders are tried in PATH order, so the first match wins. An unset PATH yields no
        // folders and therefore null.
        foreach (var folder in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            var candidate = Path.Combine(folder, program);
            if (File.Exists(candidate))
            {
                return candidate;
            }
        }
        return null;
    }

    /// <summary>Runs the program to its end and returns its stdout; a non-zero exit fails the test.</summary>
    public static string Run(string program, IEnumerable<string> args, IReadOnlyDictionary<string, string>? environment = null)
    {
        var (exitCode, stdout, stderr) = Try(program, args, environment);
        if (exitCode != 0)
        {
            throw new XunitException($"{program} {string.Join(' ', args)} exited with {exitCode}: {stderr}");
        }
        return stdout;
    }

    /// <summary>
    /// Throws when the program cannot be started or does not finish. The environment entries are
    /// laid over the inherited ones, replacing those of the same name.
    /// </summary>
    public static (int ExitCode, string Stdout, string Stderr) Try(string program, IEnumerable<string> args, IReadOnlyDictionary<string, string>? environment = null, string? workingDirectory = null)
    {
        var start = new ProcessStartInfo(program)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
        };
        if (workingDirectory is not null)
        {
            start.WorkingDirectory = workingDirectory;
        }
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }
        foreach (var (name, value) in environment ?? new Dictionary<string, string>())
        {
            start.Environment[name] = value;
        }
        using var process = Process.Start(start) ?? throw new XunitException($"could not start {program}");
        // A tool that reads its input meets the end of it at once instead of waiting for more.
        process.StandardInput.Close();
        // Both pipes are drained at the same time: read one after the other, a child that filled
        // the second pipe would block and never end.
        var stderr = process.StandardError.ReadToEndAsync();
        var stdout = process.StandardOutput.ReadToEnd();
        if (!process.WaitForExit(TimeSpan.FromSeconds(60)))
        {
            process.Kill(entireProcessTree: true);
            throw new XunitException($"{program} {string.Join(' ', args)} did not finish");
        }
        return (process.ExitCode, stdout, stderr.Result);
    }
}
