/*
 * Translates the engine's accessible roles and states into the numbers and words that AT-SPI 2
 * puts on the bus. Role turns an engine role into its number and RoleName turns that number into
 * an English word, so the two tables must be changed together. States packs a node's flags into
 * one set of bits for a reader that asks, while StateName gives the word for a single flag in a
 * change signal. Nothing here keeps state between calls.
 */
using Tessarin.Engine.Accessibility;

namespace Tessarin.Desktop.Accessibility;

/// <summary>The numbers and names AT-SPI 2 gives roles, states and paths.</summary>
internal static class AtSpiCodes
{
    public const string ObjectPrefix = "/org/a11y/atspi/accessible/";
    public const string RootPath = ObjectPrefix + "root";
    /// <summary>
    /// Stands for no object in a reply. It is sent with an empty bus name, because a D-Bus object
    /// path may not itself be empty.
    /// </summary>
    public const string NullPath = "/org/a11y/atspi/null";
    public const string RegistryName = "org.a11y.atspi.Registry";

    public const uint RoleApplication = 75;
    public const uint RoleNotification = 101;

    public const uint RelationDescriptionFor = 17;
    public const uint RelationDescribedBy = 18;

    /// <summary>
    /// These are bit positions, not masks: 8 means bit 8, worth 256. Numbers from 32 up land in the
    /// second word that States returns.
    /// </summary>
    private const uint StateActive = 1;
    private const uint StateChecked = 4;
    private const uint StateEditable = 7;
    private const uint StateEnabled = 8;
    private const uint StateFocusable = 11;
    private const uint StateFocused = 12;
    private const uint StateModal = 16;
    private const uint StateResizable = 21;
    private const uint StateSensitive = 24;
    private const uint StateShowing = 25;
    private const uint StateSingleLine = 26;
    private const uint StateVisible = 30;
    private const uint StateCheckable = 41;
    private const uint StateReadOnly = 43;

    public static uint Role(AccessibleRole role) => role switch
    {
        AccessibleRole.Window => 23, // frame
        AccessibleRole.Screen => 39, // panel
        AccessibleRole.Button => 43, // push button
        AccessibleRole.Label => 29,
        AccessibleRole.Table => 55,
        AccessibleRole.TableCell => 56,
        AccessibleRole.Group => 99, // grouping
        AccessibleRole.Dialog => 16,
        AccessibleRole.Notice => RoleNotification,
        AccessibleRole.Switch => 62, // toggle button
        AccessibleRole.Option => 44, // radio button
        AccessibleRole.Entry => 79,
        _ => 67, // unknown
    };

    /// <summary>
    /// Takes the number, not the engine's role, so that the application, whose number Role never
    /// returns, gets its name here too.
    /// </summary>
    public static string RoleName(uint role) => role switch
    {
        23 => "frame",
        39 => "panel",
        43 => "push button",
        29 => "label",
        55 => "table",
        56 => "table cell",
        99 => "grouping",
        16 => "dialog",
        RoleNotification => "notification",
        62 => "toggle button",
        44 => "radio button",
        79 => "entry",
        RoleApplication => "application",
        _ => "unknown",
    };

    /// <summary>The state set as AT-SPI sends it: two 32-bit words of bits.</summary>
    public static uint[] States(AccessibleNode node)
    {
        // Showing and visible are set for whatever node is passed in. The shifts are on 1UL
        // because an int shift wraps at 32: 1 << 41 would set bit 9.
        ulong bits = (1UL << (int)StateShowing) | (1UL << (int)StateVisible);
        if (node.Has(AccessibleStates.Enabled))
        {
            bits |= (1UL << (int)StateEnabled) | (1UL << (int)StateSensitive);
        }
        if (node.Has(AccessibleStates.Focusable))
        {
            bits |= 1UL << (int)StateFocusable;
        }
        if (node.Has(AccessibleStates.Focused))
        {
            bits |= 1UL << (int)StateFocused;
        }
        if (node.Has(AccessibleStates.Modal))
        {
            bits |= 1UL << (int)StateModal;
        }
        if (node.Has(AccessibleStates.ReadOnly))
        {
            bits |= 1UL << (int)StateReadOnly;
        }
        if (node.Has(AccessibleStates.Active))
        {
            bits |= 1UL << (int)StateActive;
        }
        if (node.Has(AccessibleStates.Checkable))
        {
            bits |= 1UL << (int)StateCheckable;
        }
        if (node.Has(AccessibleStates.Checked))
        {
            bits |= 1UL << (int)StateChecked;
        }
        if (node.Role == AccessibleRole.Entry)
        {
            bits |= (1UL << (int)StateEditable) | (1UL << (int)StateSingleLine);
        }
        if (node.Role == AccessibleRole.Window)
        {
            bits |= 1UL << (int)StateResizable;
        }
        // Low word first. An enabled, focusable, checkable button has bits 8, 11, 24, 25 and 30 in
        // the first word, and its bit 41 becomes bit 9 of the second, 512.
        return [(uint)bits, (uint)(bits >> 32)];
    }

    /// <summary>The name of a state in a state-changed event.</summary>
    public static string StateName(AccessibleStates state) => state switch
    {
        AccessibleStates.Enabled => "enabled",
        AccessibleStates.Focusable => "focusable",
        AccessibleStates.Focused => "focused",
        AccessibleStates.Modal => "modal",
        AccessibleStates.ReadOnly => "read-only",
        AccessibleStates.Active => "active",
        AccessibleStates.Checked => "checked",
        _ => "invalid",
    };
}
