using Tmds.DBus.Protocol;

namespace Tessarin.Desktop.Accessibility;

/// <summary>
/// Asks the session bus whether assistive technology is on and where its bus is, the way every
/// toolkit does: the "org.a11y.Bus" service's status properties, then its address. The session
/// connection is closed again at once, whatever the answer.
/// </summary>
internal static class AccessibilityBus
{
    private const string Service = "org.a11y.Bus";
    private const string ObjectPath = "/org/a11y/bus";

    /// <summary>The accessibility bus's address when a screen reader (or the desktop's accessibility switch) asks for it; otherwise null.</summary>
    public static async Task<string?> FindWantedAsync()
    {
        // GTK's switch off: a bridge is not wanted whatever the bus says.
        if (Environment.GetEnvironmentVariable("NO_AT_BRIDGE") == "1")
        {
            return null;
        }
        var address = DBusAddress.Session;
        if (string.IsNullOrEmpty(address) || address.StartsWith("disabled:", StringComparison.Ordinal))
        {
            return null;
        }
        using var session = new DBusConnection(address);
        await session.ConnectAsync().ConfigureAwait(false);
        var enabled = await ReadFlagAsync(session, "IsEnabled").ConfigureAwait(false)
            || await ReadFlagAsync(session, "ScreenReaderEnabled").ConfigureAwait(false);
        if (!enabled)
        {
            return null;
        }
        return await session.CallMethodAsync(AddressCall(session), static (Message message, object? _) => message.GetBodyReader().ReadString()).ConfigureAwait(false);
    }

    private static MessageBuffer AddressCall(DBusConnection session)
    {
        using var writer = session.GetMessageWriter();
        writer.WriteMethodCallHeader(Service, ObjectPath, "org.a11y.Bus", "GetAddress");
        return writer.CreateMessage();
    }

    private static MessageBuffer StatusCall(DBusConnection session, string property)
    {
        using var writer = session.GetMessageWriter();
        writer.WriteMethodCallHeader(Service, ObjectPath, "org.freedesktop.DBus.Properties", "Get", "ss");
        writer.WriteString("org.a11y.Status");
        writer.WriteString(property);
        return writer.CreateMessage();
    }

    private static async Task<bool> ReadFlagAsync(DBusConnection session, string property)
    {
        try
        {
            return await session.CallMethodAsync(StatusCall(session, property), static (Message message, object? _) =>
                message.GetBodyReader().ReadVariantValue() is { Type: VariantValueType.Bool } value && value.GetBool()).ConfigureAwait(false);
        }
        catch (DBusErrorReplyException)
        {
            return false;
        }
    }
}
