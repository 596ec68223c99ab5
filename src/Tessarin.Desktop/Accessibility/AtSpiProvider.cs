using System.Globalization;
using Tessarin.Engine.Accessibility;
using Tmds.DBus.Protocol;

namespace Tessarin.Desktop.Accessibility;

/// <summary>
/// The game on the accessibility bus: an AT-SPI 2 application whose objects are the described
/// scene. Calls are answered on the connection's thread from the latest description, which never
/// changes once made; presses go to the scene's thread. <see cref="Refresh"/>, on the scene's
/// thread, describes the scene again and sends what changed as AT-SPI events.
/// </summary>
internal sealed partial class AtSpiProvider : IPathMethodHandler, IDisposable
{
    private const string AnnouncerPath = AtSpiCodes.ObjectPrefix + "announcer";
    private const string CachePath = "/org/a11y/atspi/cache";

    private readonly DBusConnection connection;
    private readonly Engine.Scene scene;
    private readonly AccessibleView view;
    private readonly Func<ScreenPlacement> placementSource;
    private readonly string busName;
    private volatile ScreenPlacement placement;
    private volatile string announcement = "";
    private (string Bus, string Path) parent = (AtSpiCodes.RegistryName, AtSpiCodes.RootPath);
    private int applicationId;

    /// <summary>Made on the scene's thread, with a connection to the accessibility bus already open.</summary>
    public AtSpiProvider(DBusConnection connection, Engine.Scene scene, Func<ScreenPlacement> placementSource)
    {
        this.connection = connection;
        this.scene = scene;
        this.placementSource = placementSource;
        busName = connection.UniqueName ?? "";
        view = new AccessibleView(scene);
        placement = placementSource();
        connection.AddMethodHandler(this);
    }

    public string Path => "/org/a11y/atspi";
    public bool HandlesChildPaths => true;

    /// <summary>Tells the registry the application is here; a screen reader then finds it among the desktop's.</summary>
    public async Task EmbedAsync()
    {
        var socket = await connection.CallMethodAsync(EmbedCall(), static (Message message, object? _) =>
        {
            var reader = message.GetBodyReader();
            reader.AlignStruct();
            return (reader.ReadString(), reader.ReadObjectPathAsString());
        }).ConfigureAwait(false);
        parent = socket;
        if (view.Current.Window.Has(AccessibleStates.Active))
        {
            WindowActivated(view.Current.Window, true);
        }
    }

    /// <summary>Describes the scene again and sends the changes; on the scene's thread, after its frame.</summary>
    public void Refresh()
    {
        var before = placement;
        placement = placementSource();
        if (placement.Window != before.Window)
        {
            // A magnifier follows the window as it moves or changes size, as GTK's windows tell it.
            var window = view.Current.Window;
            var (x, y, width, height) = placement.Extents(window.Rect, window.Rect, 0);
            Signal(PathOf(window), ObjectEvents, "BoundsChanged", "", 0, 0, VariantValue.Struct(x, y, width, height));
        }
        var previousFocus = view.Current.Focused;
        var messages = new List<string>();
        foreach (var change in view.Refresh())
        {
            Send(change, ref previousFocus, messages);
        }
        if (messages.Count > 0)
        {
            ShowNotification(string.Join(" ", messages));
        }
    }

    public void Dispose() => connection.Dispose();

    private MessageBuffer EmbedCall()
    {
        using var writer = connection.GetMessageWriter();
        writer.WriteMethodCallHeader(AtSpiCodes.RegistryName, AtSpiCodes.RootPath, "org.a11y.atspi.Socket", "Embed", "(so)");
        writer.WriteStructureStart();
        writer.WriteString(busName);
        writer.WriteObjectPath(AtSpiCodes.RootPath);
        return writer.CreateMessage();
    }

    private static string PathOf(AccessibleNode node) => AtSpiCodes.ObjectPrefix + node.Id.ToString(CultureInfo.InvariantCulture);

    private AtSpiTarget? Resolve(string path)
    {
        if (path == AtSpiCodes.RootPath)
        {
            return AtSpiTarget.Application;
        }
        if (path == AnnouncerPath)
        {
            return AtSpiTarget.Announcer;
        }
        if (path.StartsWith(AtSpiCodes.ObjectPrefix, StringComparison.Ordinal)
            && int.TryParse(path.AsSpan(AtSpiCodes.ObjectPrefix.Length), NumberStyles.None, CultureInfo.InvariantCulture, out var id)
            && view.Current.Find(id) is { } node)
        {
            return AtSpiTarget.Of(node);
        }
        return null;
    }
}
