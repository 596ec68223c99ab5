/*
 * Turns a JSON document of achievements and leaderboards into records, then serves them both as
 * lists in document order and by id through dictionaries. Load opens the file and passes the
 * stream to Parse, which checks the entries and ends by calling the constructor. The kinds of
 * failure Load catches come back as one InvalidDataException that names the path. Nothing here
 * changes the lists or dictionaries after construction.
 */
using System.Text.Json;

namespace Tessarin.Services.Server.Achievements;

public enum AchievementKind
{
    Unlock,
    Incremental,
}

/// <summary>One achievement of the game: unlocked by one report, or incremental up to its total of steps.</summary>
public sealed record AchievementDefinition(string Id, string Name, string Description, AchievementKind Kind, int TotalSteps);

public sealed record LeaderboardDefinition(string Id, string Name);

/// <summary>
/// The game's achievements and leaderboards, read at start from the game's own set-up file
/// (<c>game-services.json</c>), so the server and the game always agree on ids and totals.
/// </summary>
public sealed class GameCatalog
{
    public const string FileName = "game-services.json";

    private readonly Dictionary<string, AchievementDefinition> achievements;
    private readonly Dictionary<string, LeaderboardDefinition> leaderboards;

    public GameCatalog(IReadOnlyList<AchievementDefinition> achievements, IReadOnlyList<LeaderboardDefinition> leaderboards)
    {
        Achievements = achievements;
        Leaderboards = leaderboards;
        // ToDictionary throws ArgumentException on a repeated id, which Load reports as a bad
        // file. Ordinal comparison makes ids case-sensitive.
        this.achievements = achievements.ToDictionary(a => a.Id, StringComparer.Ordinal);
        this.leaderboards = leaderboards.ToDictionary(l => l.Id, StringComparer.Ordinal);
    }

    public IReadOnlyList<AchievementDefinition> Achievements { get; }

    public IReadOnlyList<LeaderboardDefinition> Leaderboards { get; }

    /// <summary>
    /// Gives null for an unknown id, which the API turns into a refusal.
    /// </summary>
    public AchievementDefinition? Achievement(string id) => achievements.GetValueOrDefault(id);

    public LeaderboardDefinition? Leaderboard(string id) => leaderboards.GetValueOrDefault(id);

    public static GameCatalog Load(string path)
    {
        // Opened outside the try, so a missing or unreadable file keeps its own exception.
        using var stream = File.OpenRead(path);
        try
        {
            return Parse(stream);
        }
        catch (Exception e) when (e is JsonException or InvalidDataException or KeyNotFoundException or InvalidOperationException or ArgumentException)
        {
            // GetProperty throws KeyNotFoundException for an absent member, and reading a value of
            // the wrong JSON type throws InvalidOperationException; both gain the path here.
            throw new InvalidDataException($"{path}: {e.Message}", e);
        }
    }

    public static GameCatalog Parse(Stream json)
    {
        using var document = JsonDocument.Parse(json);
        var root = document.RootElement;
        var achievements = new List<AchievementDefinition>();
        foreach (var item in root.GetProperty("achievements").EnumerateArray())
        {
            var kind = item.GetProperty("kind").GetString() switch
            {
                "unlock" => AchievementKind.Unlock,
                "incremental" => AchievementKind.Incremental,
                var other => throw new InvalidDataException($"achievement kind \"{other}\" is neither unlock nor incremental"),
            };
            var total = item.GetProperty("totalSteps").GetInt32();
            if (total < 1)
            {
                throw new InvalidDataException("an achievement's totalSteps must be at least 1");
            }
            // An unlock achievement always gets a total of 1: with totalSteps 5 in the file it
            // still completes at one step. The member must be present and at least 1 all the same.
            achievements.Add(new AchievementDefinition(
                Text(item, "id"), Text(item, "name"), Text(item, "description"), kind, kind == AchievementKind.Unlock ? 1 : total));
        }
        var leaderboards = new List<LeaderboardDefinition>();
        foreach (var item in root.GetProperty("leaderboards").EnumerateArray())
        {
            leaderboards.Add(new LeaderboardDefinition(Text(item, "id"), Text(item, "name")));
        }
        return new GameCatalog(achievements, leaderboards);
    }

    /// <summary>
    /// Refuses null and empty text alike, so ids, names and descriptions are never blank strings of
    /// length zero.
    /// </summary>
    private static string Text(JsonElement item, string member) =>
        item.GetProperty(member).GetString() is { Length: > 0 } text ? text : throw new InvalidDataException($"an entry has no {member}");
}
