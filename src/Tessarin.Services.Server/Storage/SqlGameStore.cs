/*
 * Keeps accounts, achievement steps, best scores and ranks in SQL tables, leaving the database's
 * own details to the abstract members. A write takes its turn, opens a connection, begins a
 * transaction, runs its statements through the small helpers at the end and commits; leaving
 * before the commit rolls everything back. MigrateAsync must have completed before the other
 * operations run, since they need its tables. The scores table holds each player's best, and
 * score_counts holds the per-digit counts that ranks are summed from, so SubmitScoreAsync changes
 * both in one transaction. Leaderboard reads combine rows from the first with ranks from the
 * second.
 */
using System.Data.Common;
using System.Globalization;
using System.Text;
using Tessarin.Services.Server.Achievements;

namespace Tessarin.Services.Server.Storage;

/// <summary>
/// The store's queries, written once for both databases: only the schema's column types, the
/// row lock and the transactions differ, and each database says how. Every value goes in as a
/// parameter.
/// </summary>
internal abstract class SqlGameStore : IGameStore
{
    /// <summary>The schema's version; each step in <see cref="Migrations"/> brings it up by one.</summary>
    public const int SchemaVersion = 2;

    /// <summary>
    /// The caller owns the connection and disposes it; each public operation opens its own and
    /// shares it with no other.
    /// </summary>
    protected abstract ValueTask<DbConnection> OpenAsync(CancellationToken cancel);

    /// <summary>
    /// Waits, without holding a thread, for this process's turn to write, where the database lets
    /// one writer at a time; disposing the turn gives it up. Null where writers run side by side.
    /// </summary>
    protected virtual ValueTask<IDisposable?> WriteTurnAsync(CancellationToken cancel) => ValueTask.FromResult<IDisposable?>(null);

    /// <summary>Starts a transaction that writes.</summary>
    protected abstract ValueTask<DbTransaction> BeginWriteAsync(DbConnection connection, CancellationToken cancel);

    /// <summary>Starts a transaction that only reads, all its statements seeing one moment.</summary>
    protected abstract ValueTask<DbTransaction> BeginReadAsync(DbConnection connection, CancellationToken cancel);

    /// <summary>Keeps other instances from migrating at the same time (inside the migration's transaction).</summary>
    protected abstract Task LockForMigrationAsync(DbTransaction transaction, CancellationToken cancel);

    /// <summary>Appended to a select that will update the row it reads.</summary>
    protected abstract string ForUpdate { get; }

    /// <summary>The smaller of two values.</summary>
    protected abstract string Least { get; }

    /// <summary>The schema's statements for each version, from an empty database.</summary>
    protected abstract IReadOnlyList<string[]> Migrations { get; }

    /// <summary>
    /// How many rows share each count cell. Every submission moves players between cells, and a
    /// few cells (the high digits of common scores) are in nearly every move: with one row each,
    /// concurrent submissions would queue on its lock. A player's moves go to the stripe of their
    /// id, and a rank sums every stripe.
    /// </summary>
    protected abstract int Stripes { get; }

    public abstract ValueTask DisposeAsync();

