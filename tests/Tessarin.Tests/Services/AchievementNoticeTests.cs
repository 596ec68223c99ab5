/*
 * Checks the banner for an unlocked achievement: how long it stays, how unlocks take turns, and
 * that it hides nothing the player needs. Tests of timing and order use the testbed and sign the
 * player in before reporting. Tests of layout build their own game in a given window shape, from a
 * store that is already signed in. Both move time on by advancing the game, and the layout tests
 * then hand it to AssertCoversNothing, which needs a notice on screen.
 */
using Tessarin.Engine;
using Tessarin.Services;
using Tessarin.Services.Local;
using Tessarin.Tests.Menus;
using Tessarin.Tests.Puzzle;
using Tessarin.Ui;

namespace Tessarin.Tests.Services;

/// <summary>The banner that names a newly unlocked achievement for a moment.</summary>
public sealed class AchievementNoticeTests : IDisposable
{
    /// <summary>
    /// xUnit builds the class anew for each test, so no unlock or waiting notice carries over.
    /// </summary>
    private readonly ServiceTestbed bed = new();

    public void Dispose() => bed.Dispose();

    [Fact]
    public void An_unlock_shows_the_notice_for_a_moment()
    {
        bed.SignIn();
        bed.Game.Open(4);
        Assert.True(bed.Ask(answer => bed.Service.ReportProgress(GPGSIds.achievement_first_game, 100.0, answer)));
        var notice = bed.Shown(SceneNames.AchievementNotice);
        Assert.Equal("Achievement unlocked", bed.TextOf(notice, "Heading"));
        Assert.Equal("First Steps", bed.TextOf(notice, "Name"));
        Assert.True(notice.WorldRect.Bottom() < Layout.Canvas.Y / 4);

        // The two advances bracket the notice's life: still up after 2.3 s, gone by 2.6 s. A new
        // duration outside that span would break this test.
        bed.Game.Advance(2.3);
        Assert.NotNull(bed.Scene.Find(SceneNames.AchievementNotice));
        bed.Game.Advance(0.3);
        Assert.Null(bed.Scene.Find(SceneNames.AchievementNotice));
    }

    [Fact]
    public void Presses_go_through_the_notice_to_whatever_lies_below()
    {
        bed.SignIn();
        bed.Game.Open(4);
        bed.Service.ReportProgress(GPGSIds.achievement_first_game, 100.0, _ => { });
        var notice = bed.Shown(SceneNames.AchievementNotice);
        var rect = notice.WorldRect;
        var points = new List<Vec2>();
        // Nine points run down the diagonal: step 0 is the top left corner, step 4 the centre,
        // step 8 the bottom right corner.
        for (var step = 0; step <= 8; step++)
        {
            points.Add(new Vec2(rect.X + rect.Width * step / 8, rect.Y + rect.Height * step / 8));
        }
        // ToList makes the hit tests run now, with the notice up. Left lazy, the query would run
        // only in the assertion, after the notice is hidden, and compare that state with itself.
        var under = points.Select(bed.Scene.ButtonAt).ToList();
        notice.SetActive(false);
        Assert.Equal(points.Select(bed.Scene.ButtonAt), under);
    }

    public static TheoryData<string, string> ViewsAndShapes => WindowShapes.Across(Views.Keys);

    /// <summary>
    /// The keys name the theory's cases and the test looks the action up again by key, so the case
    /// data holds only strings.
    /// </summary>
    private static readonly Dictionary<string, Action<GameHarness>> Views = MenuViews.WithBoards(
        ("4×4", game => game.Open(4)),
        ("5×5", game => game.Open(5)),
        ("6×6", game => game.Open(6)),
        ("tutorial", game => game.MustPress(SceneNames.OpenTutorial)),
        ("practice", game => game.MustPress(SceneNames.OpenPractice)));

    [Theory]
    [MemberData(nameof(ViewsAndShapes))]
    public void The_notice_covers_no_control_nor_the_score_or_timer_on_any_view_in_any_window(string view, string shape)
    {
        var game = new GameHarness(preferences: Puzzle.PuzzlePlay.SignedInStore(), services: scene => new LocalGameService(scene, null)).InShape(shape);
        Views[view](game);
        // The report comes after the view is open, so the notice is placed with that view's
        // controls present.
        game.Game.Services.ReportProgress(GPGSIds.achievement_first_game, 100.0, _ => { });
        game.Advance(1.0 / 60);

        AssertCoversNothing(game);
    }

