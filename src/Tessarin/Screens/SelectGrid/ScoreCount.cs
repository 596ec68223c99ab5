using System.Collections;
using System.Globalization;
using Tessarin.Engine;

namespace Tessarin.Screens.SelectGrid;

/// <summary>
/// The score display's count from one value to another over the screen's duration of game time,
/// one step a frame, ending on the exact target. One instance serves every count of the screen,
/// and the texts of a count's numbers are made when it begins: its frames allocate nothing.
/// </summary>
internal sealed class ScoreCount(SelectGridScript screen, Text display) : IEnumerator
{
    // A solve adds at most 72 points; counts up to this far apart have their texts made in advance.
    private const int MadeInAdvance = 256;

    private readonly string[] texts = new string[MadeInAdvance + 1];
    private int start;
    private int target;
    private long startTicks;
    private bool begun;
    private int shown;
    private bool anyShown;

    public object? Current => null;

    /// <summary>From <see cref="Begin"/> until the count has shown its target.</summary>
    public bool Counting { get; private set; }

    public ScoreCount Begin(int from, int to)
    {
        start = from;
        target = to;
        begun = false;
        Counting = true;
        if (Math.Abs((long)to - from) <= MadeInAdvance)
        {
            var step = to >= from ? 1 : -1;
            for (var offset = 0; offset <= Math.Abs(to - from); offset++)
            {
                texts[offset] = (from + step * offset).ToString(CultureInfo.InvariantCulture);
            }
        }
        return this;
    }

    public bool MoveNext()
    {
        var time = screen.Scene.Time;
        if (!begun)
        {
            begun = true;
            startTicks = time.TimeTicks;
            anyShown = false;
        }
        // The game time since the first step, read from whole clock ticks so that no frame's rounding adds up.
        var elapsed = (float)((double)(time.TimeTicks - startTicks) / time.TicksPerSecond);
        if (elapsed < screen.Duration)
        {
            var t = Math.Clamp(elapsed / screen.Duration, 0f, 1f);
            // In single precision throughout, so that no difference of two scores can overflow.
            var value = (float)start + ((float)target - start) * t;
            Show((int)Math.Clamp(MathF.Truncate(value), int.MinValue, int.MaxValue));
            return true;
        }
        Finish();
        return false;
    }

    /// <summary>Shows the target and runs the rating test, as the count's last step does.</summary>
    public void Finish()
    {
        Counting = false;
        Show(target);
        screen.RatingTest();
    }

    public void Reset() => begun = false;

    // A frame that shows the same number as the one before makes no new text.
    private void Show(int value)
    {
        if (anyShown && value == shown)
        {
            return;
        }
        anyShown = true;
        shown = value;
        // Every value of a count lies between its two ends.
        var span = Math.Abs((long)target - start);
        var offset = Math.Abs((long)value - start);
        var text = span <= MadeInAdvance && offset <= span ? texts[offset] : value.ToString(CultureInfo.InvariantCulture);
        if (display.Content != text)
        {
            display.Content = text;
        }
    }
}