    /// <summary>
    /// All pending steps and their version rows commit together, so a failing statement leaves the
    /// database at the version it had before.
    /// </summary>
    public async Task MigrateAsync(CancellationToken cancel)
    {
        // Declared first and therefore disposed last: the transaction and the connection are
        // closed before the turn passes to the next writer. The other writing methods rely on the
        // same order.
        using var turn = await WriteTurnAsync(cancel);
        await using var connection = await OpenAsync(cancel);
        await using var transaction = await BeginWriteAsync(connection, cancel);
        // The lock must come before the version is read. An instance that waited here then reads
        // the version the first one committed and finds no steps left to run.
        await LockForMigrationAsync(transaction, cancel);
        await ExecuteAsync(transaction, "CREATE TABLE IF NOT EXISTS schema_version (version INTEGER NOT NULL)");
        // MAX over an empty table gives one row holding NULL, which arrives as DBNull and counts
        // as version 0, a new database.
        var current = await ScalarAsync(transaction, "SELECT MAX(version) FROM schema_version") is { } found and not DBNull ? Convert.ToInt32(found, CultureInfo.InvariantCulture) : 0;
        // A newer schema may no longer fit the queries here, so the server refuses to go on rather
        // than write to it.
        if (current > SchemaVersion)
        {
            throw new InvalidOperationException($"the database's schema is version {current}, newer than this server's {SchemaVersion}");
        }
        // Version n is the entry at index n - 1. A database at version 1 runs only Migrations[1]
        // and records 2; one already at 2 skips the loop. SchemaVersion and the length of
        // Migrations must therefore grow together.
        for (var version = current + 1; version <= SchemaVersion; version++)
        {
            foreach (var statement in Migrations[version - 1])
            {
                await ExecuteAsync(transaction, statement);
            }
            await ExecuteAsync(transaction, "INSERT INTO schema_version (version) VALUES (@version)", ("version", version));
        }
        await transaction.CommitAsync(cancel);
    }

    public async Task<PlayerAccount> SignInAsync(byte[] secretHash, string displayName, DateTimeOffset now, DateTimeOffset forgetRequestsBefore, CancellationToken cancel)
    {
        using var turn = await WriteTurnAsync(cancel);
        await using var connection = await OpenAsync(cancel);
        await using var transaction = await BeginWriteAsync(connection, cancel);
        // One upsert covers both the first and later sign-ins. The conflict branch updates the
        // name instead of doing nothing because RETURNING gives a row only for a row inserted or
        // updated; with DO NOTHING a returning player would get no id.
        var id = Convert.ToInt64(
            await ScalarAsync(
                transaction,
                "INSERT INTO players (secret_hash, display_name, created_at) VALUES (@hash, @name, @now) "
                + "ON CONFLICT (secret_hash) DO UPDATE SET display_name = excluded.display_name RETURNING id",
                ("hash", secretHash), ("name", displayName), ("now", Micros(now))),
            CultureInfo.InvariantCulture);
        // Old request ids are cleared here, for this player only. Once an id is deleted, a replay
        // of it would count as new, so the cut-off must lie further back than any retry can.
        await ExecuteAsync(transaction, "DELETE FROM increment_requests WHERE player_id = @player AND seen_at < @before", ("player", id), ("before", Micros(forgetRequestsBefore)));
        await transaction.CommitAsync(cancel);
        return new PlayerAccount(id, displayName);
    }

    public async Task<PlayerAccount?> RenameAsync(long playerId, string displayName, CancellationToken cancel)
    {
        using var turn = await WriteTurnAsync(cancel);
        await using var connection = await OpenAsync(cancel);
        await using var transaction = await BeginWriteAsync(connection, cancel);
        // The id is the primary key, so the count is 1, or 0 when there is no such player; the
        // latter becomes a null result instead of an error.
        var changed = await ExecuteAsync(transaction, "UPDATE players SET display_name = @name WHERE id = @player", ("name", displayName), ("player", playerId));
        await transaction.CommitAsync(cancel);
        return changed == 1 ? new PlayerAccount(playerId, displayName) : null;
    }

    public async Task<AchievementProgress> UnlockAsync(long playerId, AchievementDefinition achievement, CancellationToken cancel)
    {
        using var turn = await WriteTurnAsync(cancel);
        await using var connection = await OpenAsync(cancel);
        await using var transaction = await BeginWriteAsync(connection, cancel);
        // Sets the steps to the total whatever they were, so unlocking twice ends in the same
        // state and the result can be returned without reading it back.
        await ExecuteAsync(
            transaction,
            "INSERT INTO achievements (player_id, achievement_id, steps) VALUES (@player, @id, @total) "
            + "ON CONFLICT (player_id, achievement_id) DO UPDATE SET steps = @total",
            ("player", playerId), ("id", achievement.Id), ("total", achievement.TotalSteps));
        await transaction.CommitAsync(cancel);
        return new AchievementProgress(achievement.Id, achievement.TotalSteps);
    }

