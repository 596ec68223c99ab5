/*
 * Answers the method calls that a screen reader sends to the objects of the described scene.
 * HandleMethodAsync resolves the object path to a target, which is the application, the announcer
 * or a node, and passes the call to the method for its interface. That method writes the reply and
 * returns true, or returns false to get an unknown-method error. Answers about nodes come from
 * their description, and the small Reply methods at the end write the common shapes. Requests that
 * act on the game, a press or a focus change, are posted to the scene and answered without waiting
 * for them.
 */
using Tessarin.Engine;
using Tessarin.Engine.Accessibility;
using Tmds.DBus.Protocol;

namespace Tessarin.Desktop.Accessibility;

/// <summary>The calls a screen reader makes: Accessible, Application, Component, Action, Text, Table, TableCell and their properties.</summary>
internal sealed partial class AtSpiProvider
{
    /// <summary>
    /// The reply is written before this returns, so the completed default ValueTask is enough.
    /// </summary>
    public ValueTask HandleMethodAsync(MethodContext context)
    {
        var request = context.Request;
        var path = request.PathAsString ?? "";
        if (path == CachePath)
        {
            // Nothing is cached ahead: readers ask each object, as they fall back to doing.
            using var empty = context.CreateReplyWriter("a((so)(so)(so)iiassusau)");
            // Even an empty array needs its start and end written, since the reader expects the
            // array's length.
            empty.WriteArrayEnd(empty.WriteArrayStart(DBusType.Struct));
            context.Reply(empty.CreateMessage());
            return default;
        }
        // A reader may still hold the path of a node that has since left the description, so an
        // unresolved path is an ordinary case with an error reply of its own.
        if (Resolve(path) is not { } target)
        {
            context.ReplyError("org.freedesktop.DBus.Error.UnknownObject", "no such object: it may have gone from the screen");
            return default;
        }
        var member = request.MemberAsString ?? "";
        // The patterns let a call through only to a target that offers the interface, and they
        // give the handlers what they rely on: TableCellCall reads Cell without a check. Keep
        // these conditions in step with InterfacesOf and PropertiesOf, or a reader is told of an
        // interface that does not answer.
        var handled = (request.InterfaceAsString ?? "") switch
        {
            "org.freedesktop.DBus.Properties" => Properties(context, target, member),
            "org.a11y.atspi.Accessible" => AccessibleCall(context, target, member),
            "org.a11y.atspi.Component" => target.Node is { } node && ComponentCall(context, node, member),
            "org.a11y.atspi.Action" => target.Node is { Pressable: true } pressable && ActionCall(context, pressable, member),
            "org.a11y.atspi.Text" => TextCall(context, TextOf(target), member),
            "org.a11y.atspi.Table" => target.Node is { Role: AccessibleRole.Table } table && TableCall(context, table, member),
            "org.a11y.atspi.TableCell" => target.Node is { Cell: not null } cell && TableCellCall(context, cell, member),
            "org.a11y.atspi.Application" => target.IsApplication && ApplicationCall(context, member),
            _ => false,
        };
        // A handler that returns false has written nothing. The same false comes up when the
        // target lacks the interface, such as Action on a node that cannot be pressed. ReplySent
        // guards against a second reply to one call.
        if (!handled && !context.ReplySent)
        {
            context.ReplyUnknownMethodError();
        }
        return default;
    }

    /// <summary>
    /// A target that is neither the application nor the announcer is taken to have a node, so those
    /// two are tested before Node! is used, here and in the methods below.
    /// </summary>
    private string NameOf(AtSpiTarget target) => target.IsApplication ? "Tessarin" : target.IsAnnouncer ? announcement : target.Node!.Name;

    private static uint RoleOf(AtSpiTarget target) =>
        target.IsApplication ? AtSpiCodes.RoleApplication : target.IsAnnouncer ? AtSpiCodes.RoleNotification : AtSpiCodes.Role(target.Node!.Role);

    /// <summary>
    /// The chain upwards: a node gives its parent node, the topmost node gives the application's
    /// root, the announcer gives the window, and the application gives the reference held in the
    /// parent field.
    /// </summary>
    private (string, string) ParentOf(AtSpiTarget target)
    {
        if (target.IsApplication)
        {
            return parent;
        }
        if (target.IsAnnouncer || target.Node!.Parent is null)
        {
            return target.IsAnnouncer ? Ref(view.Current.Window) : (busName, AtSpiCodes.RootPath);
        }
        return Ref(target.Node.Parent);
    }

