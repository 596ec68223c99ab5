using Tessarin.Engine;
using Tessarin.Progress;

namespace Tessarin.Tests.Puzzle;

/// <summary>A still board costs no garbage, with everything the keyboard and the marks add to a frame at work.</summary>
public class SteadyFrameTests
{
    // While other tests run, the runtime now and then swaps in recompiled code and in doing so can
    // retire this thread's allocation buffer, whose unused rest (up to 8 KB) then reads as allocated.
    // The game's frames are the same in every attempt, so garbage of its own shows in all of them.
    private const int Attempts = 3;

    [Fact]
    public void Frames_with_the_cursor_the_focus_ring_and_the_mistake_marks_shown_allocate_nothing()
    {
        var measured = new List<long>();
        for (var attempt = 0; attempt < Attempts && !measured.Contains(0); attempt++)
        {
            measured.Add(FortyFramesOfAStillBoard());
        }

        Assert.True(measured.Contains(0), $"bytes allocated by 40 frames, in each attempt: {string.Join(", ", measured)}");
    }

    private static long FortyFramesOfAStillBoard()
    {
        var store = new MemoryPreferenceStore();
        new ShowMistakesSetting(store).ToggleShowMistakes();
        var game = new GameHarness(preferences: store);
        var screen = game.Open(6);
        screen.LayOut((0, 0, 1));
        game.Enter(0, 5, 1);
        game.Scene.Key("Right");
        game.Scene.Key("Tab");
        Assert.NotNull(game.Scene.Focus.Current);
        // Into the third second, so the frames measured stay within one second of the timer's text.
        game.Advance(2.1);
        Assert.True(Ui.Cells.MistakeMarkOf(screen.Cell(0, 5)).ActiveSelf);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var frame = 0; frame < 40; frame++)
        {
            game.Clock.Advance(ManualClock.FrameTicks);
            game.Scene.Frame();
        }
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(game.Shown(Ui.SceneNames.BoardCursor));
        Assert.True(game.Scene.Focus.Ring.ActiveInHierarchy);
        return allocated;
    }
}
