/*
 * Turns the service's records into JSON bytes and back, and decides what a run starts with when
 * the stored file is missing, barred or damaged. Load reads the file, has Parse check its outer
 * form and Read pick out the usable members, and falls back to KeepAside when that fails. Its
 * answer also steers later saving: LocalGameService gives its saver no path when it gets null, so
 * nothing overwrites the file. Save goes the other way and writes the whole set of records each
 * time. Nothing is held here between calls.
 */
using System.Text.Json;
using Tessarin.Engine;

namespace Tessarin.Services.Local;

/// <summary>
/// The local service's own file, apart from the game's preferences:
/// <c>{"version":1,"players":{name:{"achievements":{id:{"steps":n,"unlocked":b}}}},"leaderboards":{id:[{"player":name,"score":n}]}}</c>.
/// Reading forgives bad members; a file that cannot be read at all is kept aside, never overwritten.
/// </summary>
internal static class ServiceRecordsFile
{
    /// <summary>
    /// Serialize writes this number and Parse accepts no other, so raising it alone makes Load
    /// treat every file already written as unreadable.
    /// </summary>
    public const int Version = 1;

    /// <summary>
    /// The records in the file, or null when the file is there but must be left alone: it could not
    /// be read nor kept aside, or this user may not read it.
    /// </summary>
    /// <param name="saves">False when this game may change nothing in the folder: nothing is removed or kept aside.</param>
    public static ServiceRecords? Load(string path, GameServicesConfig config, GameLog log, TimeProvider clock, bool saves = true)
    {
        if (saves)
        {
            AtomicFile.DeleteLeftovers(path);
        }
        var read = StoredFile.Read(path);
        // No file yet is an ordinary start: the empty records are not null, so the caller goes on
        // to save to this path.
        if (read.State == StoredFileState.Missing)
        {
            return new ServiceRecords();
        }
        if (read.State == StoredFileState.Denied)
        {
            log.Write($"The game service: {path} cannot be read ({read.Problem}); it is left as it is and nothing will be saved this run.");
            return null;
        }
        // Holds the reading failure unless the bytes were read; then Parse runs and replaces it
        // with its own reason, so the messages below name the step that failed.
        var problem = read.Problem;
        if (read.State == StoredFileState.Read && Parse(read.Content!, config, out problem) is { } records)
        {
            return records;
        }
        if (!saves)
        {
            log.Write($"The game service could not read {path} ({problem}); it starts afresh this run and saves nothing.");
            return new ServiceRecords();
        }
        return KeepAside(path, problem!, log, clock);
    }

    private static ServiceRecords? Parse(byte[] content, GameServicesConfig config, out string? problem)
    {
        // The elements are valid only until this document is disposed, so Read must copy names and
        // numbers into the records before returning.
        using var document = OutsideJson.TryParse(content, out problem);
        if (document is null)
        {
            return null;
        }
        var root = document.RootElement;
        if (root.ValueKind != JsonValueKind.Object)
        {
            problem = "it is not an object";
            return null;
        }
        // The kind is tested before TryGetInt32, which throws on anything but a number. "1" in
        // quotes, 1.5 and a number too large for an int are all refused.
        if (!root.TryGetProperty("version", out var version) || version.ValueKind != JsonValueKind.Number || !version.TryGetInt32(out var number) || number != Version)
        {
            problem = "its version is not " + Version;
            return null;
        }
        return Read(root, config);
    }

    /// <exception cref="IOException">The file could not be written.</exception>
    /// <exception cref="UnauthorizedAccessException">The file or its folder may not be written.</exception>
    public static void Save(string path, ServiceRecords records)
    {
        // The full path gives a bare file name its folder; a null folder means the path is a root,
        // with nothing to create.
        if (Path.GetDirectoryName(Path.GetFullPath(path)) is { } folder)
        {
            Directory.CreateDirectory(folder);
        }
        AtomicFile.WriteAllBytes(path, Serialize(records));
    }

    internal static byte[] Serialize(ServiceRecords records)
    {
        using var buffer = new MemoryStream();
        // This inner using must end before ToArray: disposing the writer flushes what it still
        // holds, and without that the JSON would be cut short.
        using (var json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartObject();
            json.WriteNumber("version", Version);
            json.WriteStartObject("players");
            foreach (var (player, achievements) in records.Players)
            {
                json.WriteStartObject(player);
                json.WriteStartObject("achievements");
                foreach (var (id, state) in achievements)
                {
                    json.WriteStartObject(id);
                    json.WriteNumber("steps", state.Steps);
                    json.WriteBoolean("unlocked", state.Unlocked);
                    json.WriteEndObject();
                }
                json.WriteEndObject();
                json.WriteEndObject();
            }
            json.WriteEndObject();
            json.WriteStartObject("leaderboards");
            foreach (var (id, scores) in records.Leaderboards)
            {
                json.WriteStartArray(id);
                // Written best first, so players with equal scores keep their order when
                // SubmitScore inserts them again on loading.
                foreach (var entry in scores)
                {
                    json.WriteStartObject();
                    json.WriteString("player", entry.Player);
                    json.WriteNumber("score", entry.Score);
                    json.WriteEndObject();
                }
                json.WriteEndArray();
            }
            json.WriteEndObject();
            json.WriteEndObject();
        }
        return buffer.ToArray();
    }