    private (string, string) Ref(AccessibleNode node) => (busName, PathOf(node));

    /// <summary>
    /// The announcer is no node of the scene, so it is added by hand as the window's last child. A
    /// window with three child nodes thus has four children here, and ChildCount, which counts this
    /// list, says four as well.
    /// </summary>
    private List<(string, string)> ChildrenOf(AtSpiTarget target)
    {
        var refs = new List<(string, string)>();
        if (target.IsApplication)
        {
            refs.Add(Ref(view.Current.Window));
        }
        else if (target.Node is { } node)
        {
            foreach (var child in node.Children)
            {
                refs.Add(Ref(child));
            }
            if (node.Role == AccessibleRole.Window)
            {
                refs.Add((busName, AnnouncerPath));
            }
        }
        return refs;
    }

    /// <summary>
    /// Must agree with ChildrenOf: the announcer comes after the window's nodes, so with three of
    /// them its index is 3, and GetChildAtIndex(3) on the window gives it back. The window itself
    /// is the application's only child, hence 0.
    /// </summary>
    private int IndexOf(AtSpiTarget target) =>
        target.IsApplication ? -1
        : target.IsAnnouncer ? view.Current.Window.Children.Count
        : target.Node!.Parent is null ? 0 : target.Node.IndexInParent();

    /// <summary>
    /// Bits 25 and 30 are showing and visible, as in AtSpiCodes. The announcer has them only while
    /// it holds a text; without one, and for the application, both words are zero.
    /// </summary>
    private uint[] StatesOf(AtSpiTarget target) =>
        target.Node is { } node ? AtSpiCodes.States(node)
        : target.IsAnnouncer && announcement.Length > 0 ? [(1u << 25) | (1u << 30), 0]
        : [0, 0];

    /// <summary>
    /// Built from the same tests that HandleMethodAsync applies. A pressable table cell with its
    /// Cell set, for example, lists Accessible, Component, Action, Text and TableCell.
    /// </summary>
    private static List<string> InterfacesOf(AtSpiTarget target)
    {
        var interfaces = new List<string> { "org.a11y.atspi.Accessible" };
        if (target.IsApplication)
        {
            interfaces.Add("org.a11y.atspi.Application");
            return interfaces;
        }
        if (target.IsAnnouncer)
        {
            interfaces.Add("org.a11y.atspi.Text");
            return interfaces;
        }
        var node = target.Node!;
        interfaces.Add("org.a11y.atspi.Component");
        if (node.Pressable)
        {
            interfaces.Add("org.a11y.atspi.Action");
        }
        if (node.Role is AccessibleRole.Label or AccessibleRole.Notice or AccessibleRole.TableCell)
        {
            interfaces.Add("org.a11y.atspi.Text");
        }
        if (node.Role == AccessibleRole.Table)
        {
            interfaces.Add("org.a11y.atspi.Table");
        }
        if (node.Cell is not null)
        {
            interfaces.Add("org.a11y.atspi.TableCell");
        }
        return interfaces;
    }

    /// <summary>
    /// Null means that the target has no Text interface, and TextCall and PropertiesOf both take it
    /// so. An empty string is different: the announcer offers the interface even while its text is
    /// empty.
    /// </summary>
    private string? TextOf(AtSpiTarget target) =>
        target.IsAnnouncer ? announcement
        : target.Node is { Role: AccessibleRole.Label or AccessibleRole.Notice or AccessibleRole.TableCell } node ? node.Name
        : null;

