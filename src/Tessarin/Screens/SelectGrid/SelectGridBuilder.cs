using Tessarin.Engine;
using Tessarin.Services;
using Tessarin.Ui;

namespace Tessarin.Screens.SelectGrid;

/// <summary>Builds the grid-select screen: the title, a play button per board size and the game-service controls.</summary>
public static class SelectGridBuilder
{
    public static SceneObject Build(SceneObject canvas, PlayGamesScript playGames, ScreenNavigator navigator)
    {
        var screen = Widgets.Node(SceneNames.SelectGrid, canvas, Vec2.Zero, Layout.Canvas);
        Widgets.Label("Title", screen, Layout.At(360, Layout.TitleY), Layout.Size(640, 130), "Tessarin", 110, Theme.Light, bold: true);
        var tagline = Widgets.Label("Tagline", screen, Layout.At(360, Layout.TitleY + 110), Layout.Size(600, 80), "Fill every row and column with each digit once.", 30, Theme.Muted)
            .GetComponent<Text>()!;
        tagline.Wrap = true;

        for (var place = 0; place < PuzzleSize.All.Count; place++)
        {
            var size = PuzzleSize.All[place];
            Widgets.Button(size.PlayButtonName, screen, Layout.At(360, Layout.PlayFirstY + place * Layout.PlayStep), Layout.PlaySize, size.Caption, Theme.ControlStrong, Theme.Light, 52)
                .GetComponent<Button>()!.AddListener(navigator.PlayHandler(size), size.PlayButtonName);
        }

        var servicesY = Layout.PlayFirstY + PuzzleSize.All.Count * Layout.PlayStep + 90;
        Widgets.Button(SceneNames.ShowAchievements, screen, Layout.At(200, servicesY), Layout.Size(300, 96), "Achievements", Theme.Control, Theme.Light, 30)
            .GetComponent<Button>()!.AddListener(playGames.ShowAchievementsUI);
        Widgets.Button(SceneNames.ShowLeaderboard, screen, Layout.At(520, servicesY), Layout.Size(300, 96), "Leaderboard", Theme.Control, Theme.Light, 30)
            .GetComponent<Button>()!.AddListener(playGames.ShowLeaderboardsUI);
        BestTimeLabels.Build(screen);
        var showStatistics = Widgets.Button(SceneNames.ShowStatistics, screen, Layout.At(360, Layout.StatisticsY), Layout.Size(300, 84), "Statistics", Theme.Control, Theme.Light, 30);
        // Built last, so it lies over everything the screen shows.
        showStatistics.GetComponent<Button>()!.AddListener(StatisticsOverlay.Build(screen).Open);
        return screen;
    }
}
