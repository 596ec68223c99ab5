using Tessarin.Engine;
using Tessarin.Progress;
using Tessarin.Screens.Menus;
using Tessarin.Services;
using Tessarin.Ui;

namespace Tessarin.Screens.SelectGrid;

/// <summary>
/// Builds the grid-select screen: Back to the intro, the score display, the title, a play button
/// per board size, the game-service controls and the rating prompt over them all.
/// </summary>
public static class SelectGridBuilder
{
    private static readonly Vec2 PromptSize = new(600, 440);

    // Wide: the name, the service controls and the statistics on the left; the score and a play button per size on the right.
    private const float WideLeftX = Layout.WideLeftX;
    private const float WideRightX = Layout.WideRightX;
    // The left column's paragraph and buttons, narrower than the name above them, so the page keeps its margins on both sides.
    private const float WideColumnWidth = 560;
    private const float WideServiceWidth = 270;
    private const float WidePlayFirstY = 200;
    private const float WidePlayStep = 150;
    private const float WideServicesY = 520;
    // The columns start under the top bar (Back, the score), which is read first.
    private const float WideColumnsTop = 104;

    private const float CaptionGap = 12;

    public static SelectGridScript Build(SceneObject canvas, PlayGamesScript playGames, GameRunState run, ScreenNavigator navigator, Settings settings)
    {
        var screen = ScreenRoot.Create(SceneNames.SelectGrid, canvas);
        Widgets.BackButton(screen, navigator.OpenIntro, wideX: 92);
        // Its words end a gap short of the box, in every language and text size.
        var caption = Placement.Wide(Widgets.Label("ScoreCaption", screen, Layout.At(430 - CaptionGap, Layout.TopBarY), Layout.Size(140, 76), "Score", 30, Theme.Muted),
            Layout.WideAt(WideRightX - 100 - CaptionGap, Layout.WideTopBarY));
        caption.GetComponent<Text>()!.Align = TextAlign.Right;
        var scoreBox = Widgets.Panel("ScoreBox", screen, Layout.At(600, Layout.TopBarY), Layout.Size(200, 76), Theme.Panel, Theme.ControlRadius);
        Placement.Wide(scoreBox, Layout.WideAt(WideRightX + 70, Layout.WideTopBarY));
        scoreBox.Add(new KeptInSight());
        // The display always holds a decimal integer: the grid-select screen counts from what it shows.
        var score = Widgets.Label(SceneNames.Score, scoreBox, Vec2.Zero, scoreBox.Size, "0", 40, Theme.Accent, bold: true);
        var display = score.Add(new ScoreDisplay(score.GetComponent<Text>()!));

        // As tall as the name at the largest text size, reaching up from the tagline.
        var grown = (Layout.TitleHeight - 130) / 2;
        Placement.Wide(Widgets.Label("Title", screen, Layout.At(360, Layout.TitleY - grown), Layout.Size(660, Layout.TitleHeight), "Tessarin", 110, Theme.Light, bold: true),
            Layout.WideAt(WideLeftX, 230 - grown), Layout.Size(660, Layout.TitleHeight));
        // Two lines' room at the largest text size (wide, three in its narrower column), between the title and what stands below it.
        var tagline = Placement.Wide(Widgets.Label("Tagline", screen, Layout.At(360, Layout.TitleY + 120), Layout.Size(690, 108), "Fill every row and column with each digit once.", 30, Theme.Muted),
                Layout.WideAt(WideLeftX, 376), Layout.Size(WideColumnWidth, 152))
            .GetComponent<Text>()!;
        tagline.Wrap = true;

        for (var place = 0; place < PuzzleSize.All.Count; place++)
        {
            var size = PuzzleSize.All[place];
            Placement.Wide(Widgets.Button(size.PlayButtonName, screen, Layout.At(360, Layout.PlayFirstY + place * Layout.PlayStep), Layout.PlaySize, size.Caption, Theme.ControlStrong, Theme.Light, 52),
                    Layout.WideAt(WideRightX, WidePlayFirstY + place * WidePlayStep))
                .GetComponent<Button>()!.AddListener(navigator.PlayHandler(size), size.PlayButtonName);
        }

        // Beneath the sizes: the generated puzzles, every size from 4 to 9.
        Placement.Wide(Widgets.Button(SceneNames.OpenPuzzles, screen, Layout.At(360, Layout.PlayFirstY + PuzzleSize.All.Count * Layout.PlayStep - 24), Layout.Size(440, 84), "Puzzles", Theme.Accent, Theme.Ink, 36),
                Layout.WideAt(WideRightX, WidePlayFirstY + PuzzleSize.All.Count * WidePlayStep - 24))
            .GetComponent<Button>()!.AddListener(navigator.OpenPuzzles, SceneNames.OpenPuzzles);

        var servicesY = Layout.PlayFirstY + PuzzleSize.All.Count * Layout.PlayStep + 90;
        Placement.Wide(Widgets.Button(SceneNames.ShowAchievements, screen, Layout.At(200, servicesY), Layout.Size(300, 96), "Achievements", Theme.Control, Theme.Light, 30),
                Layout.WideAt(WideLeftX - (WideColumnWidth - WideServiceWidth) / 2, WideServicesY), Layout.Size(WideServiceWidth, 96))
            .GetComponent<Button>()!.AddListener(playGames.ShowAchievementsUI);
        Placement.Wide(Widgets.Button(SceneNames.ShowLeaderboard, screen, Layout.At(520, servicesY), Layout.Size(300, 96), "Leaderboard", Theme.Control, Theme.Light, 30),
                Layout.WideAt(WideLeftX + (WideColumnWidth - WideServiceWidth) / 2, WideServicesY), Layout.Size(WideServiceWidth, 96))
            .GetComponent<Button>()!.AddListener(playGames.ShowLeaderboardsUI);
        BestTimeLabels.Build(screen);
        var showStatistics = Widgets.Button(SceneNames.ShowStatistics, screen, Layout.At(360, Layout.StatisticsY), Layout.Size(300, 84), "Statistics", Theme.Control, Theme.Light, 30);
        Placement.Wide(showStatistics, Layout.WideAt(WideLeftX, WideServicesY + 120));
        // Built after the screen's controls, so it lies over them; only the rating prompt comes later.
        showStatistics.GetComponent<Button>()!.AddListener(StatisticsOverlay.Build(screen).Open);

        ReadingColumns.Wide(screen, (WideLeftX + WideRightX) / 2, WideColumnsTop);
        return screen.Add(new SelectGridScript(playGames, run, display, BuildRatePrompt(screen, settings)));
    }