    private bool AccessibleCall(MethodContext context, AtSpiTarget target, string member)
    {
        switch (member)
        {
            case "GetChildAtIndex":
                var index = context.Request.GetBodyReader().ReadInt32();
                var children = ChildrenOf(target);
                // An index outside the list, negative ones included, is answered with the null
                // reference and not with an error.
                ReplyRef(context, index >= 0 && index < children.Count ? children[index] : ("", AtSpiCodes.NullPath));
                return true;
            case "GetChildren":
                ReplyRefs(context, ChildrenOf(target));
                return true;
            case "GetIndexInParent":
                ReplyInt(context, IndexOf(target));
                return true;
            case "GetRelationSet":
                ReplyRelations(context, target.Node);
                return true;
            case "GetRole":
                ReplyUInt(context, RoleOf(target));
                return true;
            case "GetRoleName" or "GetLocalizedRoleName":
                // Goes through the role number, so the name and the answer to GetRole cannot
                // disagree.
                ReplyString(context, AtSpiCodes.RoleName(RoleOf(target)));
                return true;
            case "GetState":
                using (var writer = context.CreateReplyWriter("au"))
                {
                    writer.WriteArray(StatesOf(target));
                    context.Reply(writer.CreateMessage());
                }
                return true;
            case "GetAttributes":
                ReplyAttributes(context, target.IsApplication ? [("toolkit", "Tessarin")] : []);
                return true;
            case "GetApplication":
                ReplyRef(context, (busName, AtSpiCodes.RootPath));
                return true;
            case "GetInterfaces":
                using (var writer = context.CreateReplyWriter("as"))
                {
                    writer.WriteArray(InterfacesOf(target));
                    context.Reply(writer.CreateMessage());
                }
                return true;
            default:
                return false;
        }
    }

    private bool ApplicationCall(MethodContext context, string member)
    {
        if (member == "GetLocale")
        {
            ReplyString(context, Locale());
            return true;
        }
        return false;
    }

    // The language the names are read in, so a reader speaks them with the right voice: "de_DE.UTF-8".
    private string Locale() => Language().Locale;

    /// <summary>
    /// Both the locale and the action's texts are chosen by this. When the scene's translator is
    /// not a MessageCatalog, English is used.
    /// </summary>
    private Localization.Language Language() => scene.Translator is Localization.MessageCatalog catalog ? catalog.Language : Localization.Language.English;

    private bool ComponentCall(MethodContext context, AccessibleNode node, string member)
    {
        // Read once, so that the call works with one placement even if the field is given a new
        // one meanwhile.
        var current = placement;
        switch (member)
        {
            case "GetExtents":
                {
                    var coordinates = context.Request.GetBodyReader().ReadUInt32();
                    // The second rectangle is the parent's; a node without a parent passes its
                    // own, so Extents gets one in either case.
                    var (x, y, width, height) = current.Extents(node.Rect, node.Parent?.Rect ?? node.Rect, coordinates);
                    using var writer = context.CreateReplyWriter("(iiii)");
                    // The signature here is one struct of four ints, so the struct must be opened
                    // first. GetPosition and GetSize return two loose ints and open none.
                    writer.WriteStructureStart();
                    writer.WriteInt32(x);
                    writer.WriteInt32(y);
                    writer.WriteInt32(width);
                    writer.WriteInt32(height);
                    context.Reply(writer.CreateMessage());
                    return true;
                }
            case "GetPosition":
                {
                    var coordinates = context.Request.GetBodyReader().ReadUInt32();
                    var (x, y, _, _) = current.Extents(node.Rect, node.Parent?.Rect ?? node.Rect, coordinates);
                    using var writer = context.CreateReplyWriter("ii");
                    writer.WriteInt32(x);
                    writer.WriteInt32(y);
                    context.Reply(writer.CreateMessage());
                    return true;
                }
            case "GetSize":
                {
                    // The position is thrown away, so the node's own rectangle and a fixed
                    // coordinate type do for the arguments that decide it.
                    var (_, _, width, height) = current.Extents(node.Rect, node.Rect, 1);
                    using var writer = context.CreateReplyWriter("ii");
                    writer.WriteInt32(width);
                    writer.WriteInt32(height);
                    context.Reply(writer.CreateMessage());
                    return true;
                }
            case "Contains":
                {
                    var reader = context.Request.GetBodyReader();
                    // C# evaluates arguments from left to right, so the three reads take x, y and
                    // the coordinate type in the order they lie in the message. Moving the reads
                    // around would mix the values up.
                    var point = current.ToCanvas(reader.ReadInt32(), reader.ReadInt32(), reader.ReadUInt32());
                    ReplyBool(context, node.Rect.Contains(point));
                    return true;
                }
            case "GetAccessibleAtPoint":
                {
                    var reader = context.Request.GetBodyReader();
                    var point = current.ToCanvas(reader.ReadInt32(), reader.ReadInt32(), reader.ReadUInt32());
                    // DeepestAt gives the node itself when no child lies under the point, and null
                    // when the point is outside the node. Both get the null reference, because the
                    // answer is to be something inside this node.
                    ReplyRef(context, DeepestAt(node, point) is { } found && found != node ? Ref(found) : ("", AtSpiCodes.NullPath));
                    return true;
                }
            case "GetLayer":
                ReplyUInt(context, node.Role == AccessibleRole.Window ? 7u : 3u); // window, widget
                return true;
            case "GetMDIZOrder":
                using (var writer = context.CreateReplyWriter("n"))
                {
                    // The signature n is a 16-bit integer; a wider write would not match it.
                    writer.WriteInt16(0);
                    context.Reply(writer.CreateMessage());
                }
                return true;
            case "GetAlpha":
                using (var writer = context.CreateReplyWriter("d"))
                {
                    writer.WriteDouble(1);
                    context.Reply(writer.CreateMessage());
                }
                return true;
            case "GrabFocus":
                {
                    // Where the keys can go: the ring's control or the cursor's cell moves there on the next frame.
                    var source = node.Source;
                    var focusable = node.Has(AccessibleStates.Focusable | AccessibleStates.Enabled);
                    if (focusable)
                    {
                        scene.Post(() => scene.Focus.Grab(source));
                    }
                    // True says that the request was passed on, not that the focus has moved. The
                    // reader hears of the move itself from the focused event.
                    ReplyBool(context, focusable);
                    return true;
                }
            // Requests to move, resize or scroll are refused with false, and their arguments,
            // which differ from member to member, are left unread.
            case "SetExtents" or "SetPosition" or "SetSize" or "ScrollTo" or "ScrollToPoint":
                ReplyBool(context, false);
                return true;
            default:
                return false;
        }
    }

