using Tmds.DBus.Protocol;

namespace Tessarin.Desktop.Platform;

/// <summary>
/// The desktop's wish for less motion, from the desktop portal's settings on the session bus:
/// <c>org.freedesktop.appearance</c> <c>reduced-motion</c> (1 asks for less) where the portal has
/// it, else GNOME's <c>org.gnome.desktop.interface</c> <c>enable-animations</c> (false asks for
/// less). Read once at start, off the frame's thread, and followed as the desktop changes it; each
/// answer goes to <paramref name="report"/>. Without a session bus or a portal it holds no
/// connection and reports nothing (no preference, so motion stays).
/// </summary>
internal sealed class ReducedMotionWatch(Action<bool> report, TextWriter log) : IDisposable
{
    private const string Portal = "org.freedesktop.portal.Desktop";
    private const string PortalPath = "/org/freedesktop/portal/desktop";
    private const string Settings = "org.freedesktop.portal.Settings";
    private const string Appearance = "org.freedesktop.appearance";
    private const string AppearanceKey = "reduced-motion";
    private const string Gnome = "org.gnome.desktop.interface";
    private const string GnomeKey = "enable-animations";

    private readonly Lock gate = new();
    private DBusConnection? connection;
    private bool? appearance;
    private bool? gnome;
    private bool? reported;
    private bool disposed;

    /// <summary>Asks the portal, and keeps listening where there is one.</summary>
    public void Start() => _ = StartAsync();

    public void Dispose()
    {
        lock (gate)
        {
            disposed = true;
            connection?.Dispose();
            connection = null;
        }
    }

    /// <summary>Whether the two keys, as far as the desktop has them, ask for less motion: the portal's own key decides where it is there.</summary>
    public static bool Reduced(bool? appearanceReduces, bool? gnomeReduces) => appearanceReduces ?? gnomeReduces == true;

    /// <summary>The portal's value of a key as a wish for less motion, or null for a value of no known kind.</summary>
    public static bool? Read(string space, string key, VariantValue value)
    {
        while (value.Type == VariantValueType.Variant)
        {
            value = value.GetVariantValue();
        }
        return (space, key, value.Type) switch
        {
            (Appearance, AppearanceKey, VariantValueType.UInt32) => value.GetUInt32() == 1,
            (Appearance, AppearanceKey, VariantValueType.Int32) => value.GetInt32() == 1,
            (Appearance, AppearanceKey, VariantValueType.Bool) => value.GetBool(),
            (Gnome, GnomeKey, VariantValueType.Bool) => !value.GetBool(),
            _ => null,
        };
    }

    private async Task StartAsync()
    {
        try
        {
            if (await SessionBusConnection.ConnectAsync().ConfigureAwait(false) is not { } bus)
            {
                return;
            }
            lock (gate)
            {
                if (disposed)
                {
                    bus.Dispose();
                    return;
                }
                connection = bus;
            }
            // Watched before it is read, so that no change falls between the two.
            var rule = new MatchRule { Type = MessageType.Signal, Interface = Settings, Member = "SettingChanged", Path = PortalPath };
            await bus.AddMatchAsync(rule, static (Message message, object? _) =>
            {
                var reader = message.GetBodyReader();
                return (Space: reader.ReadString(), Key: reader.ReadString(), Value: reader.ReadVariantValue());
            }, (Notification<(string Space, string Key, VariantValue Value)> heard) =>
            {
                if (heard.HasValue && heard.Value is var change)
                {
                    Take(change.Space, change.Key, Read(change.Space, change.Key, change.Value));
                }
            }, emitOnCapturedContext: false).ConfigureAwait(false);
            if (!await TakeAsync(bus, Appearance, AppearanceKey).ConfigureAwait(false))
            {
                // No portal on this desktop: nothing will ever change, so nothing is kept open.
                Dispose();
                return;
            }
            await TakeAsync(bus, Gnome, GnomeKey).ConfigureAwait(false);
            Report();
        }
        catch (Exception e) when (e is DBusExceptionBase or IOException or System.Net.Sockets.SocketException or ObjectDisposedException)
        {
            log.WriteLine("Tessarin: the desktop's motion preference could not be read: " + e.Message);
            Dispose();
        }
    }

    // Reads one key; false when there is no portal to ask at all.
    private async Task<bool> TakeAsync(DBusConnection bus, string space, string key)
    {
        try
        {
            var value = await ReadOneAsync(bus, "ReadOne", space, key).ConfigureAwait(false);
            Take(space, key, Read(space, key, value), report: false);
            return true;
        }
        catch (DBusErrorReplyException e) when (e.ErrorName == "org.freedesktop.DBus.Error.UnknownMethod")
        {
            // A portal before ReadOne: Read answers the same, in one more variant.
            try
            {
                var value = await ReadOneAsync(bus, "Read", space, key).ConfigureAwait(false);
                Take(space, key, Read(space, key, value), report: false);
            }
            catch (DBusErrorReplyException) when (!disposed)
            {
                // The key is not there.
            }
            return true;
        }
        catch (DBusErrorReplyException e) when (e.ErrorName is "org.freedesktop.DBus.Error.ServiceUnknown" or "org.freedesktop.DBus.Error.NameHasNoOwner")
        {
            return false;
        }
        catch (DBusErrorReplyException)
        {
            // The portal is there, the key is not (org.freedesktop.portal.Error.NotFound).
            return true;
        }
    }

    private static Task<VariantValue> ReadOneAsync(DBusConnection bus, string method, string space, string key)
    {
        using var writer = bus.GetMessageWriter();
        writer.WriteMethodCallHeader(Portal, PortalPath, Settings, method, "ss");
        writer.WriteString(space);
        writer.WriteString(key);
        return bus.CallMethodAsync(writer.CreateMessage(), static (Message message, object? _) => message.GetBodyReader().ReadVariantValue());
    }

    private void Take(string space, string key, bool? value, bool report = true)
    {
        lock (gate)
        {
            if (space == Appearance && key == AppearanceKey)
            {
                appearance = value;
            }
            else if (space == Gnome && key == GnomeKey)
            {
                gnome = value;
            }
            else
            {
                return;
            }
        }
        if (report)
        {
            Report();
        }
    }

    private void Report()
    {
        bool reduced;
        lock (gate)
        {
            reduced = Reduced(appearance, gnome);
            if (disposed || reported == reduced)
            {
                return;
            }
            reported = reduced;
        }
        report(reduced);
    }
}
