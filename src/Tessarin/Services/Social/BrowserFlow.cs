namespace Tessarin.Services.Social;

/// <summary>
/// A login, share or invitation page open in the browser: the redirect it comes back to and
/// the deadline by which it must. Ended on the main thread; its listener closes with it.
/// </summary>
internal sealed class BrowserFlow : IDisposable
{
    private readonly CancellationTokenSource cancel;

    public BrowserFlow(LoopbackRedirect redirect, bool isLogin, TimeSpan timeout, CancellationToken closing)
    {
        Redirect = redirect;
        IsLogin = isLogin;
        cancel = CancellationTokenSource.CreateLinkedTokenSource(closing);
        cancel.CancelAfter(timeout);
    }

    public LoopbackRedirect Redirect { get; }
    public bool IsLogin { get; }
    public CancellationToken Token => cancel.Token;

    /// <summary>Set when the player cancelled the page, or logged out while it was open: whatever it brings back is dropped.</summary>
    public bool Abandoned { get; private set; }

    public void Abandon()
    {
        Abandoned = true;
        cancel.Cancel();
    }

    public void Dispose()
    {
        Redirect.Dispose();
        cancel.Dispose();
    }
}
