/*
 * Writes players, then one score each, then the rank cells counted from those scores, and last
 * refreshes the database's statistics. PostgreSQL takes the rows by binary COPY, SQLite by
 * prepared inserts in one transaction. Both draw from a generator with the same seed, one score
 * per player in order, so the same number of players gets the same scores in either store. The
 * load run uses Board and Score too, so its requests meet the seeded rows.
 */
using System.Security.Cryptography;
using Microsoft.Data.Sqlite;
using Npgsql;
using NpgsqlTypes;

namespace Tessarin.Services.Server.Load;

/// <summary>
/// Fills an empty, migrated store with players and their best scores straight through the
/// database (a million sign-ins over HTTP would measure the seeding, not the service), then
/// builds the rank cells from the scores with the same digit rule the server keeps them by.
/// </summary>
internal static class Seeder
{
    public const string Board = "CgkIqjgqEjuyGGHK";

    /// <summary>Scores as a game's players have them: most small, a long tail of large ones, many ties.</summary>
    public static long Score(Random random)
    {
        // A normally distributed value made from two uniform ones (Box–Muller). NextDouble can
        // return 0 but not 1, so 1 minus it keeps the logarithm away from zero.
        var normal = Math.Sqrt(-2 * Math.Log(1 - random.NextDouble())) * Math.Cos(2 * Math.PI * random.NextDouble());
        // A normal value of 0 gives e^8, cut to 2980, and 2 gives about 73,130. The upper clamp
        // leaves room for the up to 999,999 points a submitting client adds, so the sum stays
        // below int.MaxValue.
        return Math.Clamp((long)Math.Exp(8 + 1.6 * normal), 0, int.MaxValue - 1_000_000);
    }

    public static async Task PostgresAsync(string connectionString, int players)
    {
        await using var source = NpgsqlDataSource.Create(connectionString);
        var random = new Random(1);
        await using (var connection = await source.OpenConnectionAsync())
        {
            // The connection is busy until the importer is disposed, hence a block for each import
            // before the next command.
            await using (var importer = await connection.BeginBinaryImportAsync("COPY players (secret_hash, display_name, created_at) FROM STDIN (FORMAT BINARY)"))
            {
                for (var k = 1; k <= players; k++)
                {
                    // The values of a row must follow the COPY column list in order and type. The
                    // id is left to the database: the scores below name players 1 to N, which
                    // holds only if the table is empty and its ids start at 1.
                    await importer.StartRowAsync();
                    await importer.WriteAsync(RandomNumberGenerator.GetBytes(32), NpgsqlDbType.Bytea);
                    await importer.WriteAsync("Player " + k, NpgsqlDbType.Text);
                    await importer.WriteAsync(0L, NpgsqlDbType.Bigint);
                }
                // Makes the import take effect; an importer disposed without it cancels the COPY.
                await importer.CompleteAsync();
            }
            await using (var importer = await connection.BeginBinaryImportAsync("COPY scores (board, player_id, score, achieved_at) FROM STDIN (FORMAT BINARY)"))
            {
                for (var k = 1; k <= players; k++)
                {
                    await importer.StartRowAsync();
                    await importer.WriteAsync(Board, NpgsqlDbType.Text);
                    await importer.WriteAsync((long)k, NpgsqlDbType.Bigint);
                    await importer.WriteAsync(Score(random), NpgsqlDbType.Bigint);
                    // The player's number serves as the time achieved, so tied scores have
                    // distinct times, the lower id first.
                    await importer.WriteAsync((long)k, NpgsqlDbType.Bigint);
                }
                await importer.CompleteAsync();
            }
            await using var cells = new NpgsqlCommand(CellsSql, connection);
            // Seconds: grouping all scores four times can outlast the default command timeout of
            // 30.
            cells.CommandTimeout = 600;
            await cells.ExecuteNonQueryAsync();
            await using var analyze = new NpgsqlCommand("ANALYZE", connection);
            await analyze.ExecuteNonQueryAsync();
        }
    }

    public static async Task SqliteAsync(string path, int players)
    {
        var random = new Random(1);
        await using var connection = new SqliteConnection($"Data Source={path}");
        await connection.OpenAsync();
        // One transaction for all rows and cells: a commit per insert would be far slower, and a
        // failure midway leaves nothing behind.
        await using (var transaction = (SqliteTransaction)await connection.BeginTransactionAsync())
        {
            await using var player = connection.CreateCommand();
            player.Transaction = transaction;
            // The id is written explicitly here, so it matches the score's player_id whatever the
            // table would assign.
            player.CommandText = "INSERT INTO players (id, secret_hash, display_name, created_at) VALUES ($id, $hash, $name, 0)";
            var id = player.Parameters.Add("$id", SqliteType.Integer);
            var hash = player.Parameters.Add("$hash", SqliteType.Blob);
            var name = player.Parameters.Add("$name", SqliteType.Text);
            await using var score = connection.CreateCommand();
            score.Transaction = transaction;
            // $id is bound once and used twice, as the player and as the time achieved, matching
            // the PostgreSQL rows.
            score.CommandText = "INSERT INTO scores (board, player_id, score, achieved_at) VALUES ($board, $id, $score, $id)";
            score.Parameters.AddWithValue("$board", Board);
            var scoreId = score.Parameters.Add("$id", SqliteType.Integer);
            var value = score.Parameters.Add("$score", SqliteType.Integer);
            for (var k = 1; k <= players; k++)
            {
                id.Value = k;
                hash.Value = RandomNumberGenerator.GetBytes(32);
                name.Value = "Player " + k;
                await player.ExecuteNonQueryAsync();
                scoreId.Value = k;
                value.Value = Score(random);
                await score.ExecuteNonQueryAsync();
            }
            await using var cells = connection.CreateCommand();
            cells.Transaction = transaction;
            // Runs after the last score, since it counts what is in the table. A score of 70,000
            // adds one to four cells: level 0 prefix 273 digit 112, level 1 prefix 1 digit 17,
            // level 2 prefix 0 digit 1, level 3 prefix 0 digit 0.
            cells.CommandText = CellsSql;
            await cells.ExecuteNonQueryAsync();
            await transaction.CommitAsync();
        }
        await using var analyze = connection.CreateCommand();
        analyze.CommandText = "ANALYZE";
        await analyze.ExecuteNonQueryAsync();
    }

    // Level L of a score: prefix = score >> 8(L+1), digit = (score >> 8L) & 255.
    private const string CellsSql =
        """
        INSERT INTO score_counts (board, level, prefix, digit, stripe, players)
        SELECT board, 0, score >> 8, score & 255, 0, COUNT(*) FROM scores GROUP BY board, score >> 8, score & 255
        UNION ALL SELECT board, 1, score >> 16, (score >> 8) & 255, 0, COUNT(*) FROM scores GROUP BY board, score >> 16, (score >> 8) & 255
        UNION ALL SELECT board, 2, score >> 24, (score >> 16) & 255, 0, COUNT(*) FROM scores GROUP BY board, score >> 24, (score >> 16) & 255
        UNION ALL SELECT board, 3, score >> 32, (score >> 24) & 255, 0, COUNT(*) FROM scores GROUP BY board, score >> 32, (score >> 24) & 255
        """;
}
