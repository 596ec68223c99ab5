using Tessarin.Engine;
using Tessarin.Rules;
using Tessarin.Screens.Puzzle;
using Tessarin.Ui;

namespace Tessarin.Screens.Practice;

/// <summary>Builds the practice screen "Practice": its top bar, a hint, the board, the Solution control and the message of a solve.</summary>
public static class PracticeScreenBuilder
{
    public const string ScreenName = SceneNames.Practice;
    public const string Hint = "Click a cell to change its digit: 1, 2, 3, 4, then empty again.";
    public const string Solved = "Solved! Well done!";

    // Wide: the hint in the column beside the board, under the top bar, and Solution below it.
    private const float WideHintY = 220;

    /// <summary>The screen's root, hidden; its image is the screen's backdrop and it carries <see cref="GameManager"/>.</summary>
    public static SceneObject Build(SceneObject canvas, ScreenNavigator navigator)
    {
        var screen = ScreenRoot.Create(ScreenName, canvas);

        Widgets.BackButton(screen, navigator.OpenIntro);
        Widgets.TitleAfterBack(screen, "Practice");
        var hintArea = Layout.Size(Layout.PanelWidth, 140);
        var hint = Placement.Wide(Widgets.Label(SceneNames.HowToPlayText1, screen, Layout.At(360, Layout.InstructionY), Layout.Size(640, 96), Hint, 30, Theme.Muted),
                Layout.InPanel(WideHintY), hintArea)
            .GetComponent<Text>()!;
        hint.Wrap = true;

        var board = BoardBuilder.Build(screen, TutorialLevel.GridSize, Layout.At(360, Layout.BoardY));
        Placement.Wide(board.Cell(0, 0).Parent!, Layout.WideBoard);
        var solution = Widgets.Button(SceneNames.Solution, screen, Layout.At(360, Layout.ControlsY), Layout.ControlSize, "Solution", Theme.ControlStrong, Theme.Light, 32);
        Placement.Wide(solution, Layout.InPanel(WideHintY + 170));

        // Over the hint, which it replaces while the board is solved.
        var message = Widgets.Panel(SceneNames.SuccessText, screen, Layout.At(360, Layout.InstructionY), Layout.Size(600, 110), Theme.Accent, Theme.PanelRadius);
        Placement.Wide(message, Layout.InPanel(WideHintY), Layout.Size(Layout.PanelWidth, 110));
        AccessibleUi.Announced(Placement.Wide(Widgets.Label("Text", message, Vec2.Zero, message.Size, Solved, 48, Theme.Ink, bold: true), Vec2.Zero, Layout.Size(Layout.PanelWidth, 110)));
        message.SetActive(false);

        var manager = screen.Add(new GameManager(board, message));
        manager.UseKeyboard(BoardKeyboard.Build(board.Cell(0, 0).Parent!, TutorialLevel.GridSize, board.All, new PracticeBoardKeys(manager)));
        solution.GetComponent<Button>()!.AddListener(manager.Solution);
        return screen;
    }
}
