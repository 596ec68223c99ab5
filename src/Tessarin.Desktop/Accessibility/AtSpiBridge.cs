using Tmds.DBus.Protocol;

namespace Tessarin.Desktop.Accessibility;

/// <summary>
/// Starts the AT-SPI provider when the desktop wants one, off the frame's thread so the window
/// never waits for the bus; until then, and for good where no screen reader is on, it holds no
/// connection and runs nothing. <see cref="Refresh"/> is called after each step of the loop.
/// </summary>
internal sealed class AtSpiBridge(Engine.Scene scene, Func<ScreenPlacement> placement, TextWriter log) : IDisposable
{
    private AtSpiProvider? provider;
    private bool disposed;

    /// <summary>Asks the session bus, and if a screen reader is on, joins the accessibility bus.</summary>
    public void Start() => _ = StartAsync();

    /// <summary>Sends what changed since the last call; nothing while no provider runs.</summary>
    public void Refresh() => provider?.Refresh();

    public void Dispose()
    {
        disposed = true;
        provider?.Dispose();
    }

    private async Task StartAsync()
    {
        try
        {
            if (await AccessibilityBus.FindWantedAsync().ConfigureAwait(false) is not { } address)
            {
                return;
            }
            var connection = new DBusConnection(address);
            await connection.ConnectAsync().ConfigureAwait(false);
            // The description is made on the scene's thread, which the next frame runs on.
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
        catch (Exception e) when (e is DBusExceptionBase or IOException or System.Net.Sockets.SocketException)
        {
            log.WriteLine("Tessarin: the accessibility bus could not be reached: " + e.Message);
        }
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
    }
}
