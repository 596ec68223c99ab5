namespace Tessarin.Screens.Puzzle;

/// <summary>The elapsed-time display "mm:ss", the minutes growing past two digits.</summary>
public sealed class TimerText
{
    // The display changes once a second; each text is made once per screen, so a long game does not keep allocating.
    private readonly string?[] made = new string?[100 * 60 + 1];

    public string Format(int seconds)
    {
        if (seconds < 0)
        {
            seconds = 0;
        }
        if (seconds < made.Length)
        {
            return made[seconds] ??= Compose(seconds);
        }
        return Compose(seconds);
    }

    private static string Compose(int seconds) => Ui.ClockText.Format(seconds);
}