    /// <summary>
    /// Goes down depth first to the innermost node under the point, and returns the node itself if
    /// no child holds the point. A node that does not hold it ends the search in its branch, so a
    /// child reaching beyond its parent is found only where the two overlap.
    /// </summary>
    private static AccessibleNode? DeepestAt(AccessibleNode node, Vec2 point)
    {
        if (!node.Rect.Contains(point))
        {
            return null;
        }
        // Later children lie over earlier ones.
        for (var at = node.Children.Count - 1; at >= 0; at--)
        {
            if (DeepestAt(node.Children[at], point) is { } found)
            {
                return found;
            }
        }
        return node;
    }

    private string Translated(string english) => AtSpiAction.In(Language(), english);

    /// <summary>
    /// A pressable node has one action, at index 0. The members that ask for its name or texts
    /// therefore ignore the index a reader sends; only DoAction reads it.
    /// </summary>
    private bool ActionCall(MethodContext context, AccessibleNode node, string member)
    {
        switch (member)
        {
            case "GetName":
                ReplyString(context, AtSpiAction.Name);
                return true;
            case "GetLocalizedName":
                ReplyString(context, Translated(AtSpiAction.ShownName));
                return true;
            case "GetDescription":
                ReplyString(context, Translated(AtSpiAction.Description(node.Role)));
                return true;
            case "GetKeyBinding":
                ReplyString(context, "");
                return true;
            case "GetActions":
                using (var writer = context.CreateReplyWriter("a(sss)"))
                {
                    var start = writer.WriteArrayStart(DBusType.Struct);
                    writer.WriteStructureStart();
                    // This list carries the translated name, where GetName gives the fixed one.
                    // The last of the three strings is the key binding, empty as in GetKeyBinding.
                    writer.WriteString(Translated(AtSpiAction.ShownName));
                    writer.WriteString(Translated(AtSpiAction.Description(node.Role)));
                    writer.WriteString("");
                    writer.WriteArrayEnd(start);
                    context.Reply(writer.CreateMessage());
                }
                return true;
            case "DoAction":
                var index = context.Request.GetBodyReader().ReadInt32();
                // The posted step holds on to the scene's own object and not to the described
                // node, which may be out of date by the time the step runs.
                var source = node.Source;
                // The scene is the frame thread's: the press waits for its next frame, as a click would.
                if (index == 0)
                {
                    scene.Post(() => scene.Press(source));
                }
                // An index other than 0 presses nothing and is answered with false. True says that
                // the press is queued, not that it has had its effect.
                ReplyBool(context, index == 0);
                return true;
            default:
                return false;
        }
    }

