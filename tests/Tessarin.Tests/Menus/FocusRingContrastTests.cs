using Tessarin.Engine;
using Tessarin.Progress;
using Tessarin.Services.Local;
using Tessarin.Tests.Generated;
using Tessarin.Tests.Puzzle;
using Tessarin.Tests.Tutorial;
using Tessarin.Ui;
using SceneNames = Tessarin.Ui.SceneNames;

namespace Tessarin.Tests.Menus;

/// <summary>
/// The keyboard's focus ring stands out, at 3:1 or more (the web's guidelines for what is not
/// text), from every focusable control of every screen and dialog and from what lies around it,
/// in both themes, on every background colour: one of the ring's tones against the control's own
/// fill, one against the colour around the ring.
/// </summary>
public sealed class FocusRingContrastTests
{
    private const double Least = 3;

    // How far inside a control and outside it the colours next to the ring are read, at the middle of each side.
    private const float Inside = 4;
    private const float Outside = 5;

    private static readonly Dictionary<string, Action<GameHarness>> Views = MenuViews.WithBoards(
        ("4×4", game => game.Open(4)),
        ("4×4 with its picker", game =>
        {
            var screen = game.Open(4);
            var empty = screen.Digits();
            for (var cell = 0; cell < 16; cell++)
            {
                if (empty[cell / 4, cell % 4] == 0)
                {
                    game.MustPress(Cells.NameOf(cell / 4, cell % 4));
                    return;
                }
            }
        }
    ),
        ("tutorial", game => game.OpenTutorial()),
        ("tutorial finished", game => game.Finish(game.OpenTutorial(), 5)),
        ("practice", game => game.MustPress(SceneNames.OpenPractice)),
        ("puzzles", game => { game.OpenPuzzles(); }
    ),
        ("puzzle 6×6", game => { game.PlayGenerated(6, Tessarin.Rules.Solving.Grade.Easy); }
    ),
        ("achievements", game => game.OpenGrids().MustPress(SceneNames.ShowAchievements)),
        ("leaderboard", game => game.OpenGrids().MustPress(SceneNames.ShowLeaderboard)));

    public static TheoryData<string, string, string> Cases
    {
        get
        {
            var data = new TheoryData<string, string, string>();
            foreach (var view in Views.Keys)
            {
                foreach (var theme in new[] { ThemeSetting.Dark, ThemeSetting.Light })
                {
                    foreach (var shape in new[] { "tall", "wide" })
                    {
                        data.Add(view, theme, shape);
                    }
                }
            }
            return data;
        }
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_ring_stands_out_from_every_control_and_from_what_lies_around_it(string view, string theme, string shape)
    {
        var faults = new List<string>();
        var seen = 0;
        foreach (var swatch in BackdropPalette.Swatches)
        {
            var store = new MemoryPreferenceStore();
            store.SetString(PreferenceKeys.BgColor, swatch.ToHex());
            store.SetString(PreferenceKeys.Theme, theme);
            var game = new GameHarness(preferences: store, services: scene => new LocalGameService(scene, dataFile: null)).InShape(shape);
            game.Advance(1.0 / 60);
            Views[view](game);
            game.Advance(1.0 / 60);
            var focus = game.Scene.Focus;
            var ring = focus.Ring;
            foreach (var control in focus.Controls())
            {
                // Where the keys put it: a list scrolls it into sight.
                Assert.True(focus.Grab(control));
                game.Advance(1.0 / 60);
                Assert.True(ring.ActiveInHierarchy, $"{control.Path}: the ring is not shown");
                var tones = new List<Image>();
                ring.GetComponentsInChildren(tones);
                var drawn = tones.Select(tone => game.Scene.Colors.Fill(tone.Color)).ToList();
                var box = control.WorldRect;
                foreach (var (side, inward) in Sides(box))
                {
                    var fill = Contrast.DrawnAt(game.Scene, side + inward * Inside, ring);
                    var around = Contrast.DrawnAt(game.Scene, side - inward * Outside, ring);
                    var onFill = drawn.Max(tone => Contrast.Ratio(tone, fill));
                    var onAround = drawn.Max(tone => Contrast.Ratio(tone, around));
                    if (onFill < Least || onAround < Least)
                    {
                        faults.Add($"{theme}, background {swatch.ToHex()}: {control.Path} ({fill.ToHex()} inside, {around.ToHex()} around): the ring's best {onFill:0.00}:1 on the control, {onAround:0.00}:1 around it");
                    }
                }
                seen++;
            }
        }
        Assert.True(seen > 0, "no control took the ring");
        Assert.True(faults.Count == 0, string.Join("\n", faults.Distinct()));
    }

    // The middle of each side of a box, with the way into the box from there.
    private static IEnumerable<(Vec2 Side, Vec2 Inward)> Sides(RectF box)
    {
        var middle = box.Center;
        yield return (new Vec2(box.X, middle.Y), new Vec2(1, 0));
        yield return (new Vec2(box.X + box.Width, middle.Y), new Vec2(-1, 0));
        yield return (new Vec2(middle.X, box.Y), new Vec2(0, 1));
        yield return (new Vec2(middle.X, box.Y + box.Height), new Vec2(0, -1));
    }
}
