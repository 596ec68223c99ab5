using Tessarin.Engine;
using Tessarin.Services;
using Tessarin.Services.Local;
using Tessarin.Tests.Menus;
using Tessarin.Ui;

namespace Tessarin.Tests.Services;

public sealed class OverlayTests : IDisposable
{
    private readonly ServiceTestbed bed = new();

    public void Dispose() => bed.Dispose();

    [Fact]
    public void The_achievements_screen_lists_every_achievement_with_its_progress()
    {
        bed.SignIn();
        Assert.True(bed.Ask(answer => bed.Service.IncrementAchievement(GPGSIds.achievement_10_4x4, 3, answer)));
        Assert.True(bed.Ask(answer => bed.Service.ReportProgress(GPGSIds.achievement_first_game, 100.0, answer)));
        Assert.True(bed.Ask(answer => bed.Service.IncrementAchievement(GPGSIds.achievement_all_3_grids, 3, answer)));
        bed.Service.ShowAchievementsUI();

        var screen = bed.Shown(SceneNames.AchievementsScreen);
        Assert.Equal("Achievements", bed.TextOf(screen, "Title"));
        Assert.Equal("Player: 2 of 15 unlocked", bed.TextOf(screen, "Status"));
        var definitions = GameServicesConfig.Shipped.Achievements;
        Assert.Equal(15, definitions.Count);
        var progress = new Dictionary<string, string>();
        for (var k = 0; k < definitions.Count; k++)
        {
            var row = screen.FindDescendant($"AchievementRow{k + 1}")!;
            Assert.True(row.ActiveInHierarchy);
            Assert.Equal(definitions[k].Name, bed.TextOf(row, "Name"));
            Assert.Equal(definitions[k].Description, bed.TextOf(row, "Description"));
            var shown = bed.TextOf(row, "Progress");
            Assert.Equal(shown == "Unlocked", row.FindDescendant("Mark")!.ActiveSelf);
            progress[definitions[k].Id] = shown;
        }
        Assert.Equal("Unlocked", progress[GPGSIds.achievement_first_game]);
        Assert.Equal("Unlocked", progress[GPGSIds.achievement_all_3_grids]);
        Assert.Equal("3 / 10 steps", progress[GPGSIds.achievement_10_4x4]);
        Assert.Equal("0 / 100 steps", progress[GPGSIds.achievement_100_boards]);
        Assert.Equal("Locked", progress[GPGSIds.achievement_forward_6x6]);
        Assert.Equal("Locked", progress[GPGSIds.achievement_10_games]);
    }

    [Fact]
    public void Every_achievement_row_fits_on_the_canvas_one_below_the_other()
    {
        bed.SignIn();
        bed.Service.ShowAchievementsUI();
        var screen = bed.Shown(SceneNames.AchievementsScreen);
        var card = screen.FindDescendant("Card")!.WorldRect;
        var bottomOfPrevious = screen.FindDescendant("Status")!.WorldRect.Bottom();
        for (var k = 1; k <= GameServicesConfig.Shipped.Achievements.Count; k++)
        {
            var row = screen.FindDescendant($"AchievementRow{k}")!;
            var rect = row.WorldRect;
            Assert.True(rect.Y >= bottomOfPrevious, $"row {k} overlaps what is above it");
            Assert.True(rect.X >= card.X && rect.Right() <= card.Right() && rect.Bottom() <= card.Bottom(), $"row {k} leaves the card");
            Assert.True(rect.Height >= 60, $"row {k} is too low for two lines");
            foreach (var part in new[] { "Name", "Description", "Progress" })
            {
                var inner = row.FindDescendant(part)!.WorldRect;
                Assert.True(inner.X >= rect.X && inner.Right() <= rect.Right() && inner.Y >= rect.Y && inner.Bottom() <= rect.Bottom(), $"{part} of row {k} leaves its row");
            }
            Assert.True(row.FindDescendant("Name")!.WorldRect.Bottom() <= row.FindDescendant("Description")!.WorldRect.Y, $"the two lines of row {k} overlap");
            bottomOfPrevious = rect.Bottom();
        }
        Assert.True(card.Bottom() <= Layout.Canvas.Y && card.Y >= 0);
    }

