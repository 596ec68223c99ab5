using Tessarin.Engine;
using Tessarin.Progress;
using Tessarin.Rules;
using Tessarin.Tests.Menus;
using Tessarin.Ui;

namespace Tessarin.Tests.Puzzle;

/// <summary>
/// The game in progress kept in its own file: the intro offers to continue it after the game
/// stopped mid-board, with the same board, notes, history, time and flags; a game that ended is
/// forgotten, and a file that cannot be a game is set aside.
/// </summary>
public sealed class ContinueTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("tessarin-continue-").FullName;

    private string File => Path.Combine(folder, DataFiles.Game);

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private GameHarness Start() => new(savedGameFile: File);

    // Three moves on a 5×5 board (a digit, a note, a digit overwritten), one undone, 75 s of play.
    private static (int[,] Digits, (int Row, int Column) Noted) Play(GameHarness game)
    {
        var screen = game.Open(5);
        var a = ActivationTests.EditableCell(screen);
        var b = ActivationTests.EditableCell(screen, skip: 1);
        game.Enter(a.Row, a.Column, 2);
        game.MustPress(Cells.NameOf(b.Row, b.Column));
        game.Scene.Key("Shift+4");
        game.Enter(a.Row, a.Column, 3);
        game.MustPress(SceneNames.Undo);
        game.Advance(75);
        // A move at the end, so the time kept is the time at the move.
        game.Enter(ActivationTests.EditableCell(screen, skip: 2).Row, ActivationTests.EditableCell(screen, skip: 2).Column, 1);
        return (screen.Digits(), b);
    }

    [Fact]
    public void A_game_stopped_mid_board_continues_as_it_was_left()
    {
        var first = Start();
        var (digits, noted) = Play(first);
        var screen = first.Game.Objects.Screen(5);
        var level = screen.Level.Index;
        Assert.True(System.IO.File.Exists(File));

        // The process ends as a kill would end it: nothing more is written.
        var again = Start();
        Assert.True(again.Shown(SceneNames.Continue));
        Assert.Equal("Continue 5 × 5 · 01:15", again.Text(SceneNames.Continue));
        // The intro stood idle a while in a window that slept (the clock moved on, no frame ran): that time is not the game's.
        again.Advance(1.0 / 60);
        again.Clock.Advance(ManualClock.ToTicks(17));
        again.MustPress(SceneNames.Continue);

        var resumed = again.Game.Objects.Screen(5);
        Assert.True(again.Shown("5X5"));
        Assert.Equal(level, resumed.Level.Index);
        Assert.Equal(digits, resumed.Digits());
        Assert.Equal([4], Cells.PartsOf(resumed.Cell(noted.Row, noted.Column)).ShownNotes);
        Assert.True(again.UndoUsed(5));
        Assert.Equal("01:15", again.Text(SceneNames.Timer));
        again.Advance(2);
        Assert.Equal("01:17", again.Text(SceneNames.Timer));
        // The history came along: the last move undone, then the one undone before the stop redone.
        again.MustPress(SceneNames.Undo);
        again.MustPress(SceneNames.Redo);
        again.MustPress(SceneNames.Redo);
        Assert.Equal(3, resumed.Board.History.Done);
    }

    [Fact]
    public void A_game_continued_after_a_hint_is_still_assisted_when_solved()
    {
        var first = Start();
        var screen = first.Open(4);
        for (var press = 0; press < 3; press++)
        {
            first.MustPress(SceneNames.Hint);
        }

        var again = Start();
        again.MustPress(SceneNames.Continue);
        var resumed = again.Game.Objects.Screen(4);
        Assert.Equal(screen.Digits(), resumed.Digits());
        Assert.True(again.KeyUsed(4));
        again.SolveByHand(resumed);
        Assert.Equal("Solved with hints", again.Text(SceneNames.NewBest));
    }

    public static TheoryData<string> Shapes => [.. WindowShapes.All.Keys];

    // The offer comes between the tagline and Play: it, and every other control of the intro, must
    // stand as clear of the rest as the tall intro's controls stand of each other, not squeezed in,
    // whatever the window's shape.
    [Theory]
    [MemberData(nameof(Shapes))]
    public void Each_control_of_the_intro_with_a_game_to_continue_stands_clear_of_everything_else(string shape)
    {
        Play(Start());
        var again = Start().InShape(shape);
        again.Advance(1.0 / 60);
        Assert.True(again.Shown(SceneNames.Continue));

        var shown = Shown(again.Find(SceneNames.Intro)).ToList();
        var crowded = new List<string>();
        foreach (var control in shown.Where(node => node.GetComponent<Button>() is not null))
        {
            foreach (var other in shown.Where(node => node != control))
            {
                var gap = Gap(control.WorldRect, other.WorldRect);
                if (gap < MinimumGap && !crowded.Contains($"{other.Path} is {gap:0} from {control.Path}"))
                {
                    crowded.Add($"{control.Path} is {gap:0} from {other.Path}");
                }
            }
        }
        Assert.True(crowded.Count == 0, string.Join("\n", crowded));
    }

    // The room the intro keeps between two of its controls.
    private const float MinimumGap = 20;

    // What the player sees as a thing of its own: a control, or a text outside one.
    private static IEnumerable<SceneObject> Shown(SceneObject node)
    {
        foreach (var child in node.Children.Where(child => child.ActiveSelf))
        {
            if (child.GetComponent<Button>() is not null || child.GetComponent<Text>() is { Content.Length: > 0 })
            {
                yield return child;
            }
            else
            {
                foreach (var inner in Shown(child))
                {
                    yield return inner;
                }
            }
        }
    }

    private static float Gap(RectF one, RectF other) => MathF.Max(
        MathF.Max(other.X - (one.X + one.Width), one.X - (other.X + other.Width)),
        MathF.Max(other.Y - (one.Y + one.Height), one.Y - (other.Y + other.Height)));

    public static TheoryData<string> Endings => ["Back", "Escape", "solve", "another game"];

    [Theory]
    [MemberData(nameof(Endings))]
    public void A_game_that_ended_is_forgotten(string ending)
    {
        var first = Start();
        Play(first);
        switch (ending)
        {
            case "Back":
                first.MustPress(SceneNames.Back);
                break;
            case "Escape":
                first.Scene.Key("Escape");
                break;
            case "solve":
                var screen = first.Game.Objects.Screen(5);
                var solution = screen.Completion();
                foreach (var cell in screen.Cells.All.Where(cell => !screen.Level.IsGiven(cell)))
                {
                    var (row, column) = screen.Cells.PlaceOf(cell)!.Value;
                    first.Enter(row, column, solution[row, column]);
                }
                Assert.Equal(BoardStatus.Solved, screen.Completion.Status);
                break;
            default:
                first.MustPress(SceneNames.Back);
                first.Open(4);
                break;
        }
        first.Advance(0.1);

        Assert.False(System.IO.File.Exists(File));
        Assert.False(Start().Shown(SceneNames.Continue));
    }

    public static TheoryData<string, Func<string, string>> BadFiles => new()
    {
        { "broken JSON", good => good[..(good.Length / 2)] },
        { "another version", good => good.Replace("\"version\":1", "\"version\":2", StringComparison.Ordinal) },
        { "a level out of range", good => good.Replace("\"level\":", "\"level\":9", StringComparison.Ordinal) },
        { "no such size", good => good.Replace("\"size\":5", "\"size\":7", StringComparison.Ordinal) },
        // Every given cell's digit raised by one: the digits contradict the level's givens.
        { "digits that contradict the givens", good => good.Replace("[1,1,0]", "[2,1,0]", StringComparison.Ordinal).Replace("[2,1,0]", "[3,1,0]", StringComparison.Ordinal) },
        { "a history that does not lead to the board", good => good.Replace("\"done\":", "\"done\":1", StringComparison.Ordinal) },
        { "not an object", _ => "[1, 2, 3]" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_stored_game_that_cannot_be_read_is_set_aside_and_no_continue_is_offered(string what, Func<string, string> spoil)
    {
        Play(Start());
        var good = System.IO.File.ReadAllText(File);
        var bad = spoil(good);
        Assert.NotEqual(good, bad);
        System.IO.File.WriteAllText(File, bad);

        var game = Start();

        Assert.False(game.Shown(SceneNames.Continue), what);
        Assert.False(System.IO.File.Exists(File), what);
        var aside = Assert.Single(Directory.GetFiles(folder, DataFiles.Game + StoredFile.SetAsideMarker + "*"));
        Assert.Equal(bad, System.IO.File.ReadAllText(aside));
        // The game plays on: a new board starts, and is kept in its turn.
        var screen = game.Open(4);
        game.Enter(ActivationTests.EditableCell(screen).Row, ActivationTests.EditableCell(screen).Column, 1);
        Assert.True(System.IO.File.Exists(File));
    }
}
