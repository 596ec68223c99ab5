namespace Tessarin.Services;

/// <summary>A game service on which the player goes by a name of their own choosing, as others see it on the leaderboard.</summary>
public interface IPlayerNames
{
    /// <summary>The name the player goes by now.</summary>
    string PlayerName { get; }

    /// <summary>Keeps a new name (already cleaned) and tells the service when it can.</summary>
    void Rename(string name);
}