    public async Task<AchievementProgress> IncrementAsync(long playerId, AchievementDefinition achievement, int steps, string requestId, DateTimeOffset now, CancellationToken cancel)
    {
        using var turn = await WriteTurnAsync(cancel);
        await using var connection = await OpenAsync(cancel);
        await using var transaction = await BeginWriteAsync(connection, cancel);
        // The request's id is taken first: a second request with it waits here for the first
        // to commit, then finds it and adds nothing.
        var fresh = await ExecuteAsync(
            transaction,
            "INSERT INTO increment_requests (player_id, request_id, seen_at) VALUES (@player, @request, @now) ON CONFLICT (player_id, request_id) DO NOTHING",
            ("player", playerId), ("request", requestId), ("now", Micros(now)));
        // The count is 1 when the id was new and 0 when it was already there. The id and the steps
        // commit together, so a failure in between leaves neither, and the client can retry with
        // the same id.
        if (fresh == 1)
        {
            // Both branches cap at the total. With a total of 10, a first increment of 8 stores 8,
            // and a further 5 stores LEAST(8 + 5, 10) = 10.
            await ExecuteAsync(
                transaction,
                $"INSERT INTO achievements (player_id, achievement_id, steps) VALUES (@player, @id, {Least}(@steps, @total)) "
                + $"ON CONFLICT (player_id, achievement_id) DO UPDATE SET steps = {Least}(achievements.steps + @steps, @total)",
                ("player", playerId), ("id", achievement.Id), ("steps", steps), ("total", achievement.TotalSteps));
        }
        // Read back for replays too, so a repeated request gets the current steps. Request ids are
        // kept per player, not per achievement: an id already used on another achievement adds
        // nothing here, and with no row to read the result is 0.
        var reached = await ScalarAsync(transaction, "SELECT steps FROM achievements WHERE player_id = @player AND achievement_id = @id", ("player", playerId), ("id", achievement.Id));
        await transaction.CommitAsync(cancel);
        return new AchievementProgress(achievement.Id, reached is null or DBNull ? 0 : Convert.ToInt32(reached, CultureInfo.InvariantCulture));
    }

    public async Task<IReadOnlyList<AchievementProgress>> AchievementsAsync(long playerId, CancellationToken cancel)
    {
        await using var connection = await OpenAsync(cancel);
        await using var transaction = await BeginReadAsync(connection, cancel);
        var progress = await QueryAsync(
            transaction,
            "SELECT achievement_id, steps FROM achievements WHERE player_id = @player ORDER BY achievement_id",
            row => new AchievementProgress(row.GetString(0), row.GetInt32(1)),
            ("player", playerId));
        await transaction.CommitAsync(cancel);
        return progress;
    }

