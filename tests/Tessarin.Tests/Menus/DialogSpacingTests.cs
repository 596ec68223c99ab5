/*
 * Opens each dialog in each window shape at two text sizes and measures how far its texts lie from
 * its buttons. Drawn works out the rectangle the lines really cover, which can be smaller than the
 * text's box, and Distance compares it with a button's frame. Captions, and buttons that cover the
 * whole text, are left out through InControl and Holds. Faults are collected over all panels, so
 * one failure lists them together, and the nearest distance is written to the output even when the
 * test passes.
 */
using Tessarin.Desktop.Window;
using Tessarin.Engine;
using Tessarin.Engine.Accessibility;
using Tessarin.Progress;
using Tessarin.Services.Local;
using Tessarin.Tests.Puzzle;
using Tessarin.Ui;
using Xunit.Abstractions;
using SceneNames = Tessarin.Ui.SceneNames;

namespace Tessarin.Tests.Menus;

/// <summary>
/// In every dialog, every window shape and every text size, no text is drawn nearer to a control
/// of the dialog than the dialog's gap: a line that nearly touches a button reads as its caption.
/// Texts are measured as drawn (their lines, at the size they fit at), controls by their frames.
/// </summary>
public sealed class DialogSpacingTests(ITestOutputHelper output)
{
    /// <summary>
    /// Three of these are borrowed by name from LayoutTests.Views and MenuViews. If one is renamed
    /// there, the lookup throws while this class is initialised and the whole class fails.
    /// </summary>
    private static readonly Dictionary<string, Action<GameHarness>> Dialogs = new()
    {
        ["statistics"] = game => game.OpenGrids().MustPress(SceneNames.ShowStatistics),
        ["statistics, every deduction learnt"] = LayoutTests.Views["statistics, every deduction learnt"],
        ["statistics, every puzzle timed"] = LayoutTests.Views["statistics, every puzzle timed"],
        ["keys' help"] = game => game.Scene.Key("F1"),
        ["rating prompt"] = MenuViews.WithBoards()["rating prompt"],
        ["achievements"] = game => game.OpenGrids().MustPress(SceneNames.ShowAchievements),
        ["leaderboard"] = game => game.OpenGrids().MustPress(SceneNames.ShowLeaderboard),
        ["pause"] = game =>
        {
            game.Open(4);
            game.Scene.Key("P");
        },
    };

    // The layout tests' shapes, and a tall window of a laptop's height.
    private static readonly Dictionary<string, (int Width, int Height)> Shapes = new(WindowShapes.All) { ["tall 640×1000"] = (640, 1000) };

