using System.Reflection;
using Npgsql;
using Xunit.Sdk;

namespace Tessarin.Services.Server.Tests;

/// <summary>
/// The stores every server test runs against: SQLite always, PostgreSQL when
/// <c>TESSARIN_TEST_POSTGRES</c> holds a connection string to a server where the tests may make
/// and drop databases (CI starts one of its own). Each test gets a database of its own.
/// </summary>
public static class TestStores
{
    public const string PostgresVariable = "TESSARIN_TEST_POSTGRES";

    public static string? PostgresAdmin => Environment.GetEnvironmentVariable(PostgresVariable) is { Length: > 0 } value ? value : null;

    /// <summary>Skips the test, saying why, when the store is PostgreSQL and none is given.</summary>
    public static void SkipUnlessAvailable(StoreKind store)
    {
        var missing = store == StoreKind.Postgres && PostgresAdmin is null;
        // CI promises a database: there a missing one is a failure, not a skip.
        Assert.False(missing && Environment.GetEnvironmentVariable("TESSARIN_REQUIRE_POSTGRES") == "1", $"{PostgresVariable} is not set, and this run requires PostgreSQL");
        Skip.If(missing, $"no PostgreSQL to test against: set {PostgresVariable} to a connection string (.ci/run starts one)");
    }

    /// <summary>A fresh, empty database on the test server; dropped with <see cref="DropAsync"/>.</summary>
    public static async Task<string> CreatePostgresDatabaseAsync()
    {
        var name = "tessarin_test_" + Guid.NewGuid().ToString("N");
        await using (var admin = new NpgsqlConnection(PostgresAdmin))
        {
            await admin.OpenAsync();
            await using var create = new NpgsqlCommand($"CREATE DATABASE {name}", admin);
            await create.ExecuteNonQueryAsync();
        }
        return new NpgsqlConnectionStringBuilder(PostgresAdmin) { Database = name }.ToString();
    }

    public static async Task DropAsync(string connectionString)
    {
        var name = new NpgsqlConnectionStringBuilder(connectionString).Database;
        NpgsqlConnection.ClearAllPools();
        await using var admin = new NpgsqlConnection(PostgresAdmin);
        await admin.OpenAsync();
        await using var drop = new NpgsqlCommand($"DROP DATABASE IF EXISTS {name} WITH (FORCE)", admin);
        await drop.ExecuteNonQueryAsync();
    }
}

/// <summary>Runs a theory once on each store (a test that starts a <see cref="RunningServer"/> on PostgreSQL is skipped where there is none).</summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class BothStoresAttribute : DataAttribute
{
    public override IEnumerable<object[]> GetData(MethodInfo testMethod) => [[StoreKind.Sqlite], [StoreKind.Postgres]];
}
