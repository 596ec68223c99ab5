/*
 * Runs dotnet publish as a child process and finds the repository root it has to run from.
 * FindRepository comes first: its result becomes the working directory against which Publish
 * resolves a relative project path. Both throw InvalidOperationException when they cannot deliver.
 */
using System.Diagnostics;

namespace Tessarin.Startup;

/// <summary>Publishes a program of the repository with NativeAOT for linux-x64, as a player would get it.</summary>
public static class Publisher
{
    public static void Publish(string repository, string project, string output, TextWriter log)
    {
        var info = new ProcessStartInfo("dotnet")
        {
            UseShellExecute = false,
            WorkingDirectory = repository,
        };
        // Passed one by one through ArgumentList, so a folder with spaces in its name needs no
        // quoting.
        foreach (var argument in (string[])["publish", project, "-c", "Release", "-r", "linux-x64", "-o", output])
        {
            info.ArgumentList.Add(argument);
        }
        log.WriteLine($"publishing {project} to {output}");
        // Nothing is redirected, so the child's own messages go to the console and not to log.
        using var publish = Process.Start(info) ?? throw new InvalidOperationException("could not start dotnet publish");
        publish.WaitForExit();
        if (publish.ExitCode != 0)
        {
            throw new InvalidOperationException($"dotnet publish {project} failed with code {publish.ExitCode}");
        }
    }

    /// <summary>The folder holding Tessarin.slnx, from the working folder up.</summary>
    public static string FindRepository()
    {
        // Parent is null at the file system's root, which ends the climb; the nearest match wins.
        for (var folder = new DirectoryInfo(Environment.CurrentDirectory); folder is not null; folder = folder.Parent)
        {
            if (File.Exists(Path.Combine(folder.FullName, "Tessarin.slnx")))
            {
                return folder.FullName;
            }
        }
        throw new InvalidOperationException("run this inside the Tessarin repository (no Tessarin.slnx found above the working folder)");
    }
}