    /// <summary>
    /// Serves plain texts that have no caret, selection or styling. Many members therefore give a
    /// fixed answer, and only GetText and GetCharacterAtOffset read their arguments.
    /// </summary>
    private static bool TextCall(MethodContext context, string? text, string member)
    {
        if (text is null)
        {
            return false;
        }
        switch (member)
        {
            case "GetText":
                {
                    var reader = context.Request.GetBodyReader();
                    var (start, end) = Clamp(text, reader.ReadInt32(), reader.ReadInt32());
                    ReplyString(context, text[start..end]);
                    return true;
                }
            case "GetTextAtOffset" or "GetStringAtOffset":
                {
                    // The texts are short: every unit a reader asks for is the whole of it.
                    using var writer = context.CreateReplyWriter("sii");
                    // The two numbers are the range the text covers, with the end exclusive:
                    // "Start" gives 0 and 5, whatever offset was asked for.
                    writer.WriteString(text);
                    writer.WriteInt32(0);
                    writer.WriteInt32(text.Length);
                    context.Reply(writer.CreateMessage());
                    return true;
                }
            case "GetTextBeforeOffset" or "GetTextAfterOffset":
                {
                    using var writer = context.CreateReplyWriter("sii");
                    // With the whole text as one unit, nothing lies before or after it: an empty
                    // string with the empty range 0 to 0.
                    writer.WriteString("");
                    writer.WriteInt32(0);
                    writer.WriteInt32(0);
                    context.Reply(writer.CreateMessage());
                    return true;
                }
            case "GetCharacterAtOffset":
                {
                    var offset = context.Request.GetBodyReader().ReadInt32();
                    // The character goes out as its UTF-16 number: in "Hi", offset 1 gives 105,
                    // and offset 2, just past the end, gives 0.
                    ReplyInt(context, offset >= 0 && offset < text.Length ? text[offset] : 0);
                    return true;
                }
            case "GetAttributes" or "GetAttributeRun":
                {
                    using var writer = context.CreateReplyWriter("a{ss}ii");
                    // An empty set of attributes, valid from 0 to the end: the whole text is one
                    // run without styling.
                    writer.WriteDictionaryEnd(writer.WriteDictionaryStart());
                    writer.WriteInt32(0);
                    writer.WriteInt32(text.Length);
                    context.Reply(writer.CreateMessage());
                    return true;
                }
            case "GetDefaultAttributes" or "GetDefaultAttributeSet":
                ReplyAttributes(context, []);
                return true;
            case "GetAttributeValue":
                ReplyString(context, "");
                return true;
            case "GetNSelections":
                ReplyInt(context, 0);
                return true;
            case "SetCaretOffset" or "AddSelection" or "RemoveSelection" or "SetSelection":
                ReplyBool(context, false);
                return true;
            default:
                return false;
        }
    }

    /// <summary>
    /// Makes a valid range for the slice in GetText out of whatever offsets arrive. A negative end
    /// means the end of the text, and an end before the start gives an empty range. For "Start",
    /// with 5 characters, (1, -1) becomes (1, 5), (-2, 99) becomes (0, 5) and (4, 2) becomes (4,
    /// 4). The start is clamped first because it is then the lower bound for the end.
    /// </summary>
    private static (int Start, int End) Clamp(string text, int start, int end)
    {
        start = Math.Clamp(start, 0, text.Length);
        end = end < 0 ? text.Length : Math.Clamp(end, start, text.Length);
        return (start, end);
    }

