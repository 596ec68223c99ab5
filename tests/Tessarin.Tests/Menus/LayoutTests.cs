using Tessarin.Engine;
using Tessarin.Progress;
using Tessarin.Rules;
using Tessarin.Rules.Puzzles;
using Tessarin.Rules.Solving;
using Tessarin.Tests.Generated;
using Tessarin.Tests.Puzzle;
using Tessarin.Tests.Tutorial;
using Tessarin.Ui;
using SceneNames = Tessarin.Ui.SceneNames;

namespace Tessarin.Tests.Menus;

/// <summary>
/// In every window shape, what each screen shows fits the canvas, the backdrop covers it, and
/// nothing shown lies partly over something else. What a scrolling list holds counts as far as
/// it shows inside the list.
/// </summary>
public class LayoutTests
{
    internal static readonly Dictionary<string, Action<GameHarness>> Views = MenuViews.WithBoards(
        ("tutorial", game => game.OpenTutorial()),
        ("tutorial finished", game => game.Finish(game.OpenTutorial(), 5)),
        ("practice", game => game.MustPress(SceneNames.OpenPractice)),
        ("4×4", game => game.Open(4)),
        ("5×5", game => game.Open(5)),
        ("6×6", game => game.Open(6)),
        ("puzzles", game => { game.OpenPuzzles(); }
    ),
        ("puzzles, every deduction learnt", game =>
        {
            LearnEverything(game);
            game.OpenPuzzles();
            game.MustPress(SceneNames.PuzzleSizeChoice(9));
        }
    ),
        ("statistics, every deduction learnt", game =>
        {
            LearnEverything(game);
            game.OpenGrids();
            game.MustPress(SceneNames.ShowStatistics);
        }
    ),
        ("statistics, every puzzle timed", game =>
        {
            // The longest cells: three-figure solves, an hour's best and average, in every size and grade.
            for (var size = Tessarin.Rules.Puzzles.Puzzle.MinSize; size <= Tessarin.Rules.Puzzles.Puzzle.MaxSize; size++)
            {
                foreach (var grade in PuzzleGrades.Offered(size))
                {
                    for (var solve = 0; solve < 3; solve++)
                    {
                        PuzzleRecords.RecordSolve(game.Preferences, size, grade, 3599, assisted: false);
                    }
                    game.Preferences.SetInt(PuzzleRecords.SolvedKey(size, grade), 999);
                }
            }
            game.OpenGrids();
            game.MustPress(SceneNames.ShowStatistics);
        }
    ),
        ("puzzle 4×4", game => { game.PlayGenerated(4, Grade.Easy); }
    ),
        // The longest captions of Continue: a 9×9 Expert, the daily puzzle, a code beyond the named deductions.
        ("intro, a 9×9 Expert to continue", game => OfferToContinue(game, 9, Grade.Expert, null)),
        ("intro, the daily puzzle to continue", game => OfferToContinue(game, DailyPuzzle.Size, DailyPuzzle.Grade, new DateOnly(2026, 12, 25))),
        ("intro, a code to continue", game => OfferToContinue(game, 9, null, null)),
        ("puzzle 9×9", game => { game.PlayGenerated(9, Grade.Medium); }
    ),
        ("puzzle 9×9, picker open", game => game.PressFirstEmptyCell(game.PlayGenerated(9, Grade.Easy))),
        ("daily puzzle solved", game => game.SolveByHand(game.PlayDaily())),
        ("puzzle 9×9, code copied", game =>
        {
            game.PlayGenerated(9, Grade.Hard);
            game.MustPress(SceneNames.CopyCode);
        }
    ),
        ("puzzle code refused", game =>
        {
            game.OpenPuzzles();
            game.MustPress(SceneNames.PuzzleCode);
            game.Scene.Text("4:1.2");
            game.Scene.Key("Enter");
            game.WaitUntilMade();
        }
    ));

    // The intro offering to continue a game of the Puzzles screen's board, played for nearly an hour.
    private static void OfferToContinue(GameHarness game, int size, Grade? grade, DateOnly? day)
    {
        var puzzle = day is { } date ? DailyPuzzle.For(date).Puzzle : PuzzleGenerator.Generate(size, grade ?? Grade.Easy, new PuzzleRandom(5)).Puzzle;
        var board = new PuzzleBoard(size, puzzle.GivenCells());
        game.Game.SavedGame.Keep(SavedGame.Of(board, -1, ManualClock.ToTicks(59 * 60 + 58), ManualClock.ToTicks(1), false, false, puzzle: new SavedPuzzle(puzzle.Code, grade, day)));
        game.OpenGrids();
        game.Scene.Key("Escape");
        Assert.True(game.Shown(SceneNames.Continue));
    }

    // The longest lines of what is learnt: every grade, each with every deduction.
    private static void LearnEverything(GameHarness game)
    {
        foreach (var grade in Grades.All)
        {
            game.Preferences.SetString(LearntDeductions.Key(grade), string.Join(',', Deductions.All.Select(deduction => deduction.Word())));
        }
    }

    public static TheoryData<string, string> ViewsAndShapes => WindowShapes.Across(Views.Keys);

