namespace Tessarin.Configuration;

/// <summary>Something wrong in a settings file: where, and what the game does instead.</summary>
public sealed record SettingsProblem(string Source, string Message)
{
    /// <summary>The line for the log and stderr.</summary>
    public override string ToString() => $"settings: {Source}: {Message}";
}

/// <summary>The settings a reading gave, and what it had to pass over.</summary>
public sealed record SettingsReading(GameSettings Settings, IReadOnlyList<SettingsProblem> Problems);