    /// <summary>
    /// A cell can be named in two ways here: by row and column, through CellAt, or by its index
    /// among the table's children. A lookup that finds nothing gives the null reference, -1 or a
    /// false flag, not an error.
    /// </summary>
    private bool TableCall(MethodContext context, AccessibleNode table, string member)
    {
        var (_, columns) = table.TableSize();
        switch (member)
        {
            case "GetAccessibleAt":
                {
                    var reader = context.Request.GetBodyReader();
                    var cell = table.CellAt(reader.ReadInt32(), reader.ReadInt32());
                    ReplyRef(context, cell is null ? ("", AtSpiCodes.NullPath) : Ref(cell));
                    return true;
                }
            case "GetIndexAt":
                {
                    var reader = context.Request.GetBodyReader();
                    var cell = table.CellAt(reader.ReadInt32(), reader.ReadInt32());
                    // This index is the one that GetRowAtIndex and GetColumnAtIndex take back in;
                    // -1 means that no cell was found at that row and column.
                    ReplyInt(context, cell?.IndexInParent() ?? -1);
                    return true;
                }
            case "GetRowAtIndex" or "GetColumnAtIndex":
                {
                    var index = context.Request.GetBodyReader().ReadInt32();
                    var cell = index >= 0 && index < table.Children.Count ? table.Children[index].Cell : null;
                    // -1 covers both an index outside the children and a child that has no Cell.
                    // One lookup serves both members, and the name picks the row or the column.
                    ReplyInt(context, cell is not { } place ? -1 : member == "GetRowAtIndex" ? place.Row : place.Column);
                    return true;
                }
            case "GetRowDescription" or "GetColumnDescription":
                ReplyString(context, "");
                return true;
            case "GetRowExtentAt" or "GetColumnExtentAt":
                // A cell takes up one row and one column, in line with RowSpan, ColumnSpan and
                // GetRowColumnSpan. The arguments are not read, so 1 comes back for a place
                // without a cell too.
                ReplyInt(context, 1);
                return true;
            case "GetRowHeader" or "GetColumnHeader":
                ReplyRef(context, ("", AtSpiCodes.NullPath));
                return true;
            case "GetSelectedRows" or "GetSelectedColumns":
                using (var writer = context.CreateReplyWriter("ai"))
                {
                    writer.WriteArray(Array.Empty<int>());
                    context.Reply(writer.CreateMessage());
                }
                return true;
            case "IsRowSelected" or "IsColumnSelected" or "IsSelected" or "AddRowSelection" or "AddColumnSelection" or "RemoveRowSelection" or "RemoveColumnSelection":
                // False fits both kinds of member: nothing is selected, and a request to change
                // the selection is refused. It agrees with NSelectedRows and NSelectedColumns,
                // which are 0.
                ReplyBool(context, false);
                return true;
            case "GetRowColumnExtentsAtIndex":
                {
                    var index = context.Request.GetBodyReader().ReadInt32();
                    var cell = index >= 0 && index < table.Children.Count ? table.Children[index].Cell : null;
                    using var writer = context.CreateReplyWriter("biiiib");
                    // In order, the reply says whether a cell was found, its row, its column, the
                    // rows and the columns it spans, and whether it is selected.
                    writer.WriteBool(cell is not null);
                    // Without a cell, the row is worked out from the index: with 3 columns, index
                    // 7 gives row 2. Max keeps a table without columns from dividing by zero. The
                    // false written first already tells the reader that no cell was found.
                    writer.WriteInt32(cell?.Row ?? index / Math.Max(columns, 1));
                    writer.WriteInt32(cell?.Column ?? 0);
                    writer.WriteInt32(1);
                    writer.WriteInt32(1);
                    writer.WriteBool(false);
                    context.Reply(writer.CreateMessage());
                    return true;
                }
            default:
                return false;
        }
    }

    private bool TableCellCall(MethodContext context, AccessibleNode cell, string member)
    {
        if (member != "GetRowColumnSpan")
        {
            return false;
        }
        // HandleMethodAsync lets through only nodes whose Cell is set, so the value is there to
        // take.
        var place = cell.Cell!.Value;
        using var writer = context.CreateReplyWriter("biiii");
        // The leading true says that the place is valid. The rest repeats in one reply what the
        // Position, RowSpan and ColumnSpan properties give one by one.
        writer.WriteBool(true);
        writer.WriteInt32(place.Row);
        writer.WriteInt32(place.Column);
        writer.WriteInt32(1);
        writer.WriteInt32(1);
        context.Reply(writer.CreateMessage());
        return true;
    }

