using Tessarin.Engine;
using Tessarin.Screens;
using Tessarin.Services;
using Tessarin.Ui;

namespace Tessarin.Screens.SelectGrid;

/// <summary>Builds the grid-select screen: the title, the three board sizes and the game-service controls.</summary>
public static class SelectGridBuilder
{
    public static SceneObject Build(SceneObject canvas, ScreenNavigator navigator, PlayGamesScript playGames)
    {
        var screen = Widgets.Node(SceneNames.SelectGrid, canvas, Vec2.Zero, Layout.Canvas);
        Widgets.Label("Title", screen, Layout.At(360, Layout.TitleY), Layout.Size(640, 130), "Tessarin", 110, Theme.Light, bold: true);
        var tagline = Widgets.Label("Tagline", screen, Layout.At(360, Layout.TitleY + 110), Layout.Size(600, 80), "Fill every row and column with each digit once.", 30, Theme.Muted)
            .GetComponent<Text>()!;
        tagline.Wrap = true;

        (string Name, string Caption, Action Play)[] sizes =
        [
            (SceneNames.Play4X4, "4 × 4", navigator.Play4X4),
            (SceneNames.Play5X5, "5 × 5", navigator.Play5X5),
            (SceneNames.Play6X6, "6 × 6", navigator.Play6X6),
        ];
        string[] handlerNames = [nameof(ScreenNavigator.Play4X4), nameof(ScreenNavigator.Play5X5), nameof(ScreenNavigator.Play6X6)];
        for (var k = 0; k < sizes.Length; k++)
        {
            var (name, caption, play) = sizes[k];
            Widgets.Button(name, screen, Layout.At(360, Layout.PlayFirstY + k * Layout.PlayStep), Layout.PlaySize, caption, Theme.ControlStrong, Theme.Light, 52)
                .GetComponent<Button>()!.AddListener(play, handlerNames[k]);
        }

        var servicesY = Layout.PlayFirstY + 3 * Layout.PlayStep + 90;
        Widgets.Button(SceneNames.ShowAchievements, screen, Layout.At(200, servicesY), Layout.Size(300, 96), "Achievements", Theme.Control, Theme.Light, 30)
            .GetComponent<Button>()!.AddListener(playGames.ShowAchievementsUI);
        Widgets.Button(SceneNames.ShowLeaderboard, screen, Layout.At(520, servicesY), Layout.Size(300, 96), "Leaderboard", Theme.Control, Theme.Light, 30)
            .GetComponent<Button>()!.AddListener(playGames.ShowLeaderboardsUI);
        return screen;
    }
}