    /// <summary>
    /// The score is expected to lie between 0 and ScoreCells.MaxScore, the range the count cells
    /// cover; it is not checked here.
    /// </summary>
    public async Task<ScoreResult> SubmitScoreAsync(string leaderboardId, long playerId, long score, DateTimeOffset now, CancellationToken cancel)
    {
        using var turn = await WriteTurnAsync(cancel);
        await using var connection = await OpenAsync(cancel);
        await using var transaction = await BeginWriteAsync(connection, cancel);
        // Locks the player's row where the database has row locks, so the best read here stays
        // true until the commit. The counts are moved away from this value, and a stale one would
        // take the player out of the wrong cells.
        var best = await BestAsync(transaction, leaderboardId, playerId);
        if (best is null)
        {
            // With no row yet there was nothing to lock, so two first scores can both get here.
            // The primary key lets one insert through; the other gets 0 rows and goes on as an
            // ordinary improvement on the winner's score.
            var inserted = await ExecuteAsync(
                transaction,
                "INSERT INTO scores (board, player_id, score, achieved_at) VALUES (@board, @player, @score, @now) ON CONFLICT (board, player_id) DO NOTHING",
                ("board", leaderboardId), ("player", playerId), ("score", score), ("now", Micros(now)));
            if (inserted == 0)
            {
                // The player's first score came in at the same moment from another request.
                best = await BestAsync(transaction, leaderboardId, playerId);
            }
        }
        // An equal score is no improvement: the stored time stays, and with it the player's place
        // ahead of those who reached the same score later.
        if (best is { } old && old >= score)
        {
            await transaction.CommitAsync(cancel);
            return new ScoreResult(old, false);
        }
        if (best is not null)
        {
            await ExecuteAsync(
                transaction,
                "UPDATE scores SET score = @score, achieved_at = @now WHERE board = @board AND player_id = @player",
                ("board", leaderboardId), ("player", playerId), ("score", score), ("now", Micros(now)));
        }
        // Here best is null only if this call inserted the row, which makes the move add the
        // player without removing anything. Otherwise it is the old best, strictly below the new
        // score.
        await MoveAsync(transaction, leaderboardId, playerId, best, score);
        await transaction.CommitAsync(cancel);
        return new ScoreResult(score, true);
    }

    public async Task<PlayerStanding> StandingAsync(string leaderboardId, long playerId, CancellationToken cancel)
    {
        await using var connection = await OpenAsync(cancel);
        return await StandingAsync(connection, null, leaderboardId, playerId);
    }

    public async Task<LeaderboardView> LeaderboardAsync(string leaderboardId, long playerId, int top, int around, CancellationToken cancel)
    {
        await using var connection = await OpenAsync(cancel);
        await using var transaction = await BeginReadAsync(connection, cancel);
        // Runs inside the read transaction, so the standing, the rows and the ranks below agree
        // with each other even while scores are being submitted.
        var standing = await StandingAsync(connection, transaction, leaderboardId, playerId);
        var topRows = await EntriesAsync(
            transaction,
            "WHERE s.board = @board ORDER BY s.score DESC, s.achieved_at, s.player_id LIMIT @limit",
            ("board", leaderboardId), ("limit", top));
        var topEntries = new List<LeaderboardEntry>(topRows.Count);
        // Scores 90, 80, 80, 70 get ranks 1, 2, 2, 4: the third row copies the rank of the second,
        // and the fourth takes its own place, k + 1.
        for (var k = 0; k < topRows.Count; k++)
        {
            // The top starts at the first place, so a rank is the place of the first of its score.
            var rank = k > 0 && topRows[k].Score == topRows[k - 1].Score ? topEntries[k - 1].Rank : k + 1;
            topEntries.Add(topRows[k] with { Rank = rank });
        }
        var aroundEntries = new List<LeaderboardEntry>();
        if (standing.Score is { } score && around > 0)
        {
            // The standing came from the same snapshot and has a score, so the row is there. Its
            // time is needed to place the player among equal scores.
            var achievedAt = Convert.ToInt64(await ScalarAsync(transaction, "SELECT achieved_at FROM scores WHERE board = @board AND player_id = @player", ("board", leaderboardId), ("player", playerId)), CultureInfo.InvariantCulture);
            var key = new (string, object)[] { ("board", leaderboardId), ("player", playerId), ("score", score), ("at", achievedAt), ("limit", around) };
            // Each side in two index ranges (the same score, then the others), so no scan goes past the rows it returns.
            var above = Closest(
                await EntriesAsync(transaction, "WHERE s.board = @board AND s.score = @score AND (s.achieved_at < @at OR (s.achieved_at = @at AND s.player_id < @player)) ORDER BY s.achieved_at DESC, s.player_id DESC LIMIT @limit", key),
                await EntriesAsync(transaction, "WHERE s.board = @board AND s.score > @score ORDER BY s.score, s.achieved_at DESC, s.player_id DESC LIMIT @limit", key),
                around);
            // Mirrors the order of the top list: score descending, then earlier time, then lower
            // id. The queries for the side above use the exact reverse so that LIMIT keeps the
            // nearest rows. Changing one order means changing all of them, and the scores_by_rank
            // index too.
            var below = Closest(
                await EntriesAsync(transaction, "WHERE s.board = @board AND s.score = @score AND (s.achieved_at > @at OR (s.achieved_at = @at AND s.player_id > @player)) ORDER BY s.achieved_at, s.player_id LIMIT @limit", key),
                await EntriesAsync(transaction, "WHERE s.board = @board AND s.score < @score ORDER BY s.score DESC, s.achieved_at, s.player_id LIMIT @limit", key),
                around);
            var name = Convert.ToString(await ScalarAsync(transaction, "SELECT display_name FROM players WHERE id = @player", ("player", playerId)), CultureInfo.InvariantCulture) ?? "";
            // The entries above were fetched nearest first; reversed, the list runs from best to
            // worst through the player.
            above.Reverse();
            aroundEntries.AddRange(above);
            aroundEntries.Add(new LeaderboardEntry(standing.Rank!.Value, playerId, name, score));
            aroundEntries.AddRange(below);
            // Equal scores share a rank, so each distinct score is looked up once. The player's
            // own is already known from the standing.
            var ranks = new Dictionary<long, long> { [score] = standing.Rank.Value };
            for (var k = 0; k < aroundEntries.Count; k++)
            {
                var entryScore = aroundEntries[k].Score;
                if (!ranks.TryGetValue(entryScore, out var rank))
                {
                    rank = await AboveAsync(transaction, leaderboardId, entryScore) + 1;
                    ranks[entryScore] = rank;
                }
                aroundEntries[k] = aroundEntries[k] with { Rank = rank };
            }
        }
        await transaction.CommitAsync(cancel);
        return new LeaderboardView(topEntries, aroundEntries, standing);
    }

