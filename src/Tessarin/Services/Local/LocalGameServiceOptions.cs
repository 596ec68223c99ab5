namespace Tessarin.Services.Local;

/// <summary>How the local game service behaves: the profile it signs in to, and whether sign-in is refused.</summary>
public sealed record LocalGameServiceOptions
{
    public bool SignInFails { get; init; }
    public string PlayerName { get; init; } = "Player";

    /// <summary>False when the game may write nothing in its data folder: the records are read, never written.</summary>
    public bool Saves { get; init; } = true;
}
