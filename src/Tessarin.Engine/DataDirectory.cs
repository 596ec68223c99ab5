namespace Tessarin.Engine;

/// <summary>
/// The per-user folder that holds an application's stored files, unless the player names another one.
/// </summary>
public static class DataDirectory
{
    /// <summary>
    /// The folder to use: <paramref name="overrideDir"/> when given, else the platform's per-user data
    /// folder for the application (<paramref name="appName"/> as written on Windows and macOS, in
    /// lower case on Linux, as each platform's convention has it).
    /// </summary>
    /// <exception cref="DataDirectoryException">No override and no home folder to put it in.</exception>
    public static string Resolve(string? overrideDir, string appName)
    {
        if (!string.IsNullOrEmpty(overrideDir))
        {
            return Path.GetFullPath(overrideDir);
        }
        if (OperatingSystem.IsWindows())
        {
            return Path.Combine(Known(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), "%APPDATA%"), appName);
        }
        var home = Known(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), "$HOME");
        if (OperatingSystem.IsMacOS())
        {
            return Path.Combine(home, "Library", "Application Support", appName);
        }
        // A relative XDG_DATA_HOME is invalid and is to be ignored.
        var dataHome = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (string.IsNullOrEmpty(dataHome) || !Path.IsPathRooted(dataHome))
        {
            dataHome = Path.Combine(home, ".local", "share");
        }
        return Path.Combine(dataHome, appName.ToLowerInvariant());
    }

    private const string ProbePrefix = ".write-probe.";

    /// <summary>Creates the folder if it is missing.</summary>
    /// <exception cref="DataDirectoryException">The folder cannot be created.</exception>
    public static void Ensure(string dir)
    {
        try
        {
            Directory.CreateDirectory(dir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new DataDirectoryException($"data folder {dir}: could not create it ({e.Message}); pass --data-dir to use another folder", e);
        }
    }

    /// <summary>
    /// Whether files can be written in the folder, tried with a probe file that is removed again.
    /// Probes a killed start left are removed first: call it while holding the folder's lock, so
    /// no other game's probe is among them.
    /// </summary>
    public static bool IsWritable(string dir)
    {
        try
        {
            foreach (var stale in Directory.EnumerateFiles(dir, ProbePrefix + "*"))
            {
                File.Delete(stale);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A folder that refuses the sweep refuses the probe too.
        }
        var probe = Path.Combine(dir, $"{ProbePrefix}{Environment.ProcessId}.{Guid.NewGuid():N}");
        try
        {
            using (new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
            }
            File.Delete(probe);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    private static string Known(string folder, string name) =>
        string.IsNullOrEmpty(folder)
            ? throw new DataDirectoryException($"data folder: cannot find the per-user data folder because {name} is not set; pass --data-dir to name one")
            : folder;
}

/// <summary>The data folder cannot be used; the message names the folder and the reason, for the player.</summary>
public sealed class DataDirectoryException : Exception
{
    public DataDirectoryException(string message)
        : base(message)
    {
    }

    public DataDirectoryException(string message, Exception inner)
        : base(message, inner)
    {
    }
}