    public static TheoryData<string> Shapes => [.. WindowShapes.All.Keys];

    // The praise of the solve (its bonus, a new best time) is kept in sight as the score and the timer are.
    [Theory]
    [MemberData(nameof(Shapes))]
    public void The_notices_of_a_solve_move_off_the_praise_then_the_grid_select_screen_s_controls_and_score_while_it_counts(string shape)
    {
        var game = new GameHarness(preferences: Puzzle.PuzzlePlay.SignedInStore(), services: scene => new LocalGameService(scene, null)).InShape(shape);
        var screen = game.Open(4);
        game.Advance(1.0 / 60);
        // The test reports nothing itself: the solve has to unlock something for a notice to be
        // there to check.
        game.SolveByHand(screen);
        game.Advance(1.0 / 60);
        AssertCoversNothing(game);

        while (!game.IsShown(SceneNames.SelectGrid))
        {
            game.Advance(1.0 / 60);
        }
        // Thirty frames of a sixtieth cover half a second, and a notice must be up in each of
        // them.
        for (var frame = 0; frame < 30; frame++)
        {
            game.Advance(1.0 / 60);
            AssertCoversNothing(game);
        }
    }

    private static void AssertCoversNothing(GameHarness game)
    {
        var notice = game.Find(SceneNames.AchievementNotice).WorldRect;
        var canvas = game.Scene.Root.WorldRect;
        Assert.True(notice.X >= canvas.X && notice.Y >= canvas.Y && notice.Right() <= canvas.Right() && notice.Bottom() <= canvas.Bottom(), $"{notice} leaves {canvas}");
        var buttons = new List<Button>();
        game.Scene.Root.GetComponentsInChildren(buttons);
        var kept = new List<KeptInSight>();
        game.Scene.Root.GetComponentsInChildren(kept);
        // A control that takes no press now may lie under it for a moment, as a solved board's do.
        foreach (var node in buttons.Where(b => b.Interactable).Select(b => b.GameObject).Concat(kept.Select(k => k.GameObject)))
        {
            var rect = node.WorldRect;
            // The comparisons are strict, so edges may touch: a notice ending at 100 does not
            // overlap a button starting at 100.
            var overlaps = notice.X < rect.Right() && rect.X < notice.Right() && notice.Y < rect.Bottom() && rect.Y < notice.Bottom();
            Assert.False(overlaps, $"the notice {notice} covers {node.Path} {rect}");
        }
    }

    [Fact]
    public void Only_a_new_unlock_is_announced_and_unlocks_together_take_turns()
    {
        bed.SignIn();
        // Nine of ten steps succeed but unlock nothing, so there is nothing to announce.
        Assert.True(bed.Ask(answer => bed.Service.IncrementAchievement(GPGSIds.achievement_10_4x4, 9, answer)));
        Assert.Null(bed.Scene.Find(SceneNames.AchievementNotice));

        // Both unlocks are made before time moves on; the first reported is shown first, and the
        // second follows once its time is up.
        bed.Service.IncrementAchievement(GPGSIds.achievement_10_4x4, 1, _ => { });
        bed.Service.ReportProgress(GPGSIds.achievement_forward_4x4, 100.0, _ => { });
        Assert.Equal("Ten 4×4", bed.TextOf(bed.Shown(SceneNames.AchievementNotice), "Name"));
        bed.Game.Advance(2.6);
        Assert.Equal("Straight Ahead 4×4", bed.TextOf(bed.Shown(SceneNames.AchievementNotice), "Name"));
        bed.Game.Advance(2.6);
        Assert.Null(bed.Scene.Find(SceneNames.AchievementNotice));

        bed.Service.ReportProgress(GPGSIds.achievement_forward_4x4, 100.0, _ => { });
        bed.Frame();
        Assert.Null(bed.Scene.Find(SceneNames.AchievementNotice));
    }

    [Fact]
    public void The_notice_stays_above_a_screen_opened_while_it_shows()
    {
        bed.SignIn();
        bed.Service.ReportProgress(GPGSIds.achievement_first_game, 100.0, _ => { });
        bed.Service.ShowAchievementsUI();
        bed.Frame();
        // The root's last child is the topmost one, so the notice must stay there although the
        // screen was opened after the report.
        Assert.Same(bed.Shown(SceneNames.AchievementNotice), bed.Scene.Root.Children[^1]);
        Assert.NotNull(bed.Scene.Find(SceneNames.AchievementsScreen));
    }
}
