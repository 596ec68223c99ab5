namespace Tessarin.Configuration;

/// <summary>Where the player's own settings file lives: config.json in the per-user configuration folder.</summary>
public static class ConfigFolder
{
    public const string FileName = "config.json";

    /// <summary>The settings file of this user on this machine, or null when there is no home folder to look in.</summary>
    public static string? UserSettingsFile() =>
        UserSettingsFile(
            OperatingSystem.IsWindows() ? ConfigPlatform.Windows : OperatingSystem.IsMacOS() ? ConfigPlatform.MacOS : ConfigPlatform.Linux,
            Environment.GetEnvironmentVariable,
            Environment.GetFolderPath(Environment.SpecialFolder.UserProfile),
            Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData));

    /// <param name="variable">Reads an environment variable.</param>
    /// <param name="home">The user's home folder; empty when unknown.</param>
    /// <param name="appData">The roaming application-data folder on Windows; empty when unknown.</param>
    public static string? UserSettingsFile(ConfigPlatform platform, Func<string, string?> variable, string home, string appData)
    {
        switch (platform)
        {
            case ConfigPlatform.Windows:
                return appData.Length == 0 ? null : Path.Combine(appData, "Tessarin", FileName);
            case ConfigPlatform.MacOS:
                return home.Length == 0 ? null : Path.Combine(home, "Library", "Application Support", "Tessarin", FileName);
            default:
                // A relative XDG_CONFIG_HOME is invalid and is to be ignored.
                var configHome = variable("XDG_CONFIG_HOME");
                if (string.IsNullOrEmpty(configHome) || !Path.IsPathRooted(configHome))
                {
                    if (home.Length == 0)
                    {
                        return null;
                    }
                    configHome = Path.Combine(home, ".config");
                }
                return Path.Combine(configHome, "tessarin", FileName);
        }
    }
}

/// <summary>The platforms whose configuration folders differ.</summary>
public enum ConfigPlatform
{
    Linux,
    Windows,
    MacOS,
}
