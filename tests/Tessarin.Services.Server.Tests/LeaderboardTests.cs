/*
 * Checks leaderboard ranks, top lists and neighbours against a simple model kept in the test.
 * Random submissions go both to the server and to a dictionary of bests, whose plain sort then
 * predicts each board. A second test lets many players climb at once and checks the final ranks,
 * and a third looks directly at the cells from which ranks are counted, where a score is split
 * into base-256 digits.
 */
using System.Net;
using System.Text.Json.Nodes;
using Tessarin.Services.Server.Storage;

namespace Tessarin.Services.Server.Tests;

public sealed class LeaderboardTests
{
    // Scores on each side of every digit boundary of the rank cells, and the ends of the range.
    private static readonly long[] Edges = [0, 1, 255, 256, 257, 65_535, 65_536, 16_777_215, 16_777_216, 2_147_483_646, 2_147_483_647];

    [SkippableTheory]
    [BothStores]
    public async Task Ranks_top_and_neighbours_agree_with_a_plain_sort_of_every_best(StoreKind store)
    {
        await using var server = await RunningServer.StartAsync(store, new Dictionary<string, string?> { ["Server:RequestsPerAddressPerMinute"] = "100000" });
        // The fixed seed repeats the same submissions on each run, so a failure can be reproduced.
        var random = new Random(22);
        var players = new List<TestPlayer>();
        for (var k = 0; k < 24; k++)
        {
            players.Add(await server.SignInAsync("P" + k));
        }
        var best = new Dictionary<long, (long Score, int Order)>();
        var order = 0;
        for (var round = 0; round < 90; round++)
        {
            var player = players[random.Next(players.Count)];
            // Mixes digit boundaries, multiples of 16 from a small set that make ties likely, the
            // whole range (the upper bound is exclusive) and middling scores.
            var score = random.Next(4) switch
            {
                0 => Edges[random.Next(Edges.Length)],
                1 => random.Next(0, 40) * 16L,
                2 => random.NextInt64(0, 2_147_483_648),
                _ => random.Next(0, 70_000),
            };
            var answer = await server.SubmitAsync(player, score);
            Assert.Equal(HttpStatusCode.OK, answer.Status);
            // A first score counts as an improvement even when it is 0. Equalling the old best
            // does not, so the player keeps the earlier place among ties.
            var improved = !best.TryGetValue(player.Id, out var old) || score > old.Score;
            Assert.Equal(improved, answer.Json["improved"]!.GetValue<bool>());
            if (improved)
            {
                best[player.Id] = (score, order++);
            }
            Assert.Equal(best[player.Id].Score, answer.Json["best"]!.GetValue<long>());
        }

        var sorted = best.OrderByDescending(e => e.Value.Score).ThenBy(e => e.Value.Order).Select(e => (Id: e.Key, e.Value.Score)).ToList();
        // Ties share a rank and the next rank is skipped: 90, 80, 80, 70 rank 1, 2, 2, 4.
        long RankOf(long score) => 1 + sorted.Count(e => e.Score > score);
        string NameOf(long id) => players.Single(p => p.Id == id).Name;
        foreach (var player in players)
        {
            var board = await server.LeaderboardAsync(player, top: 10, around: 3);
            Assert.Equal(sorted.Count, board["players"]!.GetValue<long>());
            var top = board["top"]!.AsArray();
            Assert.Equal(sorted.Take(10).Select(e => (RankOf(e.Score), NameOf(e.Id), e.Score, e.Id == player.Id)), top.Select(Row));
            var at = sorted.FindIndex(e => e.Id == player.Id);
            // A player the random rounds never picked has no rank and no neighbours, but still
            // sees the top.
            if (at < 0)
            {
                Assert.Null(board["rank"]);
                Assert.Empty(board["around"]!.AsArray());
                continue;
            }
            Assert.Equal(RankOf(sorted[at].Score), board["rank"]!.GetValue<long>());
            // Up to three rows above, the player, and three below. At index 1 it skips 0 and takes
            // 5 (rows 0 to 4); at index 10 it skips 7 and takes 7 (rows 7 to 13).
            var expected = sorted.Skip(Math.Max(0, at - 3)).Take(at - Math.Max(0, at - 3) + 4).Select(e => (RankOf(e.Score), NameOf(e.Id), e.Score, e.Id == player.Id));
            Assert.Equal(expected, board["around"]!.AsArray().Select(Row));
            var rank = await server.SendAsync(HttpMethod.Get, $"/v1/players/{player.Id}/leaderboards/{RunningServer.ScoreBoard}/rank", player.Token);
            Assert.Equal(RankOf(sorted[at].Score), rank.Json["rank"]!.GetValue<long>());
        }
    }

    [SkippableTheory]
    [BothStores]
    public async Task Concurrent_submissions_from_many_players_leave_every_rank_exact(StoreKind store)
    {
        await using var server = await RunningServer.StartAsync(store, new Dictionary<string, string?> { ["Server:RequestsPerAddressPerMinute"] = "100000" });
        var players = await Task.WhenAll(Enumerable.Range(0, 16).Select(k => server.SignInAsync("C" + k)));
        // Every player climbs through scores that cross digit boundaries, all at once.
        await Task.WhenAll(players.Select(async (player, k) =>
        {
            foreach (var score in new long[] { 200 + k, 300 + k, 70_000 + k, 16_777_300 + k })
            {
                Assert.Equal(HttpStatusCode.OK, (await server.SubmitAsync(player, score)).Status);
            }
        }));
        for (var k = 0; k < players.Length; k++)
        {
            var board = await server.LeaderboardAsync(players[k], around: 0);
            // Final scores are 16,777,300 + k, so the last of the 16 players ranks 1 and the first
            // ranks 16.
            Assert.Equal(players.Length - k, board["rank"]!.GetValue<long>());
            Assert.Equal(players.Length, board["players"]!.GetValue<long>());
        }
    }

    [Fact]
    public void A_move_between_scores_changes_only_the_cells_whose_digit_changed()
    {
        Assert.Equal(4, ScoreCells.Changes(null, 300).Count);
        Assert.Empty(ScoreCells.Changes(300, 300));
        // 300 is 1·256 + 44 and 301 is 1·256 + 45: only the lowest digit moves, so one cell loses
        // a player and one gains.
        var within = ScoreCells.Changes(300, 301);
        Assert.Equal([(new ScoreCells.Cell(0, 1, 44), -1), (new ScoreCells.Cell(0, 1, 45), 1)], within);
        // 255 to 256 changes the two lowest digits, giving two removals and two additions, which
        // must come sorted by cell.
        var across = ScoreCells.Changes(255, 256);
        Assert.Equal(4, across.Count);
        Assert.Equal(across.OrderBy(c => c.Cell).ToList(), across);
    }

    /// <summary>
    /// Puts a JSON row into the same tuple order as the expected rows, so that sequences compare by
    /// value.
    /// </summary>
    private static (long, string, long, bool) Row(JsonNode? row) =>
        (row!["rank"]!.GetValue<long>(), row["name"]!.GetValue<string>(), row["score"]!.GetValue<long>(), row["self"]!.GetValue<bool>());
}
