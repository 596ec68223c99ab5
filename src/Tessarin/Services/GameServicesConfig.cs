/*
 * Reads the game-service set-up from JSON and answers lookups in it. Shipped is filled once, from
 * LoadShipped through Parse, and shared from then on. Achievement and Leaderboard search by
 * identifier and return null when nothing matches, while IdOf searches by constant name and
 * throws. The lookups scan the lists in order and take the first exact match.
 */
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Tessarin.Services;

/// <summary>The game service's set-up for this game: its achievements and leaderboards, with their identifiers.</summary>
public sealed record GameServicesConfig(
    string ApplicationId,
    IReadOnlyList<LeaderboardDefinition> Leaderboards,
    IReadOnlyList<AchievementDefinition> Achievements)
{
    /// <summary>The set-up shipped with the game.</summary>
    public static GameServicesConfig Shipped { get; } = LoadShipped();

    public AchievementDefinition? Achievement(string id)
    {
        foreach (var achievement in Achievements)
        {
            if (achievement.Id == id)
            {
                return achievement;
            }
        }
        return null;
    }

    public LeaderboardDefinition? Leaderboard(string id)
    {
        foreach (var leaderboard in Leaderboards)
        {
            if (leaderboard.Id == id)
            {
                return leaderboard;
            }
        }
        return null;
    }

    /// <summary>The identifier behind a constant's name, such as "achievement_first_game".</summary>
    public string IdOf(string constant)
    {
        // Achievements come first, so a constant present in both lists gives the achievement's
        // identifier.
        foreach (var achievement in Achievements)
        {
            if (achievement.Constant == constant)
            {
                return achievement.Id;
            }
        }
        foreach (var leaderboard in Leaderboards)
        {
            if (leaderboard.Constant == constant)
            {
                return leaderboard.Id;
            }
        }
        throw new InvalidDataException($"the game-service set-up has no identifier for {constant}");
    }

    /// <summary>
    /// The JSON literal null ends in the InvalidDataException; malformed or zero-length input
    /// throws JsonException from the deserializer instead. The stream stays open for the caller to
    /// dispose.
    /// </summary>
    public static GameServicesConfig Parse(Stream json) =>
        JsonSerializer.Deserialize(json, GameServicesJson.Default.GameServicesConfig)
        ?? throw new InvalidDataException("the game-service set-up is empty");

    private static GameServicesConfig LoadShipped()
    {
        // The resource name is case-sensitive and must match the embedded file's; the lookup gives
        // null otherwise.
        using var stream = typeof(GameServicesConfig).Assembly.GetManifestResourceStream("Tessarin.Services.game-services.json")
            ?? throw new InvalidDataException("the game-service set-up is missing from the build");
        return Parse(stream);
    }
}

/// <summary>
/// Read from JSON by member name, so renaming a member breaks set-ups that use it.
/// </summary>
public enum AchievementKind
{
    Unlock,
    /// <summary>
    /// Progress shows as steps out of TotalSteps until unlocked, such as "3 / 10 steps".
    /// </summary>
    Incremental,
}

/// <summary>One achievement: unlocked by one report, or incremental with a number of steps.</summary>
public sealed record AchievementDefinition(string Constant, string Id, string Name, string Description, AchievementKind Kind, int TotalSteps);

public sealed record LeaderboardDefinition(string Constant, string Id, string Name);

[JsonSourceGenerationOptions(PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase, UseStringEnumConverter = true)]
[JsonSerializable(typeof(GameServicesConfig))]
internal sealed partial class GameServicesJson : JsonSerializerContext;
