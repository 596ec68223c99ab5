using Tessarin.Engine;
using Tessarin.Progress;
using Tessarin.Rules;
using Tessarin.Screens.Puzzle;
using Tessarin.Services;
using Tessarin.Ui;
using SceneNames = Tessarin.Ui.SceneNames;

namespace Tessarin.Tests.Puzzle;

/// <summary>
/// What the puzzle-screen tests do again and again: read the board, lay out a chosen level,
/// and play a level to its end through the scene as a player would.
/// </summary>
internal static class PuzzlePlay
{
    public static TheoryData<int> Sizes => [4, 5, 6];

    /// <summary>The background of a cell by its digit; an empty cell (0) is white.</summary>
    public static readonly Color32[] ColorOfDigit =
    [
        new(255, 255, 255, 255),
        new(244, 67, 54, 255),
        new(7, 209, 121, 255),
        new(4, 142, 253, 255),
        new(247, 255, 0, 255),
        new(207, 120, 255, 255),
        new(207, 176, 149, 255),
    ];

    public static FakeGameServices Services(this GameHarness game) => (FakeGameServices)game.Game.Services;

    /// <summary>A store for a player who signed in to the game service on an earlier run.</summary>
    public static MemoryPreferenceStore SignedInStore()
    {
        var store = new MemoryPreferenceStore();
        store.SetString(PreferenceKeys.PlayGamesSignIn, PreferenceKeys.Yes);
        return store;
    }

    public static string TextAt(this PuzzleScreen screen, int row, int column) => Cells.GetText(screen.Cell(row, column));

    public static Color32 ColorAt(this PuzzleScreen screen, int row, int column) => Cells.GetColor(screen.Cell(row, column));

    public static IReadOnlyList<string> HandlersAt(this PuzzleScreen screen, int row, int column) =>
        [.. Cells.ButtonOf(screen.Cell(row, column)).Handlers.Select(h => h.Name)];

    /// <summary>The board as digits, 0 for an empty cell.</summary>
    public static int[,] Digits(this PuzzleScreen screen)
    {
        var n = screen.Size.GridSize;
        var grid = new int[n, n];
        for (var r = 0; r < n; r++)
        {
            for (var c = 0; c < n; c++)
            {
                var text = screen.TextAt(r, c);
                grid[r, c] = text.Length == 0 ? 0 : int.Parse(text, System.Globalization.CultureInfo.InvariantCulture);
            }
        }
        return grid;
    }

    /// <summary>The given cells of the level now laid out, as digits on an empty board.</summary>
    public static int[,] Givens(this PuzzleScreen screen)
    {
        var n = screen.Size.GridSize;
        var grid = new int[n, n];
        foreach (var given in screen.Level.Givens)
        {
            grid[given.Row, given.Column] = given.Digit;
        }
        return grid;
    }

    public static int[,] Givens(IReadOnlyList<GivenCell> level, int n)
    {
        var grid = new int[n, n];
        foreach (var given in level)
        {
            grid[given.Row, given.Column] = given.Digit;
        }
        return grid;
    }

    /// <summary>Puts these digits in play as the player's own, on a level that gives nothing; 0 is an empty cell.</summary>
    public static void SetDigits(this PuzzleScreen screen, int[,] grid)
    {
        screen.PlayLevel([]);
        for (var r = 0; r < screen.Size.GridSize; r++)
        {
            for (var c = 0; c < screen.Size.GridSize; c++)
            {
                screen.Board.Enter(r, c, grid[r, c]);
            }
        }
    }

    public static string Digit(int digit) => digit.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Makes catalogue level <paramref name="level"/> the current one and lays it out, as if the draw had picked it.</summary>
    public static void LayOut(this PuzzleScreen screen, int level) => screen.PlayLevel(level);

    /// <summary>Lays out a level made for the test: the given cells (row, column, digit).</summary>
    public static void LayOut(this PuzzleScreen screen, params (int Row, int Column, int Digit)[] givens)
    {
        screen.PlayLevel([.. givens.Select(g => new GivenCell(g.Row, g.Column, g.Digit))]);
    }

    /// <summary>The level's one completion, by the test's own solver.</summary>
    public static int[,] Completion(this PuzzleScreen screen) => LatinSolver.UniqueCompletion(screen.Givens());

    /// <summary>Enters a digit into a cell through the scene: the cell, then the picker's digit.</summary>
    public static void Enter(this GameHarness game, int row, int column, int digit)
    {
        game.MustPress(Cells.NameOf(row, column));
        game.MustPress(SceneNames.Digit(digit));
    }

    /// <summary>
    /// Fills every empty cell with the level's completion through the scene, in reading order.
    /// With <paramref name="leaveLast"/> the last empty cell is left for the test and returned.
    /// </summary>
    public static (int Row, int Column, int Digit) SolveByHand(this GameHarness game, PuzzleScreen screen, bool leaveLast = false) =>
        game.SolveByHandFrom(screen, screen.Completion(), leaveLast);

    /// <summary>Fills every empty cell from <paramref name="board"/> through the scene, in reading order.</summary>
    public static (int Row, int Column, int Digit) SolveByHandFrom(this GameHarness game, PuzzleScreen screen, int[,] board, bool leaveLast = false)
    {
        var n = screen.Size.GridSize;
        var empty = new List<(int, int, int)>();
        for (var r = 0; r < n; r++)
        {
            for (var c = 0; c < n; c++)
            {
                if (screen.TextAt(r, c).Length == 0)
                {
                    empty.Add((r, c, board[r, c]));
                }
            }
        }
        var last = empty[^1];
        foreach (var (r, c, d) in leaveLast ? empty[..^1] : empty)
        {
            game.Enter(r, c, d);
        }
        return last;
    }

    /// <summary>The calls the game service received from this point on.</summary>
    public static Func<IReadOnlyList<string>> CallsFromNow(this GameHarness game)
    {
        var calls = game.Services().Calls;
        var start = calls.Count;
        return () => calls.Skip(start).ToList();
    }

    /// <summary>An object of this screen by name, shown or not.</summary>
    public static SceneObject On(this PuzzleScreen screen, string name) =>
        screen.GameObject.FindDescendant(name) ?? throw new Xunit.Sdk.XunitException($"the {screen.Size.ScreenName} screen has no '{name}'");

    public static bool Shown(this GameHarness game, string name) => game.Scene.Find(name) is not null;

    public static bool KeyUsed(this GameHarness game, int gridSize) => game.Game.State.Board(gridSize).KeyUsed;

    public static bool UndoUsed(this GameHarness game, int gridSize) => game.Game.State.Board(gridSize).UndoUsed;

    /// <summary>The first catalogue level of a size where this cell is empty, or where it is given.</summary>
    public static int LevelWithEmpty(int size, int row, int column) => FirstLevel(size, level => !level.Any(g => g.Row == row && g.Column == column));

    public static int LevelWithGiven(int size, int row, int column) => FirstLevel(size, level => level.Any(g => g.Row == row && g.Column == column));

    public static int FirstLevel(int size, Func<IReadOnlyList<GivenCell>, bool> fits)
    {
        var levels = LevelCatalog.For(size);
        for (var k = 0; k < levels.Count; k++)
        {
            if (fits(levels[k]))
            {
                return k;
            }
        }
        throw new InvalidOperationException("no level fits");
    }
}
