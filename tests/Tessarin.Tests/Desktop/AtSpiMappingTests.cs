using Tessarin.Desktop.Accessibility;
using Tessarin.Desktop.Window.Place;
using Tessarin.Engine;
using Tessarin.Engine.Accessibility;

namespace Tessarin.Tests.Desktop;

/// <summary>How the described scene reaches AT-SPI: a control's extents on the desktop, and its states as AT-SPI's bits.</summary>
public sealed class AtSpiMappingTests
{
    // A 720 × 1280 canvas in a 1440 × 1280 window at (100, 50): scaled 1, with bars of 360 on each side.
    private static readonly ScreenPlacement Wide = new(new ScreenRect(100, 50, 1440, 1280), CanvasFit.Whole(new Vec2(720, 1280), 1440, 1280), 1);

    // The same canvas at half size on a display of two pixels a point: 360 × 640 points, 720 × 1280 pixels.
    private static readonly ScreenPlacement Dense = new(new ScreenRect(10, 20, 360, 640), CanvasFit.Whole(new Vec2(720, 1280), 720, 1280), 2);

    public static TheoryData<string, uint, int, int, int, int> Extents => new()
    {
        { "wide", 0, 100 + 360 + 10, 50 + 20, 100, 40 },
        { "wide", 1, 360 + 10, 20, 100, 40 },
        { "wide", 2, 10, 20, 100, 40 },
        { "dense", 0, 10 + 5, 20 + 10, 50, 20 },
        { "dense", 1, 5, 10, 50, 20 },
    };

    [Theory]
    [MemberData(nameof(Extents))]
    public void A_canvas_rectangle_reaches_the_desktop_where_the_window_shows_it(string placement, uint coordinates, int x, int y, int width, int height)
    {
        var at = placement == "wide" ? Wide : Dense;
        var control = new RectF(10, 20, 100, 40);
        var parent = new RectF(0, 0, 720, 1280);
        Assert.Equal((x, y, width, height), at.Extents(control, parent, coordinates));
        // And a point inside it on the desktop (or in the window) is inside it on the canvas.
        if (coordinates != 2)
        {
            var inside = at.ToCanvas(x + 1, y + 1, coordinates);
            Assert.True(control.Contains(inside), $"{inside} is not in {control}");
        }
    }

    [Theory]
    [InlineData(AccessibleRole.Button, AccessibleStates.Enabled | AccessibleStates.Focusable, new uint[] { 8, 11, 24, 25, 30 })]
    [InlineData(AccessibleRole.Button, AccessibleStates.Focusable, new uint[] { 11, 25, 30 })]
    [InlineData(AccessibleRole.TableCell, AccessibleStates.Enabled | AccessibleStates.Focused | AccessibleStates.ReadOnly, new uint[] { 8, 12, 24, 25, 30, 43 })]
    [InlineData(AccessibleRole.Window, AccessibleStates.Enabled | AccessibleStates.Active, new uint[] { 1, 8, 21, 24, 25, 30 })]
    [InlineData(AccessibleRole.Dialog, AccessibleStates.Enabled | AccessibleStates.Modal, new uint[] { 8, 16, 24, 25, 30 })]
    [InlineData(AccessibleRole.Switch, AccessibleStates.Enabled | AccessibleStates.Checkable | AccessibleStates.Checked, new uint[] { 4, 8, 24, 25, 30, 41 })]
    [InlineData(AccessibleRole.Option, AccessibleStates.Enabled | AccessibleStates.Checkable, new uint[] { 8, 24, 25, 30, 41 })]
    [InlineData(AccessibleRole.Entry, AccessibleStates.Enabled | AccessibleStates.Focusable | AccessibleStates.Focused, new uint[] { 7, 8, 11, 12, 24, 25, 26, 30 })]
    public void States_become_the_bits_a_screen_reader_reads(AccessibleRole role, AccessibleStates states, uint[] bits)
    {
        var node = new AccessibleNode(1, role, "x", states, default, []) { Source = new SceneObject("x") };
        var words = AtSpiCodes.States(node);
        var set = new List<uint>();
        for (var bit = 0u; bit < 64; bit++)
        {
            if ((words[bit / 32] & (1u << (int)(bit % 32))) != 0)
            {
                set.Add(bit);
            }
        }
        Assert.Equal(bits, set);
    }

    [Theory]
    [InlineData(AccessibleRole.Button, "en", "Click", "Clicks the button")]
    [InlineData(AccessibleRole.Switch, "en", "Click", "Turns it on or off")]
    [InlineData(AccessibleRole.Switch, "de", "Klicken", "Schaltet ein oder aus")]
    [InlineData(AccessibleRole.Option, "fr", "Cliquer", "Choisit cette option")]
    [InlineData(AccessibleRole.TableCell, "es", "Hacer clic", "Hace clic en la casilla")]
    [InlineData(AccessibleRole.Entry, "de", "Klicken", "Beginnt die Eingabe in das Feld")]
    public void Every_control_s_action_is_a_click_shown_and_described_in_the_player_s_language(AccessibleRole role, string language, string shown, string description)
    {
        // "click" is what readers look for by name on a push, toggle or radio button (GTK's name for all three).
        Assert.Equal("click", AtSpiAction.Name);
        var catalogue = Tessarin.Localization.Language.Find(language)!;
        Assert.Equal(shown, AtSpiAction.In(catalogue, AtSpiAction.ShownName));
        Assert.Equal(description, AtSpiAction.In(catalogue, AtSpiAction.Description(role)));
    }
}
