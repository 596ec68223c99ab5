using System.Runtime.CompilerServices;
using Tessarin.Engine;
using Tessarin.Progress;
using Tessarin.Screens.Menus;
using Tessarin.Ui;

namespace Tessarin.Screens.Intro;

/// <summary>Builds the intro screen: the game's name and the ways in (play, learn, practise, settings, rate, quit).</summary>
public static class IntroBuilder
{
    // High enough to leave the tagline two lines' room above the game in progress, which has two lines' room above Play.
    private const float TitleY = 200;
    // Low enough to leave the game in progress the controls' room between the tagline and Play.
    private const float FirstY = 560;
    private const float Step = 120;
    private static readonly Vec2 ControlSize = new(440, 100);

    // Wide: the name on the left, the ways in down the right.
    private const float WideTitleX = Layout.WideLeftX;
    private const float WideTitleY = 300;
    private const float WideControlsX = Layout.WideRightX;
    private const float WideFirstY = 130;
    // As far apart as the tall ones, a little lower, so that six (Rate among them) fit the height.
    private const float WideStep = 108;
    private static readonly Vec2 WideControlSize = new(440, 88);

    // The game left in progress, offered between the tagline and Play (wide: under the tagline).
    private const float ContinueY = 439;
    // Two lines' room for the longest caption at the largest text size, as tall as the controls under it.
    private static readonly Vec2 ContinueSize = new(520, 102);

    /// <param name="continueGame">Opens the board of the game left in progress, as it was left.</param>
    public static IntroScript Build(SceneObject canvas, GameRunState run, ScreenNavigator navigator, Settings settings, SavedGameStore savedGame, Action<SavedGame> continueGame)
    {
        var screen = ScreenRoot.Create(SceneNames.Intro, canvas);
        // As tall as the name at the largest text size, reaching up from the tagline.
        Placement.Wide(Widgets.Label("Title", screen, Layout.At(360, TitleY - (Layout.TitleHeight - 130) / 2), Layout.Size(660, Layout.TitleHeight), "Tessarin", 110, Theme.Light, bold: true),
            Layout.WideAt(WideTitleX, WideTitleY - (Layout.TitleHeight - 130) / 2), Layout.Size(660, Layout.TitleHeight));
        // Room for a second line down to the game in progress, so a larger text size wraps it rather than keeping it small.
        var tagline = Placement.Wide(Widgets.Label("Tagline", screen, Layout.At(360, TitleY + 117), Layout.Size(640, 102), "Every digit once in every row and column.", 30, Theme.Muted),
                Layout.WideAt(WideTitleX, WideTitleY + 117), Layout.Size(600, 102))
            .GetComponent<Text>()!;
        tagline.Wrap = true;

        AddControl(screen, SceneNames.OpenGrids, "Play", 0, Theme.ControlStrong, 48, navigator.OpenGrids);
        AddControl(screen, SceneNames.OpenTutorial, "How to play", 1, Theme.Control, 36, navigator.OpenTutorial);
        AddControl(screen, SceneNames.OpenPractice, "Practice", 2, Theme.Control, 36, navigator.OpenPractice);
        AddControl(screen, SceneNames.OpenSettings, "Settings", 3, Theme.Control, 36, navigator.OpenSettings);
        AddControl(screen, SceneNames.Quit, "Quit", 4, Theme.Control, 36, settings.Quit);

        // A request of the game's, not a way into it: styled as the secondary controls, so Play stays the one that stands out.
        var rate = Widgets.Button(SceneNames.RateMe, screen, Layout.At(360, FirstY + 5 * Step + 20), ControlSize, "Rate Tessarin", Theme.Control, Theme.Light, 36);
        Placement.Wide(rate, Layout.WideAt(WideControlsX, WideFirstY + 5 * WideStep), WideControlSize);
        rate.GetComponent<Button>()!.AddListener(settings.PressedRatemeButton);
        rate.SetActive(false);

        var resume = Widgets.Button(SceneNames.Continue, screen, Layout.At(360, ContinueY), ContinueSize, "Continue", Theme.Accent, Theme.Ink, 30);
        resume.GetComponentInChildren<Text>(includeInactive: true)!.Wrap = true;
        Placement.Wide(resume, Layout.WideAt(WideTitleX, WideTitleY + 240));
        resume.SetActive(false);
        // Wide, the game in progress stands under the name, left of the ways in: read before them, as tall.
        ReadingColumns.Wide(screen, (WideTitleX + WideControlsX) / 2, 0);
        var intro = screen.Add(new IntroScript(run, rate, savedGame, resume));
        resume.GetComponent<Button>()!.AddListener(() =>
        {
            if (savedGame.Current is { } game)
            {
                continueGame(game);
            }
        }, "Continue");
        return intro;
    }

    private static void AddControl(SceneObject screen, string name, string caption, int place, Color32 color, float fontSize, Action handler,
        [CallerArgumentExpression(nameof(handler))] string handlerName = "") =>
        Placement.Wide(Widgets.Button(name, screen, Layout.At(360, FirstY + place * Step), ControlSize, caption, color, Theme.Light, fontSize),
                Layout.WideAt(WideControlsX, WideFirstY + place * WideStep), WideControlSize)
            .GetComponent<Button>()!.AddListener(handler, handlerName);
}
