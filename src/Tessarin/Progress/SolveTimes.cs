using Tessarin.Engine;

namespace Tessarin.Progress;

/// <summary>The preference keys of one board size's solve times, all integers: "BESTTIME4X4", "TIMEDGAMES4X4", "TOTALTIME4X4".</summary>
public sealed record SolveTimeKeys(string Best, string TimedGames, string TotalSeconds)
{
    /// <summary>The keys of a size by its screen's name ("4X4").</summary>
    public static SolveTimeKeys For(string sizeName) => new("BESTTIME" + sizeName, "TIMEDGAMES" + sizeName, "TOTALTIME" + sizeName);
}

/// <summary>One size's solve times as stored: the fastest (null before the first), and what the average is made of.</summary>
public readonly record struct SolveTimeRecord(int? BestSeconds, int TimedGames, int TotalSeconds)
{
    /// <summary>The mean solve time in whole seconds, rounded to the nearest; null before the first timed solve.</summary>
    public int? AverageSeconds => TimedGames <= 0 ? null : (int)Math.Round((double)TotalSeconds / TimedGames, MidpointRounding.AwayFromZero);
}

/// <summary>
/// The solve times of each size, in the preference store. A solve counts with its whole seconds of
/// play; a stored time below zero (a damaged file) reads as none, so it can never stand as a best.
/// </summary>
public static class SolveTimes
{
    public static SolveTimeRecord Read(IPreferenceStore preferences, SolveTimeKeys keys)
    {
        var best = preferences.GetInt(keys.Best, -1);
        return new SolveTimeRecord(
            best >= 0 ? best : null,
            Math.Max(0, preferences.GetInt(keys.TimedGames, 0)),
            Math.Max(0, preferences.GetInt(keys.TotalSeconds, 0)));
    }

    /// <summary>Counts a solve of this many seconds; returns true when it is the size's new best (the first one is).</summary>
    public static bool Record(IPreferenceStore preferences, SolveTimeKeys keys, int seconds)
    {
        seconds = Math.Max(0, seconds);
        var before = Read(preferences, keys);
        preferences.SetInt(keys.TimedGames, Saturating.Increment(before.TimedGames));
        preferences.SetInt(keys.TotalSeconds, Saturating.Add(before.TotalSeconds, seconds));
        if (before.BestSeconds is { } best && best <= seconds)
        {
            return false;
        }
        preferences.SetInt(keys.Best, seconds);
        return true;
    }
}
