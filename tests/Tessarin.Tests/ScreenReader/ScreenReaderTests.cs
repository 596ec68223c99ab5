using Tessarin.Tests.Window;

namespace Tessarin.Tests.ScreenReader;

/// <summary>
/// The game read and played through AT-SPI by a script with pyatspi, as a screen reader reads it:
/// the application found by name, its tree walked, the board's table, the cursor's focus events,
/// digits typed and heard, buttons pressed through their Action, and a whole 4 × 4 game.
/// </summary>
[Collection(ScreenReaderCollection.Name)]
public sealed class ScreenReaderTests(XServer x)
{
    [SkippableTheory]
    [InlineData("tree")]
    [InlineData("game")]
    [InlineData("driven", "--drive")]
    [InlineData("german")]
    [InlineData("settings")]
    [InlineData("hint")]
    public void A_screen_reader_reads_and_plays_the_game(string scenario, params string[] arguments)
    {
        var display = x.Require();
        using var desktop = AccessibilityDesktop.Start(display);
        // Keys go to the window the window manager made active, as on a desktop.
        using var windowManager = WindowManager.Start(display);
        desktop.StartGame(scenario == "german" ? "de" : "en", arguments);
        var (exitCode, output) = desktop.Play(scenario);
        Assert.True(exitCode == 0, $"the screen reader's script ({scenario}) failed:\n{output}");
        Assert.Contains("a screen reader can read the game", desktop.GameOutput);
    }

    [SkippableFact]
    public void A_screen_reader_started_after_the_game_finds_it_and_one_turned_off_lets_it_go()
    {
        var display = x.Require();
        using var desktop = AccessibilityDesktop.Start(display, readerOn: false);
        using var windowManager = WindowManager.Start(display);
        desktop.StartGame("en");
        desktop.WaitForTheGameToListen();
        Assert.DoesNotContain("a screen reader can read the game", desktop.GameOutput);
        var (exitCode, output) = desktop.Play("late");
        Assert.True(exitCode == 0, $"the screen reader's script (late) failed:\n{output}");
        Assert.Contains("the game left the accessibility bus", desktop.GameOutput);
    }
}