    // Over the whole screen, so nothing beneath takes a press while it asks.
    private static SceneObject BuildRatePrompt(SceneObject screen, Settings settings)
    {
        var panel = Widgets.Cover(SceneNames.RateMePanel, screen, Theme.Shade);
        AccessibleUi.Dialog(panel, "Enjoying Tessarin?");
        var box = Widgets.Panel("RatePrompt", panel, Vec2.Zero, PromptSize, Theme.Panel, Theme.PanelRadius);
        Widgets.Label("RateTitle", box, new Vec2(0, -140), Layout.Size(540, 70), "Enjoying Tessarin?", 44, Theme.Light, bold: true);
        Widgets.Label("RateText", box, new Vec2(0, -50), Layout.Size(540, 90), "A rating in the store helps other players find the game.", 28, Theme.Muted)
            .GetComponent<Text>()!.Wrap = true;

        var rateNow = Widgets.Button(SceneNames.RateNow, box, new Vec2(0, 60), Layout.Size(440, 96), "Rate now", Theme.Accent, Theme.Ink, 36).GetComponent<Button>()!;
        rateNow.AddListener(settings.PressedRatemeButton);
        rateNow.AddListener(() => panel.SetActive(false), "ClosePrompt");
        var later = Widgets.Button(SceneNames.RateLater, box, new Vec2(0, 168), Layout.Size(440, 80), "Later", Theme.Control, Theme.Light, 30);
        later.GetComponent<Button>()!.AddListener(() => panel.SetActive(false), "ClosePrompt");
        // It comes by itself, maybe under a key meant for the screen: Enter then says Later, never opens the store unasked.
        panel.Add(new DialogKeys(() => panel.SetActive(false), later));
        panel.SetActive(false);
        return panel;
    }
}
