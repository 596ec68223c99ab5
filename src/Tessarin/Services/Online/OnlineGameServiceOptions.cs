namespace Tessarin.Services.Online;

/// <summary>The online client's limits: how long a request may take and how large an answer may be.</summary>
public sealed record OnlineGameServiceOptions
{
    public TimeSpan RequestTimeout { get; init; } = TimeSpan.FromSeconds(10);
    public int MaxAnswerBytes { get; init; } = 1 << 20;

    /// <summary>A session this close to its end is renewed before the next request.</summary>
    public TimeSpan RenewBefore { get; init; } = TimeSpan.FromMinutes(2);
}
