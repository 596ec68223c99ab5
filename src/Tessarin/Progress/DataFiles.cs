namespace Tessarin.Progress;

/// <summary>The game's stored files, all in one data folder.</summary>
public static class DataFiles
{
    /// <summary>The name of the game's per-user data folder.</summary>
    public const string AppName = "Tessarin";

    public const string Preferences = "preferences.json";

    /// <summary>The local game service's own records.</summary>
    public const string Services = "services.json";

    /// <summary>The game in progress, which the intro offers to continue.</summary>
    public const string Game = "game.json";

    /// <summary>Locked by the game that uses the folder, for as long as it runs.</summary>
    public const string Lock = ".lock";
}