    // The nearest entries on one side: those of the same score come first, nearest first.
    private static List<LeaderboardEntry> Closest(List<LeaderboardEntry> sameScore, List<LeaderboardEntry> otherScores, int count)
    {
        // Both lists must already be nearest first. With a count of 3, two equal scores and three
        // others, the result is both equal ones and the first other; if the equal ones fill the
        // count, Take(0) adds nothing.
        var closest = new List<LeaderboardEntry>(count);
        closest.AddRange(sameScore.Take(count));
        closest.AddRange(otherScores.Take(count - closest.Count));
        return closest;
    }

    // The player's best, the players above it and the players in all, in one statement: one round
    // trip, and one snapshot without a transaction of its own.
    private static async Task<PlayerStanding> StandingAsync(DbConnection connection, DbTransaction? transaction, string leaderboardId, long playerId)
    {
        await using var command = connection.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = StandingSql;
        // The value top is the highest digit level, 3. Each scored player is counted in exactly
        // one cell per level, so summing any single level gives the number of players, and the
        // highest has the fewest cells.
        foreach (var (name, value) in new (string, object)[] { ("board", leaderboardId), ("player", playerId), ("top", ScoreCells.Levels - 1) })
        {
            var parameter = command.CreateParameter();
            parameter.ParameterName = name;
            parameter.Value = value;
            command.Parameters.Add(parameter);
        }
        await using var reader = await command.ExecuteReaderAsync();
        await reader.ReadAsync();
        var players = reader.IsDBNull(2) ? 0 : reader.GetInt64(2);
        // A null score means the player has none on this board. The middle column is then 0 only
        // because nothing compares with NULL, so it must not be turned into a rank.
        if (reader.IsDBNull(0))
        {
            return new PlayerStanding(null, null, players);
        }
        return new PlayerStanding(reader.GetInt64(1) + 1, reader.GetInt64(0), players);
    }

    /// <summary>
    /// Built once, as only ScoreCells constants are written into the text; the unchanging statement
    /// can also be prepared and reused.
    /// </summary>
    private static readonly string StandingSql = BuildStandingSql();

