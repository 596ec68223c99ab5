using Tessarin.Rules.Solving;
using Tessarin.Screens.Generated;
using Tessarin.Ui;
using SceneNames = Tessarin.Ui.SceneNames;

namespace Tessarin.Tests.Generated;

/// <summary>Reaching the generated puzzles as a player does, and waiting for a puzzle to be made.</summary>
internal static class PuzzlesPlay
{
    public static PuzzlesScreen OpenPuzzles(this GameHarness game)
    {
        if (game.Scene.Find(SceneNames.SelectGrid) is null)
        {
            game.OpenGrids();
        }
        game.MustPress(SceneNames.OpenPuzzles);
        return game.Game.Objects.Puzzles;
    }

    /// <summary>Picks a size and a grade on the Puzzles screen and waits until the board shows the puzzle made.</summary>
    public static GeneratedBoard PlayGenerated(this GameHarness game, int size, Grade grade)
    {
        game.OpenPuzzles();
        game.MustPress(SceneNames.PuzzleSizeChoice(size));
        game.MustPress(SceneNames.PlayGrade(grade.Caption()));
        return game.WaitForPuzzle();
    }

    /// <summary>Opens the day's puzzle from the Puzzles screen and waits until the board shows it.</summary>
    public static GeneratedBoard PlayDaily(this GameHarness game)
    {
        game.OpenPuzzles();
        game.MustPress(SceneNames.PlayDaily);
        return game.WaitForPuzzle();
    }

    /// <summary>Waits for the worker to hand its puzzle over, then runs the frame that takes it.</summary>
    public static GeneratedBoard WaitForPuzzle(this GameHarness game)
    {
        game.WaitUntilMade();
        return game.Game.Objects.Puzzles.Shown ?? throw new Xunit.Sdk.XunitException("no board shows the puzzle made");
    }

    /// <summary>Waits for the worker's answer (its hand-over to the frame's thread), then runs the frame that takes it.</summary>
    public static void WaitUntilMade(this GameHarness game)
    {
        Assert.True(game.Game.Objects.Puzzles.Making.Wait(TimeSpan.FromMinutes(2)), "the puzzle was never made");
        game.Advance(1.0 / 60);
    }

    /// <summary>The board as digits, 0 for an empty cell.</summary>
    public static int[,] Digits(this GeneratedBoard board)
    {
        var grid = new int[board.Size, board.Size];
        for (var row = 0; row < board.Size; row++)
        {
            for (var column = 0; column < board.Size; column++)
            {
                var text = Cells.GetText(board.Cell(row, column));
                grid[row, column] = text.Length == 0 ? 0 : text[0] - '0';
            }
        }
        return grid;
    }

    /// <summary>Presses the first empty cell in reading order, which opens the picker beside it.</summary>
    public static void PressFirstEmptyCell(this GameHarness game, GeneratedBoard board)
    {
        var shown = board.Digits();
        for (var cell = 0; cell < shown.Length; cell++)
        {
            if (shown[cell / board.Size, cell % board.Size] == 0)
            {
                game.MustPress(Cells.NameOf(cell / board.Size, cell % board.Size));
                return;
            }
        }
    }

    /// <summary>Fills every empty cell through the scene (the cell, then the picker's digit) from the test's own solver.</summary>
    public static void SolveByHand(this GameHarness game, GeneratedBoard board)
    {
        var shown = board.Digits();
        var solution = Puzzle.LatinSolver.UniqueCompletion(shown);
        for (var row = 0; row < board.Size; row++)
        {
            for (var column = 0; column < board.Size; column++)
            {
                if (shown[row, column] == 0)
                {
                    game.MustPress(Cells.NameOf(row, column));
                    game.MustPress(SceneNames.Digit(solution[row, column]));
                }
            }
        }
    }
}