    [Theory]
    [MemberData(nameof(ViewsAndShapes))]
    public void Nothing_shown_overlaps_another_thing_or_leaves_the_canvas(string view, string shape)
    {
        var game = new GameHarness().InShape(shape);
        Views[view](game);
        game.Advance(1.0 / 60);

        var canvas = game.Scene.Root.WorldRect;
        var (width, height) = WindowShapes.All[shape];
        Assert.Equal(width / (float)height, canvas.Width / canvas.Height, 3);
        // The canvas's first eight children are the screens, each its own backdrop.
        var backdrop = game.Scene.Root.Children.Take(SceneNames.ScreenOrder.Count).Single(screen => screen.ActiveSelf);
        Assert.Equal(canvas, backdrop.WorldRect);
        var blocks = new List<(SceneObject Node, RectF Rect, SceneObject Layer)>();
        Collect(game.Scene.Root, game.Scene.Root, canvas, null, blocks);
        Assert.NotEmpty(blocks);
        var faults = new List<string>();
        foreach (var (block, rect, _) in blocks)
        {
            if (rect.X < canvas.X || rect.Y < canvas.Y || rect.X + rect.Width > canvas.X + canvas.Width || rect.Y + rect.Height > canvas.Y + canvas.Height)
            {
                faults.Add($"{block.Path} leaves the canvas: {rect}");
            }
        }
        for (var first = 0; first < blocks.Count; first++)
        {
            for (var second = first + 1; second < blocks.Count; second++)
            {
                var ((one, oneRect, layer), (other, otherRect, otherLayer)) = (blocks[first], blocks[second]);
                if (layer == otherLayer && !IsWithin(one, other) && !IsWithin(other, one) && Overlap(oneRect, otherRect) > 1)
                {
                    faults.Add($"{one.Path} and {other.Path} overlap");
                }
            }
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    [Theory]
    [MemberData(nameof(ViewsAndShapes))]
    public void Every_caption_keeps_inside_its_control(string view, string shape)
    {
        var game = new GameHarness().InShape(shape);
        Views[view](game);
        game.Advance(1.0 / 60);

        var buttons = new List<Button>();
        game.Scene.Root.GetComponentsInChildren(buttons);
        var faults = new List<string>();
        foreach (var button in buttons.Where(button => button.GameObject.ActiveInHierarchy))
        {
            var control = button.GameObject.WorldRect;
            // A caption, and a line under it, keeps its padding from the sides wherever the control is wide enough to leave it.
            var padding = control.Width >= 4 * Widgets.ButtonPadding ? Widgets.ButtonPadding : 0;
            foreach (var text in button.GameObject.Children.Select(child => child.GetComponent<Text>()))
            {
                if (text is not { Content.Length: > 0 } || !text.GameObject.ActiveInHierarchy)
                {
                    continue;
                }
                var rect = text.GameObject.WorldRect;
                if (rect.X < control.X + padding - 0.5f || rect.X + rect.Width > control.X + control.Width - padding + 0.5f)
                {
                    faults.Add($"{text.GameObject.Path} ({rect}) runs past {button.GameObject.Path} ({control})");
                }
            }
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    // What is drawn as a thing of its own: a control (with all it holds), a filled panel, a text.
    // What covers the whole canvas (a backdrop, a shade) starts a layer over the ones before it:
    // only things of one layer must keep apart, as the player sees one layer at a time.
    private static void Collect(SceneObject node, SceneObject layer, RectF canvas, RectF? clip, List<(SceneObject, RectF, SceneObject)> blocks)
    {
        if (!node.ActiveSelf)
        {
            return;
        }
        var rect = node.WorldRect;
        if (clip is { } shown)
        {
            // Scrolled out of the list, it is not drawn; partly out, only its shown part is.
            if (Overlap(rect, shown) <= 0)
            {
                return;
            }
            rect = Intersection(rect, shown);
        }
        if (node.WorldRect == canvas)
        {
            layer = node;
        }
        else if (node.GetComponent<Button>() is not null)
        {
            blocks.Add((node, rect, layer));
            return;
        }
        else if (node.GetComponent<Image>() is { Outline: 0 } || node.GetComponent<Text>() is { Content.Length: > 0 })
        {
            blocks.Add((node, rect, layer));
        }
        if (node.GetComponent<Viewport>() is not null)
        {
            clip = rect;
        }
        foreach (var child in node.Children)
        {
            Collect(child, layer, canvas, clip, blocks);
        }
    }

    private static RectF Intersection(RectF one, RectF other)
    {
        var left = Math.Max(one.X, other.X);
        var top = Math.Max(one.Y, other.Y);
        return new RectF(left, top, Math.Min(one.X + one.Width, other.X + other.Width) - left, Math.Min(one.Y + one.Height, other.Y + other.Height) - top);
    }

    private static bool IsWithin(SceneObject node, SceneObject ancestor)
    {
        for (var at = node.Parent; at is not null; at = at.Parent)
        {
            if (at == ancestor)
            {
                return true;
            }
        }
        return false;
    }

    private static float Overlap(RectF one, RectF other)
    {
        var width = Math.Min(one.X + one.Width, other.X + other.Width) - Math.Max(one.X, other.X);
        var height = Math.Min(one.Y + one.Height, other.Y + other.Height) - Math.Max(one.Y, other.Y);
        return width > 0 && height > 0 ? width * height : 0;
    }
}
