/*
 * Builds one JSON snapshot from the configuration, the stored records and the flags the caller
 * passes in. Achievements are keyed by definition id and follow the configuration, while scores
 * keep the order in which the records hand them over.
 */
using System.Text.Json.Nodes;

namespace Tessarin.Services.Local;

/// <summary>What the local service holds for a player, as drive mode and the tests read it.</summary>
internal static class ServiceReport
{
    public static JsonObject Build(GameServicesConfig config, ServiceRecords records, string player, string leaderboardId, bool signedIn, bool unsaved, JsonArray calls)
    {
        var achievements = new JsonObject();
        foreach (var definition in config.Achievements)
        {
            var state = records.Achievement(player, definition.Id);
            achievements[definition.Id] = new JsonObject
            {
                ["steps"] = state.Steps,
                ["total"] = definition.TotalSteps,
                ["unlocked"] = state.Unlocked,
            };
        }
        var leaderboard = new JsonArray();
        foreach (var entry in records.Scores(leaderboardId))
        {
            // The cast picks the plain JsonNode overload of Add; without it the generic overload
            // would be chosen for a JsonObject.
            leaderboard.Add((JsonNode)new JsonObject { ["player"] = entry.Player, ["score"] = entry.Score });
        }
        var ids = new JsonObject();
        foreach (var (constant, id) in GPGSIds.All)
        {
            ids[constant] = id;
        }
        // A JsonNode can have only one parent, so the calls array passed in must not already
        // belong to another JSON tree.
        return new JsonObject
        {
            ["signedIn"] = signedIn,
            ["unsaved"] = unsaved,
            ["achievements"] = achievements,
            ["leaderboard"] = leaderboard,
            ["calls"] = calls,
            ["ids"] = ids,
        };
    }
}
