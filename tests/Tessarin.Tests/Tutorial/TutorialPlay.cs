using Tessarin.Engine;
using Tessarin.Screens.Tutorial;
using Tessarin.Ui;

namespace Tessarin.Tests.Tutorial;

/// <summary>The tutorial played through the scene as a player would: its cells by name, then its picker's digits.</summary>
internal static class TutorialPlay
{
    /// <summary>Every step's answers, in the order the steps come.</summary>
    public static readonly (int Row, int Column, int Digit)[][] Answers =
    [
        [(0, 1, 3), (0, 2, 2)],
        [(1, 0, 3), (2, 0, 4)],
        [(2, 1, 1), (3, 1, 4)],
        [(1, 2, 4), (3, 2, 1)],
        [(1, 3, 1), (2, 3, 2), (3, 3, 3)],
    ];

    public static HowToPlay OpenTutorial(this GameHarness game)
    {
        game.MustPress("OpenTutorial");
        Assert.True(game.Scene.Find(TutorialScreenBuilder.ScreenName) is not null, "the tutorial did not open");
        return game.Find(TutorialScreenBuilder.ScreenName).GetComponent<HowToPlay>()!;
    }

    public static SceneObject Cell(this HowToPlay tutorial, int row, int column) => tutorial.Board.Cell(row, column);

    public static string TextAt(this HowToPlay tutorial, int row, int column) => Cells.GetText(tutorial.Cell(row, column));

    public static Color32 ColorAt(this HowToPlay tutorial, int row, int column) => Cells.GetColor(tutorial.Cell(row, column));

    public static bool Reacts(this HowToPlay tutorial, int row, int column) => Cells.ButtonOf(tutorial.Cell(row, column)).Interactable;

    public static bool PickerShown(this HowToPlay tutorial) => tutorial.InputPanel.ActiveInHierarchy;

    /// <summary>Presses a cell, then a digit of the tutorial's picker.</summary>
    public static void Enter(this GameHarness game, HowToPlay tutorial, int row, int column, int digit)
    {
        game.MustPress(Cells.NameOf(row, column));
        Assert.True(tutorial.PickerShown(), $"the picker did not open at {Cells.NameOf(row, column)}");
        game.MustPress($"{TutorialScreenBuilder.PickerName}/{SceneNames.Digit(digit)}");
    }

    /// <summary>Answers the first <paramref name="steps"/> steps correctly.</summary>
    public static void Finish(this GameHarness game, HowToPlay tutorial, int steps)
    {
        foreach (var step in Answers[..steps])
        {
            foreach (var (row, column, digit) in step)
            {
                game.Enter(tutorial, row, column, digit);
            }
        }
        Assert.Equal(steps, tutorial.StepsDone);
    }

    /// <summary>The board as its rows of texts, "." for an empty cell.</summary>
    public static string Rows(this HowToPlay tutorial)
    {
        var board = new Tessarin.Rules.Board(tutorial.Board.Size);
        tutorial.Board.ReadInto(board);
        return board.ToString();
    }
}
