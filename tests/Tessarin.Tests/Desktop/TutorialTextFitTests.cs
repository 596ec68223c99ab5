using Tessarin.Desktop.Window;
using Tessarin.Localization;
using Tessarin.Screens.Tutorial;
using Tessarin.Tests.Menus;
using Tessarin.Tests.Tutorial;

namespace Tessarin.Tests.Desktop;

/// <summary>The tutorial's instructions are all drawn at one size, in every language and window shape: the panel holds the longest.</summary>
public sealed class TutorialTextFitTests
{
    public static TheoryData<string, string> LanguagesAndShapes()
    {
        var data = new TheoryData<string, string>();
        foreach (var language in Language.All)
        {
            foreach (var shape in WindowShapes.All.Keys)
            {
                data.Add(language.Code, shape);
            }
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(LanguagesAndShapes))]
    public void Every_step_s_instruction_fits_its_panel_at_the_one_size_of_them_all(string language, string shape)
    {
        using var fonts = GameFonts.Load();
        var layouts = new TextLayouts(fonts);
        var game = new GameHarness(systemLanguage: Language.Find(language)).InShape(shape);
        var tutorial = game.OpenTutorial();
        var node = game.Find(TutorialScreenBuilder.ScreenName).FindDescendant(TutorialScreenBuilder.StepsName)!.FindDescendant("Text")!;
        var text = node.GetComponent<Engine.Text>()!;
        var drawn = new List<(string Shown, float Own, float Drawn)>();

        // The instruction of each step, before its answers go in; the last answer shows the closing word, which is larger.
        foreach (var answers in TutorialPlay.Answers)
        {
            game.Advance(1.0 / 60);
            drawn.Add((text.Shown, text.Size, layouts.For(text, node.Size.X, node.Size.Y).FittedSize));
            foreach (var (row, column, digit) in answers)
            {
                game.Enter(tutorial, row, column, digit);
            }
        }

        Assert.All(drawn, step => Assert.True(step.Drawn == step.Own && step.Own == drawn[0].Own, $"\"{step.Shown}\" is drawn at {step.Drawn}, not at {drawn[0].Own}"));
    }
}