    // At the largest text size the rows grow past what the card holds: one under the other in each
    // column, every line with its room, and the list scrolls (Down from the keyboard, as the wheel
    // does) until the last row is seen whole, inside the card.
    [Theory]
    [InlineData("tall")]
    [InlineData("wide")]
    public void At_the_largest_text_size_the_achievements_grow_and_scroll_to_the_last_row(string shape)
    {
        bed.Preferences.SetString(Progress.PreferenceKeys.TextSize, TextSizes.All[^1].Choice);
        bed.Restart();
        bed.Game.InShape(shape);
        bed.SignIn();
        bed.Service.ShowAchievementsUI();
        bed.Frame();
        var screen = bed.Shown(SceneNames.AchievementsScreen);
        var list = screen.FindDescendant(ServiceList.ListName)!.GetComponent<Viewport>()!;
        var count = GameServicesConfig.Shipped.Achievements.Count;
        var rows = Enumerable.Range(1, count).Select(k => screen.FindDescendant($"AchievementRow{k}")!).ToList();
        var last = rows[^1];
        Assert.False(list.Shows(last), "the rows all fit: nothing here scrolls");
        var bottoms = new Dictionary<float, float>();
        foreach (var row in rows)
        {
            var rect = row.WorldRect;
            Assert.True(rect.Y >= bottoms.GetValueOrDefault(rect.X, float.NegativeInfinity), $"{row.Name} overlaps the row above it");
            bottoms[rect.X] = rect.Bottom();
            var name = row.FindDescendant("Name")!.WorldRect;
            var description = row.FindDescendant("Description")!.WorldRect;
            Assert.True(name.Bottom() <= description.Y && description.Height >= 2 * 22 * TextSizes.All[^1].Scale * Text.LineSpacing - 0.5f, $"{row.Name}'s description has no two lines' room under its name");
        }

        for (var press = 0; press < 60 && !list.Shows(last); press++)
        {
            Assert.True(bed.Scene.Key("Down"));
        }

        Assert.True(list.Shows(last), "Down never brings the last row into view");
        var card = screen.FindDescendant("Card")!.WorldRect;
        Assert.True(last.WorldRect.Bottom() <= card.Bottom(), "the last row shown leaves the card");
        Assert.True(screen.ActiveSelf, "Down closed the screen");
    }

    [Fact]
    public void A_screen_shows_what_is_held_each_time_it_is_opened()
    {
        bed.SignIn();
        bed.Service.ShowAchievementsUI();
        var row = RowOf(GPGSIds.achievement_10_5x5);
        Assert.Equal("0 / 10 steps", bed.TextOf(row, "Progress"));
        bed.Game.MustPress(SceneNames.CloseOverlay);

        Assert.True(bed.Ask(answer => bed.Service.IncrementAchievement(GPGSIds.achievement_10_5x5, 10, answer)));
        bed.Service.ShowAchievementsUI();
        Assert.Equal("Unlocked", bed.TextOf(row, "Progress"));
        Assert.True(row.FindDescendant("Mark")!.ActiveSelf);
    }

    [Fact]
    public void The_leaderboard_lists_rank_player_and_best_score_best_first()
    {
        File.WriteAllText(bed.DataFile, $$$"""
            {"version":1,"leaderboards":{"{{{GPGSIds.leaderboard_score}}}":[{"player":"Bo","score":20},{"player":"Ann","score":60}]}}
            """);
        bed.Restart();
        bed.SignIn();
        Assert.True(bed.Ask(answer => bed.Service.ReportScore(48, GPGSIds.leaderboard_score, answer)));
        Assert.True(bed.Ask(answer => bed.Service.ReportScore(30, GPGSIds.leaderboard_score, answer)));
        bed.Service.ShowLeaderboardUI();

        var screen = bed.Shown(SceneNames.LeaderboardScreen);
        Assert.Equal("Leaderboard", bed.TextOf(screen, "Title"));
        Assert.Equal("Total Score", bed.TextOf(screen, "Status"));
        string[][] expected = [["1", "Ann", "60"], ["2", "Player", "48"], ["3", "Bo", "20"]];
        for (var k = 0; k < expected.Length; k++)
        {
            var row = screen.FindDescendant($"ScoreRow{k + 1}")!;
            Assert.True(row.ActiveInHierarchy);
            Assert.Equal(expected[k], new[] { bed.TextOf(row, "Rank"), bed.TextOf(row, "Player"), bed.TextOf(row, "Score") });
        }
        Assert.False(screen.FindDescendant("ScoreRow4")!.ActiveSelf);
        Assert.NotEqual(screen.FindDescendant("ScoreRow1")!.GetComponent<Image>()!.Color, screen.FindDescendant("ScoreRow2")!.GetComponent<Image>()!.Color);
    }

    [Fact]
    public void The_leaderboard_s_headings_and_the_default_name_are_in_the_player_s_language()
    {
        bed.Preferences.SetString(Tessarin.Localization.LanguageSetting.Key, "de");
        bed.Restart();
        bed.SignIn();
        Assert.True(bed.Ask(answer => bed.Service.ReportScore(48, GPGSIds.leaderboard_score, answer)));
        bed.Service.ShowLeaderboardUI();

        var screen = bed.Shown(SceneNames.LeaderboardScreen);
        string Shown(SceneObject row, string column) => row.FindDescendant(column)!.GetComponent<Text>()!.Shown;
        var header = screen.FindDescendant("Header")!;
        Assert.Equal(["Rang", "Spieler", "Punkte"], new[] { Shown(header, "Rank"), Shown(header, "Player"), Shown(header, "Score") });
        Assert.Equal("Spieler", Shown(screen.FindDescendant("ScoreRow1")!, "Player"));
    }

