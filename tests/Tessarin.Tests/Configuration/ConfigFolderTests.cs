/*
 * Checks the path ConfigFolder picks for the settings file from a platform, an environment lookup,
 * a home folder and an application data folder, all passed in, so each platform's rule can be
 * tested on any machine.
 */
using Tessarin.Configuration;

namespace Tessarin.Tests.Configuration;

/// <summary>Where each platform keeps the player's config.json.</summary>
public sealed class ConfigFolderTests
{
    /// <summary>
    /// On Linux a null, empty or relative XDG_CONFIG_HOME falls back to .config under home. When
    /// the folder a platform relies on is empty, the result is null rather than a relative path.
    /// </summary>
    [Theory]
    [InlineData(ConfigPlatform.Linux, "/srv/xdg config", "/home/ada", "", "/srv/xdg config/tessarin/config.json")]
    [InlineData(ConfigPlatform.Linux, null, "/home/ada", "", "/home/ada/.config/tessarin/config.json")]
    [InlineData(ConfigPlatform.Linux, "", "/home/ada", "", "/home/ada/.config/tessarin/config.json")]
    [InlineData(ConfigPlatform.Linux, "relative/config", "/home/ada", "", "/home/ada/.config/tessarin/config.json")]
    [InlineData(ConfigPlatform.Linux, "/srv/xdg", "", "", "/srv/xdg/tessarin/config.json")]
    [InlineData(ConfigPlatform.Linux, null, "", "", null)]
    [InlineData(ConfigPlatform.Windows, "/ignored", "/home/ada", "/roaming", "/roaming/Tessarin/config.json")]
    [InlineData(ConfigPlatform.Windows, null, "/home/ada", "", null)]
    [InlineData(ConfigPlatform.MacOS, "/ignored", "/Users/ada", "", "/Users/ada/Library/Application Support/Tessarin/config.json")]
    [InlineData(ConfigPlatform.MacOS, null, "", "", null)]
    public void The_user_settings_file_follows_the_platforms_convention(ConfigPlatform platform, string? xdgConfigHome, string home, string appData, string? expected)
    {
        var file = ConfigFolder.UserSettingsFile(platform, name => name == "XDG_CONFIG_HOME" ? xdgConfigHome : null, home, appData);

        // Both sides are brought to the running system's separator, so the rows can be written
        // with slashes; null stays null.
        Assert.Equal(expected?.Replace('/', Path.DirectorySeparatorChar), file?.Replace('/', Path.DirectorySeparatorChar));
    }
}
