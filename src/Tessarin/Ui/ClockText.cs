using System.Globalization;

namespace Tessarin.Ui;

/// <summary>A time in whole seconds as the game shows it: "mm:ss", the minutes growing past two digits.</summary>
public static class ClockText
{
    public static string Format(int seconds)
    {
        seconds = Math.Max(0, seconds);
        // Interpolated straight into the string: no boxing of the two numbers.
        return string.Create(CultureInfo.InvariantCulture, $"{seconds / 60:00}:{seconds % 60:00}");
    }
}