    private static string BuildStandingSql()
    {
        var cells = new StringBuilder();
        for (var level = 0; level < ScoreCells.Levels; level++)
        {
            var shift = (ScoreCells.DigitBits * level).ToString(CultureInfo.InvariantCulture);
            var prefixShift = (ScoreCells.DigitBits * (level + 1)).ToString(CultureInfo.InvariantCulture);
            // Does in SQL what ScoreCells.At does in code, and must stay in step with it. For
            // level 1 it asks for prefix = score >> 16 and digit > ((score >> 8) & 255).
            cells.Append(level == 0 ? "" : " OR ")
                .Append($"(c.level = {level.ToString(CultureInfo.InvariantCulture)} AND c.prefix = own.score >> {prefixShift} AND c.digit > ((own.score >> {shift}) & 255))");
        }
        // The join from a one-row select yields exactly one row even when own is empty, so a
        // player without a score still gets the number of players.
        return "WITH own AS (SELECT score FROM scores WHERE board = @board AND player_id = @player) "
            + "SELECT own.score, "
            + $"(SELECT COALESCE(SUM(c.players), 0) FROM score_counts c WHERE c.board = @board AND ({cells})), "
            + "(SELECT COALESCE(SUM(players), 0) FROM score_counts WHERE board = @board AND level = @top) "
            + "FROM (SELECT 1 AS one) one LEFT JOIN own ON 1 = 1";
    }

    /// <summary>How many players have a better score: the sum of the cells above it at each digit position.</summary>
    private async Task<long> AboveAsync(DbTransaction transaction, string leaderboardId, long score)
    {
        var where = new StringBuilder("SELECT COALESCE(SUM(players), 0) FROM score_counts WHERE board = @board AND (");
        var parameters = new List<(string, object)> { ("board", leaderboardId) };
        for (var level = 0; level < ScoreCells.Levels; level++)
        {
            // For score 300, digits 1 and 44, level 0 counts prefix 1 with digits above 44 (301 to
            // 511), level 1 prefix 0 with digits above 1 (512 to 65535), and the two higher levels
            // the rest. The ranges never overlap, so nobody is counted twice.
            var cell = ScoreCells.At(score, level);
            var n = level.ToString(CultureInfo.InvariantCulture);
            where.Append(level == 0 ? "" : " OR ").Append($"(level = {n} AND prefix = @prefix{n} AND digit > @digit{n})");
            parameters.Add(("prefix" + n, cell.Prefix));
            parameters.Add(("digit" + n, cell.Digit));
        }
        where.Append(')');
        return Convert.ToInt64(await ScalarAsync(transaction, where.ToString(), [.. parameters]), CultureInfo.InvariantCulture);
    }

    private async Task MoveAsync(DbTransaction transaction, string leaderboardId, long playerId, long? from, long to)
    {
        // Going from 300 to 301 changes only the lowest digit: -1 at prefix 1, digit 44 and +1 at
        // digit 45. A first score gives four +1 changes. The sorted order must be kept, as it is
        // the order in which rows are locked.
        var changes = ScoreCells.Changes(from, to);
        var sql = new StringBuilder();
        // Player 37 with 16 stripes always uses stripe 5. Only the sum over stripes has a meaning:
        // counts made before stripes existed sit in stripe 0, so a later -1 in another stripe can
        // make that row negative while the total stays right.
        var parameters = new List<(string, object)> { ("board", leaderboardId), ("stripe", (int)(playerId % Stripes)) };
        for (var k = 0; k < changes.Count; k++)
        {
            var (cell, delta) = changes[k];
            var n = k.ToString(CultureInfo.InvariantCulture);
            // The statements go out as one command, one round trip for the whole move. The
            // numbered parameter names keep the changes apart, and a missing cell is created with
            // the delta as its count.
            sql.Append($"INSERT INTO score_counts (board, level, prefix, digit, stripe, players) VALUES (@board, @level{n}, @prefix{n}, @digit{n}, @stripe, @delta{n}) ")
                .Append("ON CONFLICT (board, level, prefix, digit, stripe) DO UPDATE SET players = score_counts.players + excluded.players;\n");
            parameters.Add(("level" + n, cell.Level));
            parameters.Add(("prefix" + n, cell.Prefix));
            parameters.Add(("digit" + n, cell.Digit));
            parameters.Add(("delta" + n, (long)delta));
        }
        await ExecuteAsync(transaction, sql.ToString(), [.. parameters]);
    }

