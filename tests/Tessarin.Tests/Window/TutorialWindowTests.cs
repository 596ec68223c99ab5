/*
 * Plays the tutorial from its opening button to its closing text, then checks the finished board
 * twice over: the text the game reports for each cell, and the colour of a screenshot pixel.
 * Clicks go through the window driver, and a wait follows each one because the game handles input
 * in its own process. The answers come from TutorialPlay, the expected digits and givens from
 * TutorialLevel.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Tessarin.Engine;
using Tessarin.Rules;
using Tessarin.Screens.Tutorial;
using Tessarin.Tests.Puzzle;
using Tessarin.Tests.Tutorial;
using Tessarin.Ui;

namespace Tessarin.Tests.Window;

/// <summary>The tutorial followed to its end in the real window, every press a real mouse click.</summary>
[Collection(SecondWindowCollection.Name)]
public sealed class TutorialWindowTests(XServer x)
{
    private const string Screen = TutorialScreenBuilder.ScreenName;

    // The tutorial's own red for its given 1; every other colour is the digit's usual one.
    private static readonly Color32 GivenOne = new(255, 70, 0, 255);

    [SkippableFact]
    public void The_tutorial_followed_with_the_mouse_ends_in_CONGRATS_on_the_solved_board_in_its_colours()
    {
        using var window = new GameWindowDriver(x.Require());
        window.Click("OpenTutorial");
        window.WaitUntil(() => window.IsShown(Screen), "the tutorial to open");

        // The steps are flattened but keep their order, so the tutorial gets its answers in the
        // sequence it asks for them.
        foreach (var (row, column, digit) in TutorialPlay.Answers.SelectMany(step => step))
        {
            var cell = $"{Screen}/{Cells.NameOf(row, column)}";
            var text = digit.ToString(CultureInfo.InvariantCulture);
            window.Click(cell);
            window.WaitUntil(() => window.IsShown(TutorialScreenBuilder.PickerName), $"the picker to open at {cell}");
            window.Click($"{TutorialScreenBuilder.PickerName}/{SceneNames.Digit(digit)}");
            // The next click waits until this digit shows, so it cannot arrive while the picker is
            // still busy with the current cell.
            window.WaitUntil(() => window.Object(cell)["text"]!.GetValue<string>() == text, $"{cell} to show {text}");
        }

        Assert.Equal(TutorialSteps.Finished, window.Object($"{Screen}/{TutorialScreenBuilder.StepsName}")["text"]!.GetValue<string>());
        // The pointer still rests where the last digit was clicked; moved away, it cannot tint
        // what the screenshot measures.
        window.Window.PointAway();
        var shot = window.Screenshot("congrats");
        var solution = TutorialLevel.Solution;
        for (var r = 0; r < 4; r++)
        {
            for (var c = 0; c < 4; c++)
            {
                var cell = window.Object($"{Screen}/{Cells.NameOf(r, c)}");
                var digit = int.Parse(solution[r, c], CultureInfo.InvariantCulture);
                Assert.Equal(solution[r, c], cell["text"]!.GetValue<string>());
                // Only a given 1 takes the special red; a 1 the player filled in has the usual
                // colour of its digit.
                var expected = TutorialLevel.IsGiven(r, c) && digit == 1 ? GivenOne : PuzzlePlay.ColorOfDigit[digit];
                var rect = ToRect(cell["rect"]!);
                // Beside the digit, inside the rounded corners: only the cell's colour shows there.
                var spot = new Vec2(rect.X + 0.15f * rect.Width, rect.Center.Y);
                var (px, py) = XWindow.ToPixels(spot, shot.Width, shot.Height);
                var seen = shot[px, py];
                // Each channel may be off by 3, so an expected 70 accepts 67 to 73.
                var close = Math.Abs(expected.R - seen.R) <= 3 && Math.Abs(expected.G - seen.G) <= 3 && Math.Abs(expected.B - seen.B) <= 3;
                Assert.True(close, $"{Cells.NameOf(r, c)} ('{solution[r, c]}'): expected {expected}, the window shows {seen}");
            }
        }

        Assert.Equal(0, window.Game.Quit());
    }

    /// <summary>
    /// The game reports a rectangle as four numbers: x, y, width, height.
    /// </summary>
    private static RectF ToRect(JsonNode rect)
    {
        var values = rect.AsArray();
        return new RectF(values[0]!.GetValue<float>(), values[1]!.GetValue<float>(), values[2]!.GetValue<float>(), values[3]!.GetValue<float>());
    }
}