    public static TheoryData<string, string, string> Cases
    {
        get
        {
            var data = new TheoryData<string, string, string>();
            foreach (var dialog in Dialogs.Keys)
            {
                foreach (var shape in Shapes.Keys)
                {
                    // The normal size and the last of the list stand for all sizes, which keeps
                    // the product of dialogs, shapes and sizes smaller.
                    foreach (var size in new[] { TextSizes.Normal.Choice, TextSizes.All[^1].Choice })
                    {
                        data.Add(dialog, shape, size);
                    }
                }
            }
            return data;
        }
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void No_text_of_a_dialog_comes_nearer_to_a_control_than_the_dialog_s_gap(string dialog, string shape, string textSize)
    {
        var store = new MemoryPreferenceStore();
        // Stored before the harness is built, so the game starts with this size.
        store.SetString(PreferenceKeys.TextSize, textSize);
        var game = new GameHarness(preferences: store, services: scene => new LocalGameService(scene, dataFile: null));
        var (width, height) = Shapes[shape];
        // The window gets its shape before the dialog opens, and a frame passes after that, so the
        // rectangles are read only once both have taken effect.
        game.Scene.FitWindow(width, height);
        Dialogs[dialog](game);
        game.Advance(1.0 / 60);
        using var fonts = GameFonts.Load();
        var layouts = new TextLayouts(fonts);

        var shown = new List<Accessible>();
        game.Scene.Root.GetComponentsInChildren(shown);
        var panels = shown.Where(a => a.Role == AccessibleRole.Dialog && a.GameObject.ActiveInHierarchy).Select(a => a.GameObject).ToList();
        // A dialog that failed to open would leave nothing to measure, and the test would pass
        // without having looked.
        Assert.NotEmpty(panels);
        var faults = new List<string>();
        // Only reported, not asserted. It stays infinite when no text and control are compared.
        var nearest = float.PositiveInfinity;
        foreach (var panel in panels)
        {
            var controls = new List<Button>();
            panel.GetComponentsInChildren(controls);
            var texts = new List<Text>();
            panel.GetComponentsInChildren(texts);
            foreach (var text in texts)
            {
                if (text.Content.Length == 0 || !text.GameObject.ActiveInHierarchy || InControl(text.GameObject))
                {
                    continue;
                }
                var drawn = Drawn(layouts, text);
                foreach (var control in controls)
                {
                    // A control laid over the whole dialog (the pause's Resume) is its press, not a neighbour.
                    if (!control.GameObject.ActiveInHierarchy || Holds(control.GameObject.WorldRect, text.GameObject.WorldRect))
                    {
                        continue;
                    }
                    var apart = Distance(drawn, control.GameObject.WorldRect);
                    nearest = Math.Min(nearest, apart);
                    // A text exactly at the gap passes. One that overlaps a control has distance 0
                    // and is caught here too.
                    if (apart < Layout.DialogGap)
                    {
                        faults.Add($"\"{text.Shown}\" ({text.GameObject.Path}) is {apart:0.#} from {control.GameObject.Path}");
                    }
                }
            }
        }
        output.WriteLine($"{dialog}, {shape}, {textSize}: nearest {nearest:0.#}");
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    // The lines as the window draws them: each its width, one line's height apart, the block centred in the box.
    private static RectF Drawn(TextLayouts layouts, Text text)
    {
        var box = text.GameObject.WorldRect;
        var layout = layouts.For(text, box.Width, box.Height);
        var lineHeight = layout.FittedSize * TextLayouts.LineSpacing;
        // Max throws on an empty sequence, so a layout without lines is given width 0.
        var widest = layout.Lines.Length == 0 ? 0 : layout.Lines.Max(line => line.Width);
        // The last line adds only its own size, without the space below it. With a spacing of 1.2,
        // three lines at size 20 would be 20 + 2 × 24 = 68 tall and start 16 into a box 100 high.
        var tall = layout.FittedSize + lineHeight * (layout.Lines.Length - 1);
        var left = text.Align switch
        {
            TextAlign.Left => box.X,
            TextAlign.Right => box.X + box.Width - widest,
            _ => box.X + (box.Width - widest) / 2,
        };
        return new RectF(left, box.Y + (box.Height - tall) / 2, widest, tall);
    }

    // A caption is the control's own.
    private static bool InControl(SceneObject node)
    {
        // Starts at the text's own object and climbs to the root, so a caption is found however
        // deep it lies in its button.
        for (var at = node; at is not null; at = at.Parent)
        {
            if (at.GetComponent<Button>() is not null)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>
    /// Shared edges count as held, so a control with exactly the text's box is skipped as well.
    /// </summary>
    private static bool Holds(RectF outer, RectF inner) =>
        outer.X <= inner.X && outer.Y <= inner.Y && outer.X + outer.Width >= inner.X + inner.Width && outer.Y + outer.Height >= inner.Y + inner.Height;

    private static float Distance(RectF one, RectF other)
    {
        // On each axis at most one of the two differences is positive, and 0 stands for an overlap
        // on that axis. Frames 3 apart across and 4 apart down are 5 apart corner to corner; if
        // they overlap across, only the 4 remains.
        var across = Math.Max(0, Math.Max(other.X - (one.X + one.Width), one.X - (other.X + other.Width)));
        var down = Math.Max(0, Math.Max(other.Y - (one.Y + one.Height), one.Y - (other.Y + other.Height)));
        return MathF.Sqrt(across * across + down * down);
    }
}
