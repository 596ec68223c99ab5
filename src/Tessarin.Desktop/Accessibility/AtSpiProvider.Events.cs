/*
 * Turns changes in the scene's description into the D-Bus signals that screen readers listen for.
 * Send picks the signals for one change, carrying the last focused node from call to call in
 * previousFocus and collecting announcement texts in messages, while ShowNotification puts one
 * text on the announcer object. They all end in Signal, which writes the one body layout the
 * events share.
 */
using Tessarin.Engine.Accessibility;
using Tmds.DBus.Protocol;

namespace Tessarin.Desktop.Accessibility;

/// <summary>The described scene's changes as AT-SPI events: focus, names, states, children and announcements.</summary>
internal sealed partial class AtSpiProvider
{
    private const string ObjectEvents = "org.a11y.atspi.Event.Object";

    private void Send(AccessibleEvent change, ref AccessibleNode? previousFocus, List<string> messages)
    {
        var node = change.Node;
        switch (change.Kind)
        {
            case AccessibleEventKind.Focus:
                // The old node is reported as unfocused only if it is still in the current
                // description; one that has left the screen is no longer there to ask about.
                if (previousFocus is { } left && view.Current.Find(left.Id) is not null)
                {
                    Signal(PathOf(left), ObjectEvents, "StateChanged", "focused", 0, 0, 0);
                }
                Signal(PathOf(node), ObjectEvents, "StateChanged", "focused", 1, 0, 0);
                Signal(PathOf(node), "org.a11y.atspi.Event.Focus", "Focus", "", 0, 0, 0);
                previousFocus = node;
                break;
            case AccessibleEventKind.NameChanged:
                Signal(PathOf(node), ObjectEvents, "PropertyChange", "accessible-name", 0, 0, node.Name);
                break;
            // Must stand before the general StateChanged case, which would otherwise take the
            // window's activation and send no Activate or Deactivate.
            case AccessibleEventKind.StateChanged when change.State == AccessibleStates.Active && node.Role == AccessibleRole.Window:
                WindowActivated(node, change.On);
                break;
            case AccessibleEventKind.StateChanged:
                Signal(PathOf(node), ObjectEvents, "StateChanged", AtSpiCodes.StateName(change.State), change.On ? 1 : 0, 0, 0);
                break;
            case AccessibleEventKind.ChildAdded or AccessibleEventKind.ChildRemoved:
                var child = change.Child!;
                Signal(PathOf(node), ObjectEvents, "ChildrenChanged", change.Kind == AccessibleEventKind.ChildAdded ? "add" : "remove", change.Index, 0,
                    VariantValue.Struct(busName, new ObjectPath(PathOf(child))));
                break;
            case AccessibleEventKind.Announcement:
                var message = change.Message ?? node.Name;
                Signal(PathOf(view.Current.Window), ObjectEvents, "Announcement", "", 1, 0, message);
                // Ends the text as a sentence, so that several still read as sentences one after
                // another: "Saved" becomes "Saved."
                messages.Add(message.EndsWith('.') || message.EndsWith('!') ? message : message + ".");
                break;
        }
    }

    // Readers before the announcement event hear a notification that shows: one for all of a
    // step's messages, or the last would cut the others short.
    private void ShowNotification(string message)
    {
        // Stored before the signals go out, so a reader that answers them by asking the announcer
        // for its name, text or state gets this message.
        announcement = message;
        Signal(AnnouncerPath, ObjectEvents, "PropertyChange", "accessible-name", 0, 0, message);
        Signal(AnnouncerPath, ObjectEvents, "StateChanged", "showing", 1, 0, 0);
    }

    private void WindowActivated(AccessibleNode window, bool active)
    {
        Signal(PathOf(window), ObjectEvents, "StateChanged", "active", active ? 1 : 0, 0, 0);
        Signal(PathOf(window), "org.a11y.atspi.Event.Window", active ? "Activate" : "Deactivate", "", 0, 0, window.Name);
    }

    /// <summary>
    /// A null destination makes the signal a broadcast. The writes must follow the signature in
    /// order: a string, two ints, a variant, then a dictionary that is left empty. The result of
    /// the send is not looked at, so callers do not learn whether it went out.
    /// </summary>
    private void Signal(string path, string iface, string member, string detail, int detail1, int detail2, VariantValue data)
    {
        using var writer = connection.GetMessageWriter();
        writer.WriteSignalHeader(null, path, iface, member, "siiva{sv}");
        writer.WriteString(detail);
        writer.WriteInt32(detail1);
        writer.WriteInt32(detail2);
        writer.WriteVariant(data);
        writer.WriteDictionaryEnd(writer.WriteDictionaryStart());
        connection.TrySendMessage(writer.CreateMessage());
    }
}