    /// <summary>
    /// Get and GetAll both read from PropertiesOf, so they cannot disagree. For an interface that
    /// the target lacks, Get ends in an UnknownProperty error while GetAll gives an empty
    /// dictionary.
    /// </summary>
    private bool Properties(MethodContext context, AtSpiTarget target, string member)
    {
        var reader = context.Request.GetBodyReader();
        switch (member)
        {
            case "Get":
                {
                    var iface = reader.ReadString();
                    var property = reader.ReadString();
                    // KeyValuePair is a struct, so when nothing matches FirstOrDefault gives a
                    // pair with a null Key, not a null. That is why the pattern tests the Key.
                    if (PropertiesOf(target, iface).FirstOrDefault(entry => entry.Key == property) is { Key: not null } found)
                    {
                        using var writer = context.CreateReplyWriter("v");
                        writer.WriteVariant(found.Value);
                        context.Reply(writer.CreateMessage());
                    }
                    else
                    {
                        context.ReplyError("org.freedesktop.DBus.Error.UnknownProperty", $"no property {property} on {iface}");
                    }
                    return true;
                }
            case "GetAll":
                {
                    var iface = reader.ReadString();
                    using var writer = context.CreateReplyWriter("a{sv}");
                    writer.WriteDictionary(PropertiesOf(target, iface));
                    context.Reply(writer.CreateMessage());
                    return true;
                }
            case "Set":
                {
                    // The reads must keep the message's order: interface, property, then value.
                    var iface = reader.ReadString();
                    var property = reader.ReadString();
                    var value = reader.ReadVariantValue();
                    // The registry numbers the applications it knows; nothing else may be set.
                    if (target.IsApplication && iface == "org.a11y.atspi.Application" && property == "Id" && value.Type == VariantValueType.Int32)
                    {
                        // Comes back as the application's Id property in PropertiesOf.
                        applicationId = value.GetInt32();
                        // A null signature makes a reply without a body; it still tells the caller
                        // that the call succeeded.
                        using var writer = context.CreateReplyWriter(null);
                        context.Reply(writer.CreateMessage());
                    }
                    else
                    {
                        context.ReplyError("org.freedesktop.DBus.Error.PropertyReadOnly", $"{property} cannot be set");
                    }
                    return true;
                }
            default:
                return false;
        }
    }

    /// <summary>
    /// Builds the whole list anew for each call, so the values are those of the moment. The when
    /// clauses repeat the tests in HandleMethodAsync, and an interface that fails them leaves the
    /// list empty.
    /// </summary>
    private List<KeyValuePair<string, VariantValue>> PropertiesOf(AtSpiTarget target, string iface)
    {
        var properties = new List<KeyValuePair<string, VariantValue>>();
        void Add(string name, VariantValue value) => properties.Add(new(name, value));
        switch (iface)
        {
            case "org.a11y.atspi.Accessible":
                var (parentBus, parentPath) = ParentOf(target);
                Add("Name", NameOf(target));
                Add("Description", target.Node?.Description ?? "");
                Add("Parent", VariantValue.Struct(parentBus, new ObjectPath(parentPath)));
                Add("ChildCount", ChildrenOf(target).Count);
                Add("Locale", Locale());
                // The last two names are for the targets without a node, the application and the
                // announcer.
                Add("AccessibleId", target.Node?.Source.Name ?? (target.IsApplication ? "Tessarin" : "announcer"));
                break;
            case "org.a11y.atspi.Application" when target.IsApplication:
                Add("ToolkitName", "Tessarin");
                Add("Version", typeof(AtSpiProvider).Assembly.GetName().Version?.ToString() ?? "0");
                Add("AtspiVersion", "2.1");
                Add("Id", applicationId);
                break;
            case "org.a11y.atspi.Action" when target.Node is { Pressable: true }:
                Add("NActions", 1);
                break;
            case "org.a11y.atspi.Text" when TextOf(target) is { } text:
                Add("CharacterCount", text.Length);
                // -1 says that the text has no caret, which fits with SetCaretOffset being
                // refused.
                Add("CaretOffset", -1);
                break;
            case "org.a11y.atspi.Table" when target.Node is { Role: AccessibleRole.Table } table:
                var (rows, columns) = table.TableSize();
                Add("NRows", rows);
                Add("NColumns", columns);
                // Neither a caption nor a summary is offered, but both properties must hold a
                // reference, so they get the null one.
                Add("Caption", VariantValue.Struct("", new ObjectPath(AtSpiCodes.NullPath)));
                Add("Summary", VariantValue.Struct("", new ObjectPath(AtSpiCodes.NullPath)));
                Add("NSelectedRows", 0);
                Add("NSelectedColumns", 0);
                break;
            case "org.a11y.atspi.TableCell" when target.Node is { Cell: { } place } cell:
                // A cell without a parent has no table to point to and gets the null reference.
                var (tableBus, tablePath) = cell.Parent is null ? ("", AtSpiCodes.NullPath) : Ref(cell.Parent);
                Add("ColumnSpan", 1);
                Add("RowSpan", 1);
                Add("Position", VariantValue.Struct(place.Row, place.Column));
                Add("Table", VariantValue.Struct(tableBus, new ObjectPath(tablePath)));
                break;
        }
        return properties;
    }