    /// <summary>
    /// Null when the player has no score on the board. Any lock taken lasts until the transaction
    /// ends, so call it only in a writing transaction.
    /// </summary>
    private async Task<long?> BestAsync(DbTransaction transaction, string leaderboardId, long playerId) =>
        await ScalarAsync(transaction, "SELECT score FROM scores WHERE board = @board AND player_id = @player" + ForUpdate, ("board", leaderboardId), ("player", playerId)) is { } found and not DBNull
            ? Convert.ToInt64(found, CultureInfo.InvariantCulture)
            : null;

    /// <summary>
    /// Rank is left at 0 because this select does not work it out; callers must fill it in. The
    /// condition is fixed SQL text, and values belong in the parameters.
    /// </summary>
    private static Task<List<LeaderboardEntry>> EntriesAsync(DbTransaction transaction, string condition, params (string, object)[] parameters) =>
        QueryAsync(
            transaction,
            "SELECT s.player_id, p.display_name, s.score FROM scores s JOIN players p ON p.id = s.player_id " + condition,
            row => new LeaderboardEntry(0, row.GetInt64(0), row.GetString(1), row.GetInt64(2)),
            parameters);

    /// <summary>
    /// Whole microseconds since 1970 in UTC, fractions dropped: a tick is 100 ns, so one second
    /// after the epoch is 10,000,000 / 10 = 1,000,000. Times from different offsets compare
    /// correctly as plain integers.
    /// </summary>
    protected static long Micros(DateTimeOffset moment) => (moment.UtcTicks - DateTimeOffset.UnixEpoch.UtcTicks) / TimeSpan.TicksPerMicrosecond;

    protected static DbCommand Command(DbTransaction transaction, string sql, (string Name, object Value)[] parameters)
    {
        // The transaction must still be open, as it has no connection once completed. The caller
        // disposes the command.
        var command = transaction.Connection!.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = sql;
        foreach (var (name, value) in parameters)
        {
            var parameter = command.CreateParameter();
            parameter.ParameterName = name;
            parameter.Value = value;
            command.Parameters.Add(parameter);
        }
        return command;
    }

    protected static async Task<int> ExecuteAsync(DbTransaction transaction, string sql, params (string, object)[] parameters)
    {
        await using var command = Command(transaction, sql, parameters);
        // Gives the number of rows affected, which callers use to tell an insert or update that
        // happened from one that did not.
        return await command.ExecuteNonQueryAsync();
    }

    protected static async Task<object?> ScalarAsync(DbTransaction transaction, string sql, params (string, object)[] parameters)
    {
        await using var command = Command(transaction, sql, parameters);
        // Two kinds of nothing come back: null when there is no row, DBNull when the value itself
        // is NULL. Callers that can meet either test for both.
        return await command.ExecuteScalarAsync();
    }

    private static async Task<List<T>> QueryAsync<T>(DbTransaction transaction, string sql, Func<DbDataReader, T> read, params (string, object)[] parameters)
    {
        await using var command = Command(transaction, sql, parameters);
        await using var reader = await command.ExecuteReaderAsync();
        // Every row is read into the list and the reader closed before returning, which frees the
        // connection for the transaction's next statement.
        var rows = new List<T>();
        while (await reader.ReadAsync())
        {
            rows.Add(read(reader));
        }
        return rows;
    }
}
