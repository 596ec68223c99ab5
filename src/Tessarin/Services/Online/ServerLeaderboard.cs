using System.Text.Json.Nodes;

namespace Tessarin.Services.Online;

/// <summary>One row of the server's leaderboard.</summary>
internal sealed record ServerEntry(long Rank, string Name, long Score, bool Self);

/// <summary>The leaderboard as the server answered it: the top, the rows around the player, the player's rank among how many.</summary>
internal sealed record ServerLeaderboard(string Name, IReadOnlyList<ServerEntry> Top, IReadOnlyList<ServerEntry> Around, long? Rank, long? Score, long Players)
{
    /// <summary>The answer read, or null when it is not the shape the server gives.</summary>
    public static ServerLeaderboard? From(JsonNode? body)
    {
        try
        {
            if (body is not JsonObject answer || Entries(answer["top"]) is not { } top || Entries(answer["around"]) is not { } around)
            {
                return null;
            }
            return new ServerLeaderboard(
                answer["name"]?.GetValue<string>() ?? "",
                top,
                around,
                answer["rank"]?.GetValue<long>(),
                answer["score"]?.GetValue<long>(),
                answer["players"]?.GetValue<long>() ?? 0);
        }
        catch (Exception e) when (e is InvalidOperationException or FormatException)
        {
            return null;
        }
    }

    private static List<ServerEntry>? Entries(JsonNode? rows)
    {
        if (rows is not JsonArray array)
        {
            return null;
        }
        var entries = new List<ServerEntry>(array.Count);
        foreach (var row in array)
        {
            if (row is not JsonObject entry)
            {
                return null;
            }
            entries.Add(new ServerEntry(entry["rank"]!.GetValue<long>(), entry["name"]!.GetValue<string>(), entry["score"]!.GetValue<long>(), entry["self"]?.GetValue<bool>() ?? false));
        }
        return entries;
    }
}