    // A screen is described by its announcing texts, and each of them describes its screen: a
    // reader that reads a panel's loose labels as it enters it leaves these out, since the game
    // says them as they show.
    private void ReplyRelations(MethodContext context, AccessibleNode? node)
    {
        // Stays empty for the application and the announcer, which have no node, and for a node
        // without relations. The reply is then an empty array. A node can also have both kinds at
        // once.
        var relations = new List<(uint Type, List<AccessibleNode> Targets)>();
        if (node?.DescriptionFor() is { } described)
        {
            relations.Add((AtSpiCodes.RelationDescriptionFor, [described]));
        }
        if (node?.DescribedBy() is { Count: > 0 } labels)
        {
            relations.Add((AtSpiCodes.RelationDescribedBy, [.. labels]));
        }
        using var writer = context.CreateReplyWriter("a(ua(so))");
        var start = writer.WriteArrayStart(DBusType.Struct);
        foreach (var (type, targets) in relations)
        {
            // D-Bus gives a struct an alignment at its start but no mark at its end, so each
            // element opens a struct and nothing closes it. Arrays carry a length and must be
            // closed, the inner one before the outer.
            writer.WriteStructureStart();
            writer.WriteUInt32(type);
            var inner = writer.WriteArrayStart(DBusType.Struct);
            foreach (var related in targets)
            {
                writer.WriteStructureStart();
                writer.WriteString(busName);
                writer.WriteObjectPath(PathOf(related));
            }
            writer.WriteArrayEnd(inner);
        }
        writer.WriteArrayEnd(start);
        context.Reply(writer.CreateMessage());
    }

    /// <summary>
    /// In this and the following Reply methods the writes must match the signature exactly. D-Bus
    /// keeps i and u apart as types, which is why signed and unsigned numbers have a method each.
    /// </summary>
    private static void ReplyString(MethodContext context, string value)
    {
        using var writer = context.CreateReplyWriter("s");
        writer.WriteString(value);
        context.Reply(writer.CreateMessage());
    }

    private static void ReplyInt(MethodContext context, int value)
    {
        using var writer = context.CreateReplyWriter("i");
        writer.WriteInt32(value);
        context.Reply(writer.CreateMessage());
    }

    private static void ReplyUInt(MethodContext context, uint value)
    {
        using var writer = context.CreateReplyWriter("u");
        writer.WriteUInt32(value);
        context.Reply(writer.CreateMessage());
    }

    private static void ReplyBool(MethodContext context, bool value)
    {
        using var writer = context.CreateReplyWriter("b");
        writer.WriteBool(value);
        context.Reply(writer.CreateMessage());
    }

    /// <summary>
    /// Also carries the null reference, so a lookup that finds nothing needs no reply of its own
    /// kind.
    /// </summary>
    private static void ReplyRef(MethodContext context, (string Bus, string Path) reference)
    {
        using var writer = context.CreateReplyWriter("(so)");
        writer.WriteStructureStart();
        writer.WriteString(reference.Bus);
        writer.WriteObjectPath(reference.Path);
        context.Reply(writer.CreateMessage());
    }

    /// <summary>
    /// An empty list goes out as an empty array, not as the null reference.
    /// </summary>
    private static void ReplyRefs(MethodContext context, List<(string Bus, string Path)> references)
    {
        using var writer = context.CreateReplyWriter("a(so)");
        var start = writer.WriteArrayStart(DBusType.Struct);
        foreach (var (bus, path) in references)
        {
            writer.WriteStructureStart();
            writer.WriteString(bus);
            writer.WriteObjectPath(path);
        }
        writer.WriteArrayEnd(start);
        context.Reply(writer.CreateMessage());
    }

    private static void ReplyAttributes(MethodContext context, (string Key, string Value)[] attributes)
    {
        using var writer = context.CreateReplyWriter("a{ss}");
        var start = writer.WriteDictionaryStart();
        foreach (var (key, value) in attributes)
        {
            // Like a struct, each pair opens its own aligned entry and has no closing call; only
            // the dictionary as a whole is closed. Without pairs, the reply is an empty
            // dictionary.
            writer.WriteDictionaryEntryStart();
            writer.WriteString(key);
            writer.WriteString(value);
        }
        writer.WriteDictionaryEnd(start);
        context.Reply(writer.CreateMessage());
    }
}
