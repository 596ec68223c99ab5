using System.Data;
using System.Data.Common;
using Npgsql;

namespace Tessarin.Services.Server.Storage;

/// <summary>
/// The store on PostgreSQL, for a deployment: several server instances may share one database.
/// Writes lock the player's score row, then the count cells in one fixed order, so concurrent
/// submissions never deadlock; reads see one snapshot for all their statements.
/// </summary>
internal sealed class PostgresGameStore(string connectionString) : SqlGameStore
{
    // Any fixed number: the instances that start together agree on it.
    private const long MigrationLock = 7_226_350_101;

    // The same few statements run all the time: prepared once per connection, they skip planning.
    private readonly NpgsqlDataSource source = NpgsqlDataSource.Create(WithPreparing(connectionString));

    protected override string ForUpdate => " FOR UPDATE";

    protected override string Least => "LEAST";

    protected override IReadOnlyList<string[]> Migrations { get; } =
    [
        [
            "CREATE TABLE players (id bigint GENERATED ALWAYS AS IDENTITY PRIMARY KEY, secret_hash bytea NOT NULL UNIQUE, display_name text NOT NULL, created_at bigint NOT NULL)",
            "CREATE TABLE achievements (player_id bigint NOT NULL REFERENCES players (id), achievement_id text NOT NULL, steps integer NOT NULL, PRIMARY KEY (player_id, achievement_id))",
            "CREATE TABLE increment_requests (player_id bigint NOT NULL REFERENCES players (id), request_id text NOT NULL, seen_at bigint NOT NULL, PRIMARY KEY (player_id, request_id))",
            "CREATE TABLE scores (board text NOT NULL, player_id bigint NOT NULL REFERENCES players (id), score bigint NOT NULL, achieved_at bigint NOT NULL, PRIMARY KEY (board, player_id))",
            "CREATE INDEX scores_by_rank ON scores (board, score DESC, achieved_at, player_id)",
            "CREATE TABLE score_counts (board text NOT NULL, level integer NOT NULL, prefix bigint NOT NULL, digit integer NOT NULL, players bigint NOT NULL, PRIMARY KEY (board, level, prefix, digit))",
        ],
        [
            "ALTER TABLE score_counts ADD COLUMN stripe integer NOT NULL DEFAULT 0",
            "ALTER TABLE score_counts DROP CONSTRAINT score_counts_pkey",
            "ALTER TABLE score_counts ADD PRIMARY KEY (board, level, prefix, digit, stripe)",
        ],
    ];

    protected override int Stripes => 16;

    protected override async ValueTask<DbConnection> OpenAsync(CancellationToken cancel) => await source.OpenConnectionAsync(cancel);

    protected override async ValueTask<DbTransaction> BeginWriteAsync(DbConnection connection, CancellationToken cancel) =>
        await ((NpgsqlConnection)connection).BeginTransactionAsync(IsolationLevel.ReadCommitted, cancel);

    protected override async ValueTask<DbTransaction> BeginReadAsync(DbConnection connection, CancellationToken cancel) =>
        await ((NpgsqlConnection)connection).BeginTransactionAsync(IsolationLevel.RepeatableRead, cancel);

    protected override async Task LockForMigrationAsync(DbTransaction transaction, CancellationToken cancel) =>
        await ExecuteAsync(transaction, "SELECT pg_advisory_xact_lock(@key)", ("key", MigrationLock));

    public override ValueTask DisposeAsync() => source.DisposeAsync();

    private static string WithPreparing(string connectionString)
    {
        var builder = new NpgsqlConnectionStringBuilder(connectionString);
        if (builder.MaxAutoPrepare == 0)
        {
            builder.MaxAutoPrepare = 32;
        }
        return builder.ConnectionString;
    }
}
