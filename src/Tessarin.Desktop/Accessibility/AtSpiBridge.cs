using Tmds.DBus.Protocol;

namespace Tessarin.Desktop.Accessibility;

/// <summary>
/// Runs the AT-SPI provider while the desktop wants one: it joins the accessibility bus when a
/// screen reader is on at start or turns on later, and leaves it again when the reader turns off
/// (the registry then drops the game, and nothing is described), off the frame's thread so the
/// window never waits for a bus. <see cref="Refresh"/> is called after each step of the loop.
/// </summary>
internal sealed class AtSpiBridge : IDisposable
{
    private readonly Engine.Scene scene;
    private readonly Func<ScreenPlacement> placement;
    private readonly TextWriter log;
    private readonly AccessibilityStatusWatch status;
    private readonly SemaphoreSlim turn = new(1, 1);
    // The provider is the scene thread's; joined is the turn's, which joins and leaves one at a time.
    private AtSpiProvider? provider;
    private bool joined;
    private volatile bool disposed;

    public AtSpiBridge(Engine.Scene scene, Func<ScreenPlacement> placement, TextWriter log)
    {
        this.scene = scene;
        this.placement = placement;
        this.log = log;
        status = new AccessibilityStatusWatch(wanted => _ = FollowAsync(wanted), log);
    }

    /// <summary>Asks the session bus whether a screen reader is on, and keeps listening.</summary>
    public void Start() => status.Start();

    /// <summary>Sends what changed since the last call; nothing while no provider runs.</summary>
    public void Refresh() => provider?.Refresh();

    public void Dispose()
    {
        disposed = true;
        status.Dispose();
        provider?.Dispose();
        provider = null;
    }

    private async Task FollowAsync(bool wanted)
    {
        await turn.WaitAsync().ConfigureAwait(false);
        try
        {
            if (disposed || wanted == joined)
            {
                return;
            }
            if (wanted)
            {
                await JoinAsync().ConfigureAwait(false);
            }
            else
            {
                joined = false;
                scene.Post(Leave);
            }
        }
        finally
        {
            turn.Release();
        }
    }

    private async Task JoinAsync()
    {
        try
        {
            var address = await status.AddressAsync().ConfigureAwait(false);
            var connection = new DBusConnection(address);
            await connection.ConnectAsync().ConfigureAwait(false);
            joined = true;
            // The description is made on the scene's thread, which the next frame runs on; a
            // leave asked for meanwhile is posted after it, so the two run in order.
            scene.Post(() =>
            {
                if (disposed)
                {
                    connection.Dispose();
                    return;
                }
                provider = new AtSpiProvider(connection, scene, placement);
                _ = EmbedAsync(provider);
            });
        }
        catch (Exception e) when (e is DBusExceptionBase or IOException or System.Net.Sockets.SocketException or ObjectDisposedException)
        {
            log.WriteLine("Tessarin: the accessibility bus could not be reached: " + e.Message);
        }
    }

    private void Leave()
    {
        if (provider is null)
        {
            return;
        }
        provider.Dispose();
        provider = null;
        log.WriteLine("Tessarin: the screen reader is off; the game left the accessibility bus");
    }

    private async Task EmbedAsync(AtSpiProvider started)
    {
        try
        {
            await started.EmbedAsync().ConfigureAwait(false);
            log.WriteLine("Tessarin: a screen reader can read the game (AT-SPI)");
        }
        catch (DBusExceptionBase e)
        {
            log.WriteLine("Tessarin: the accessibility registry refused the game: " + e.Message);
        }
        catch (ObjectDisposedException)
        {
            // The reader turned off again before the registry answered.
        }
    }
}
