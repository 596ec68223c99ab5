using Tessarin.Desktop.Platform;
using Tmds.DBus.Protocol;

namespace Tessarin.Desktop.Accessibility;

/// <summary>
/// Whether the desktop wants assistive technology, as every toolkit asks it: the session bus's
/// "org.a11y.Bus" status properties (<c>IsEnabled</c>, the desktop's accessibility switch, or
/// <c>ScreenReaderEnabled</c>), read at start, off the frame's thread, and followed as they change,
/// so a screen reader started after the game still finds it. Each change of the answer goes to
/// <paramref name="wanted"/>; <see cref="AddressAsync"/> then says where the accessibility bus is.
/// Where the session has no accessibility bus at all, nothing is kept open.
/// </summary>
internal sealed class AccessibilityStatusWatch(Action<bool> wanted, TextWriter log) : IDisposable
{
    private const string Service = "org.a11y.Bus";
    private const string ObjectPath = "/org/a11y/bus";
    private const string Status = "org.a11y.Status";
    private const string Properties = "org.freedesktop.DBus.Properties";

    private readonly Lock gate = new();
    private DBusConnection? session;
    private bool enabled;
    private bool screenReader;
    private bool? reported;
    private bool disposed;

    /// <summary>Whether the status says assistive technology is wanted.</summary>
    public static bool Wanted(bool isEnabled, bool screenReaderEnabled) => isEnabled || screenReaderEnabled;

    /// <summary>Reads the status and keeps listening for its changes; nothing at all under <c>NO_AT_BRIDGE=1</c> (GTK's switch).</summary>
    public void Start()
    {
        if (Environment.GetEnvironmentVariable("NO_AT_BRIDGE") == "1")
        {
            return;
        }
        _ = StartAsync();
    }

    /// <summary>The accessibility bus's address, asked of the session's bus launcher.</summary>
    public Task<string> AddressAsync()
    {
        var bus = session ?? throw new ObjectDisposedException(nameof(AccessibilityStatusWatch));
        using var writer = bus.GetMessageWriter();
        writer.WriteMethodCallHeader(Service, ObjectPath, "org.a11y.Bus", "GetAddress");
        return bus.CallMethodAsync(writer.CreateMessage(), static (Message message, object? _) => message.GetBodyReader().ReadString());
    }

    public void Dispose()
    {
        lock (gate)
        {
            disposed = true;
            session?.Dispose();
            session = null;
        }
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
                session = bus;
            }
            // Watched before it is read, so that no change falls between the two.
            var rule = new MatchRule { Type = MessageType.Signal, Interface = Properties, Member = "PropertiesChanged", Path = ObjectPath };
            await bus.AddMatchAsync(rule, static (Message message, object? _) => ReadChange(message), (Notification<(bool? Enabled, bool? ScreenReader)> heard) =>
            {
                if (heard.HasValue && heard.Value is var (isEnabled, reader) && (isEnabled is not null || reader is not null))
                {
                    Take(isEnabled, reader);
                }
            }, emitOnCapturedContext: false).ConfigureAwait(false);
            if (await ReadFlagAsync(bus, "IsEnabled").ConfigureAwait(false) is not { } isEnabled)
            {
                // No accessibility bus in this session: no screen reader can come, so nothing is kept open.
                Dispose();
                return;
            }
            var reader = await ReadFlagAsync(bus, "ScreenReaderEnabled").ConfigureAwait(false) ?? false;
            Take(isEnabled, reader);
        }
        catch (Exception e) when (e is DBusExceptionBase or IOException or System.Net.Sockets.SocketException or ObjectDisposedException)
        {
            if (!disposed)
            {
                log.WriteLine("Tessarin: whether a screen reader is on could not be read: " + e.Message);
            }
            Dispose();
        }
    }

    // A PropertiesChanged of the status: the flags it names, null for those it leaves alone.
    private static (bool? Enabled, bool? ScreenReader) ReadChange(Message message)
    {
        var reader = message.GetBodyReader();
        if (reader.ReadString() != Status)
        {
            return (null, null);
        }
        bool? isEnabled = null;
        bool? screenReader = null;
        foreach (var (name, value) in reader.ReadDictionaryOfStringToVariantValue())
        {
            var flag = value.Type == VariantValueType.Bool ? value.GetBool() : (bool?)null;
            if (name == "IsEnabled")
            {
                isEnabled = flag;
            }
            else if (name == "ScreenReaderEnabled")
            {
                screenReader = flag;
            }
        }
        return (isEnabled, screenReader);
    }

    // A flag's value; false where the launcher lacks it, null where there is no launcher to ask.
    private static async Task<bool?> ReadFlagAsync(DBusConnection bus, string property)
    {
        try
        {
            return await bus.CallMethodAsync(FlagCall(bus, property), static (Message message, object? _) =>
                message.GetBodyReader().ReadVariantValue() is { Type: VariantValueType.Bool } value && value.GetBool()).ConfigureAwait(false);
        }
        catch (DBusErrorReplyException e) when (e.ErrorName is "org.freedesktop.DBus.Error.ServiceUnknown" or "org.freedesktop.DBus.Error.NameHasNoOwner")
        {
            return null;
        }
        catch (DBusErrorReplyException)
        {
            return false;
        }
    }

    private static MessageBuffer FlagCall(DBusConnection bus, string property)
    {
        using var writer = bus.GetMessageWriter();
        writer.WriteMethodCallHeader(Service, ObjectPath, Properties, "Get", "ss");
        writer.WriteString(Status);
        writer.WriteString(property);
        return writer.CreateMessage();
    }

    private void Take(bool? isEnabled, bool? reader)
    {
        bool now;
        lock (gate)
        {
            enabled = isEnabled ?? enabled;
            screenReader = reader ?? screenReader;
            now = Wanted(enabled, screenReader);
            if (disposed || reported == now)
            {
                return;
            }
            reported = now;
        }
        wanted(now);
    }
}