    // Members that do not fit the game's set-up (unknown ids, wrong types, out-of-range numbers) are dropped.
    private static ServiceRecords Read(JsonElement root, GameServicesConfig config)
    {
        var records = new ServiceRecords();
        if (root.TryGetProperty("players", out var players) && players.ValueKind == JsonValueKind.Object)
        {
            foreach (var player in players.EnumerateObject())
            {
                if (player.Name.Length == 0
                    || player.Value.ValueKind != JsonValueKind.Object
                    || !player.Value.TryGetProperty("achievements", out var achievements)
                    || achievements.ValueKind != JsonValueKind.Object)
                {
                    continue;
                }
                foreach (var achievement in achievements.EnumerateObject())
                {
                    // If an id appears twice for a player, the later usable state replaces the
                    // earlier one.
                    if (config.Achievement(achievement.Name) is { } definition && ReadAchievement(achievement.Value, definition) is { } state)
                    {
                        records.SetAchievement(player.Name, definition.Id, state);
                    }
                }
            }
        }
        if (root.TryGetProperty("leaderboards", out var leaderboards) && leaderboards.ValueKind == JsonValueKind.Object)
        {
            foreach (var leaderboard in leaderboards.EnumerateObject())
            {
                if (config.Leaderboard(leaderboard.Name) is null || leaderboard.Value.ValueKind != JsonValueKind.Array)
                {
                    continue;
                }
                foreach (var entry in leaderboard.Value.EnumerateArray())
                {
                    if (entry.ValueKind == JsonValueKind.Object
                        && entry.TryGetProperty("player", out var player) && player.ValueKind == JsonValueKind.String && player.GetString() is { Length: > 0 } name
                        && entry.TryGetProperty("score", out var score) && score.ValueKind == JsonValueKind.Number && score.TryGetInt64(out var value) && value >= 0)
                    {
                        // Going through SubmitScore restores the one-entry-per-player, best-first
                        // order whatever the file holds: A 50, B 80, A 70 becomes B 80, A 70.
                        records.SubmitScore(leaderboard.Name, name, value);
                    }
                }
            }
        }
        return records;
    }

    private static AchievementState? ReadAchievement(JsonElement element, AchievementDefinition definition)
    {
        if (element.ValueKind != JsonValueKind.Object)
        {
            return null;
        }
        // A missing, fractional or overflowing count becomes 0 instead of dropping the
        // achievement, since "unlocked" may still be true.
        var steps = element.TryGetProperty("steps", out var stepsElement) && stepsElement.ValueKind == JsonValueKind.Number && stepsElement.TryGetInt32(out var n) ? n : 0;
        var unlocked = element.TryGetProperty("unlocked", out var unlockedElement) && unlockedElement.ValueKind == JsonValueKind.True;
        // At least 1, so that Clamp never gets a maximum below its minimum, and a definition with
        // 0 steps is not taken as complete at 0.
        var total = Math.Max(1, definition.TotalSteps);
        steps = Math.Clamp(steps, 0, total);
        // Full steps and unlocked always go together. With a total of 10, 12 steps clamp to 10 and
        // unlock, and 3 steps marked unlocked become 10.
        if (unlocked || steps == total)
        {
            return new AchievementState(total, true);
        }
        // No progress needs no entry, because ServiceRecords.Achievement answers 0 steps and
        // locked for an id it does not hold.
        return steps > 0 ? new AchievementState(steps, false) : null;
    }

    private static ServiceRecords? KeepAside(string path, string reason, GameLog log, TimeProvider clock)
    {
        // When the move fails the unreadable file still stands at the path, so null is returned to
        // keep later saves away from it; after a successful move the path is free for new records.
        if (StoredFile.SetAside(path, clock, out var failure) is not { } aside)
        {
            log.Write($"The game service could not read {path} ({reason}) nor keep it aside ({failure}); nothing will be saved this run.");
            return null;
        }
        log.Write($"The game service could not read {path} ({reason}); kept it as {aside} and started afresh.");
        return new ServiceRecords();
    }
}
