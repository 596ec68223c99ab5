namespace Tessarin.Services.Server;

/// <summary>Which database keeps the service's records.</summary>
public enum StoreKind
{
    Sqlite,
    Postgres,
}

/// <summary>
/// The server's settings, the "Server" section of its configuration (appsettings.json,
/// environment variables such as <c>Server__Store</c>, or <c>--Server:Store=postgres</c>).
/// </summary>
public sealed class ServerSettings
{
    public const string Section = "Server";

    /// <summary>SQLite (the default, a file in <see cref="DataFolder"/>) or PostgreSQL.</summary>
    public StoreKind Store { get; set; } = StoreKind.Sqlite;

    /// <summary>The PostgreSQL connection string; required for PostgreSQL, unused with SQLite.</summary>
    public string? ConnectionString { get; set; }

    /// <summary>Where the server keeps its SQLite file and its made signing key; empty means the per-user data folder.</summary>
    public string? DataFolder { get; set; }

    /// <summary>The session tokens' signing key, base64, at least 32 bytes. Several instances must share one.
    /// When empty, a key is made at first start and kept owner-only in the data folder.</summary>
    public string? SigningKey { get; set; }

    /// <summary>The game's achievement and leaderboard set-up; empty means the file shipped beside the server.</summary>
    public string? GameServicesFile { get; set; }

    public int TokenLifetimeMinutes { get; set; } = 60;

    public int MaxBodyBytes { get; set; } = 4096;

    /// <summary>Requests a minute from one address, and from one signed-in player.</summary>
    public int RequestsPerAddressPerMinute { get; set; } = 1200;

    public int RequestsPerPlayerPerMinute { get; set; } = 300;

    /// <summary>How long a request id of an increment is remembered, so a replay never counts twice.</summary>
    public int RequestIdRetentionHours { get; set; } = 48;
}