    [Fact]
    public void An_empty_leaderboard_says_there_is_no_score_yet()
    {
        bed.SignIn();
        bed.Service.ShowLeaderboardUI();
        var screen = bed.Shown(SceneNames.LeaderboardScreen);
        Assert.Equal("No score yet.", bed.TextOf(screen, "Status"));
        Assert.False(screen.FindDescendant("ScoreRow1")!.ActiveSelf);
    }

    [Theory]
    [InlineData(SceneNames.AchievementsScreen, "AchievementRow1")]
    [InlineData(SceneNames.LeaderboardScreen, "ScoreRow1")]
    public void Signed_out_the_screen_says_so_and_lists_nothing(string screenName, string firstRow)
    {
        File.WriteAllText(bed.DataFile, $$$"""
            {"version":1,"leaderboards":{"{{{GPGSIds.leaderboard_score}}}":[{"player":"Player","score":20}]}}
            """);
        bed.Restart();
        Show(screenName);
        var screen = bed.Shown(screenName);
        Assert.Equal("You are not signed in.", bed.TextOf(screen, "Status"));
        Assert.False(screen.FindDescendant(firstRow)!.ActiveSelf);
    }

    [Theory]
    [InlineData(SceneNames.AchievementsScreen)]
    [InlineData(SceneNames.LeaderboardScreen)]
    public void A_screen_covers_the_game_and_takes_every_press(string screenName)
    {
        bed.SignIn();
        var play = bed.Shown(SceneNames.Play4X4).WorldPosition;
        Show(screenName);
        Assert.Same(bed.Shown(screenName), bed.Scene.Root.Children[^1]);

        Assert.False(bed.Scene.Click(play).Pressed);
        Assert.False(bed.Scene.Click(new Vec2(2, 2)).Pressed);
        Assert.NotNull(bed.Scene.Find(SceneNames.SelectGrid));
        Assert.Null(bed.Scene.Find("4X4"));

        Assert.True(bed.Scene.Click(bed.Shown(SceneNames.CloseOverlay).WorldPosition).Pressed);
        Assert.Null(bed.Scene.Find(screenName));
        Assert.True(bed.Scene.Click(play).Pressed);
        Assert.NotNull(bed.Scene.Find("4X4"));
    }

    [Theory]
    [InlineData(SceneNames.AchievementsScreen, "press")]
    [InlineData(SceneNames.AchievementsScreen, "Escape")]
    [InlineData(SceneNames.LeaderboardScreen, "press")]
    [InlineData(SceneNames.LeaderboardScreen, "Escape")]
    public void A_screen_closes_with_its_close_control_or_Escape(string screenName, string how)
    {
        Show(screenName);
        Assert.NotNull(bed.Scene.Find(screenName));
        if (how == "Escape")
        {
            Assert.True(bed.Scene.Key("Escape"));
        }
        else
        {
            bed.Game.MustPress(SceneNames.CloseOverlay);
        }
        Assert.Null(bed.Scene.Find(screenName));
        Assert.NotNull(bed.Scene.Find(SceneNames.SelectGrid));
        // The screen below gets its keys back: Escape leaves the grid-select screen for the intro.
        Assert.True(bed.Scene.Key("Escape"));
        Assert.NotNull(bed.Scene.Find(SceneNames.Intro));
    }

    [Fact]
    public void Opening_one_screen_closes_the_other()
    {
        bed.Service.ShowAchievementsUI();
        bed.Service.ShowLeaderboardUI();
        Assert.Null(bed.Scene.Find(SceneNames.AchievementsScreen));
        Assert.NotNull(bed.Scene.Find(SceneNames.LeaderboardScreen));
    }

    private void Show(string screenName)
    {
        if (screenName == SceneNames.AchievementsScreen)
        {
            bed.Service.ShowAchievementsUI();
        }
        else
        {
            bed.Service.ShowLeaderboardUI();
        }
    }

    private SceneObject RowOf(string id)
    {
        var definitions = GameServicesConfig.Shipped.Achievements;
        for (var k = 0; k < definitions.Count; k++)
        {
            if (definitions[k].Id == id)
            {
                return bed.Shown(SceneNames.AchievementsScreen).FindDescendant($"AchievementRow{k + 1}")!;
            }
        }
        throw new Xunit.Sdk.XunitException($"no achievement {id}");
    }
}
