using Tmds.DBus.Protocol;

namespace Tessarin.Desktop.Platform;

/// <summary>The desktop session's D-Bus, as the watches of the desktop's settings reach it.</summary>
internal static class SessionBusConnection
{
    /// <summary>
    /// A connection to the session's bus, or null where the session has none (or has it switched
    /// off, as a sandbox does). A connection that fails is closed before the failure goes on.
    /// </summary>
    public static async Task<DBusConnection?> ConnectAsync()
    {
        var address = DBusAddress.Session;
        if (string.IsNullOrEmpty(address) || address.StartsWith("disabled:", StringComparison.Ordinal))
        {
            return null;
        }
        var bus = new DBusConnection(address);
        try
        {
            await bus.ConnectAsync().ConfigureAwait(false);
            return bus;
        }
        catch
        {
            bus.Dispose();
            throw;
        }
    }
}
