namespace Tessarin.Services.Social;

/// <summary>The client's limits; tests shorten them so a slow answer does not hold a test for long.</summary>
public sealed record SocialNetworkOptions
{
    public static SocialNetworkOptions Default { get; } = new();

    /// <summary>How long one request may take, its answer included.</summary>
    public TimeSpan RequestTimeout { get; init; } = TimeSpan.FromSeconds(10);

    /// <summary>How long a page in the browser may stay open before the game gives up on it.</summary>
    public TimeSpan FlowTimeout { get; init; } = TimeSpan.FromMinutes(5);

    /// <summary>
    /// How long a connection to the loopback redirect may take to send its request: a browser
    /// sends it at once, and a connection that sends nothing must not hold a port open for long.
    /// </summary>
    public TimeSpan CallbackReadTimeout { get; init; } = TimeSpan.FromSeconds(2);

    /// <summary>Answers larger than this are dropped as failures.</summary>
    public int MaxAnswerBytes { get; init; } = 1024 * 1024;
}
