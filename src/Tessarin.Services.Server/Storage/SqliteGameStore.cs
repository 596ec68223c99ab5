using System.Data;
using System.Data.Common;
using Microsoft.Data.Sqlite;

namespace Tessarin.Services.Server.Storage;

/// <summary>
/// The store in one SQLite file: the default, needing no set-up. Writes take the database's one
/// write lock at their start (BEGIN IMMEDIATE), so two never wait on each other halfway; a
/// commit reaches the disk before it is answered.
/// </summary>
internal sealed class SqliteGameStore(string path) : SqlGameStore
{
    public const string FileName = "tessarin.db";

    private readonly string connectionString = new SqliteConnectionStringBuilder
    {
        DataSource = path,
        Mode = SqliteOpenMode.ReadWriteCreate,
        Pooling = true,
        DefaultTimeout = 30,
    }.ToString();

    // SQLite's own wait for its write lock sleeps the thread: with many requests at once that would
    // starve the server's threads, so writers queue here instead, asynchronously.
    private readonly SemaphoreSlim writer = new(1, 1);

    protected override string ForUpdate => "";

    protected override async ValueTask<IDisposable?> WriteTurnAsync(CancellationToken cancel)
    {
        await writer.WaitAsync(cancel);
        return new Turn(writer);
    }

    protected override string Least => "MIN";

    protected override IReadOnlyList<string[]> Migrations { get; } =
    [
        [
            "CREATE TABLE players (id INTEGER PRIMARY KEY, secret_hash BLOB NOT NULL UNIQUE, display_name TEXT NOT NULL, created_at INTEGER NOT NULL)",
            "CREATE TABLE achievements (player_id INTEGER NOT NULL, achievement_id TEXT NOT NULL, steps INTEGER NOT NULL, PRIMARY KEY (player_id, achievement_id)) WITHOUT ROWID",
            "CREATE TABLE increment_requests (player_id INTEGER NOT NULL, request_id TEXT NOT NULL, seen_at INTEGER NOT NULL, PRIMARY KEY (player_id, request_id)) WITHOUT ROWID",
            "CREATE TABLE scores (board TEXT NOT NULL, player_id INTEGER NOT NULL, score INTEGER NOT NULL, achieved_at INTEGER NOT NULL, PRIMARY KEY (board, player_id)) WITHOUT ROWID",
            "CREATE INDEX scores_by_rank ON scores (board, score DESC, achieved_at, player_id)",
            "CREATE TABLE score_counts (board TEXT NOT NULL, level INTEGER NOT NULL, prefix INTEGER NOT NULL, digit INTEGER NOT NULL, players INTEGER NOT NULL, PRIMARY KEY (board, level, prefix, digit)) WITHOUT ROWID",
        ],
        [
            "CREATE TABLE score_counts_striped (board TEXT NOT NULL, level INTEGER NOT NULL, prefix INTEGER NOT NULL, digit INTEGER NOT NULL, stripe INTEGER NOT NULL, players INTEGER NOT NULL, PRIMARY KEY (board, level, prefix, digit, stripe)) WITHOUT ROWID",
            "INSERT INTO score_counts_striped SELECT board, level, prefix, digit, 0, players FROM score_counts",
            "DROP TABLE score_counts",
            "ALTER TABLE score_counts_striped RENAME TO score_counts",
        ],
    ];

    // One writer at a time: a cell's lock is never waited on by another writer.
    protected override int Stripes => 1;

    protected override async ValueTask<DbConnection> OpenAsync(CancellationToken cancel)
    {
        var connection = new SqliteConnection(connectionString);
        await connection.OpenAsync(cancel);
        await using var pragmas = connection.CreateCommand();
        // Readers never wait for the writer in WAL; FULL makes each commit durable before its answer.
        pragmas.CommandText = "PRAGMA journal_mode = WAL; PRAGMA synchronous = FULL;";
        await pragmas.ExecuteNonQueryAsync(cancel);
        return connection;
    }

    protected override ValueTask<DbTransaction> BeginWriteAsync(DbConnection connection, CancellationToken cancel) =>
        ValueTask.FromResult<DbTransaction>(((SqliteConnection)connection).BeginTransaction(IsolationLevel.Serializable, deferred: false));

    protected override ValueTask<DbTransaction> BeginReadAsync(DbConnection connection, CancellationToken cancel) =>
        ValueTask.FromResult<DbTransaction>(((SqliteConnection)connection).BeginTransaction(IsolationLevel.Serializable, deferred: true));

    // BEGIN IMMEDIATE already holds the one write lock.
    protected override Task LockForMigrationAsync(DbTransaction transaction, CancellationToken cancel) => Task.CompletedTask;

    private sealed class Turn(SemaphoreSlim writer) : IDisposable
    {
        private int released;

        public void Dispose()
        {
            if (Interlocked.Exchange(ref released, 1) == 0)
            {
                writer.Release();
            }
        }
    }

    // Only this file's pooled connections close: other stores in the process keep theirs.
    public override ValueTask DisposeAsync()
    {
        using var connection = new SqliteConnection(connectionString);
        SqliteConnection.ClearPool(connection);
        return ValueTask.CompletedTask;
    }
}
