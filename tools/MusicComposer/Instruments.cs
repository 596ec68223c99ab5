namespace Tessarin.MusicComposer;

/// <summary>
/// The four voices of the theme, each a few sine partials under an envelope. Every note starts
/// from silence and fades to exactly zero, so notes can be laid over one another (and over the
/// loop's join) without a click.
/// </summary>
internal static class Instruments
{
    private const double EndFade = 0.05;

    /// <summary>A soft electric-piano bell for the melody: bright at the strike, mellow as it rings.</summary>
    public static void Bell(LoopBuffer loop, Note note, double level)
    {
        var frequency = Frequency(note.Midi);
        var held = note.Beats * Score.SecondsPerBeat;
        Play(loop, note, held + 1.6, level, t =>
        {
            var strike = Rise(t, 0.006) * Math.Exp(-t / 1.4) * Release(t, held, 0.9);
            return strike * (Math.Sin(Tau * frequency * t)
                + 0.30 * Math.Exp(-t / 0.35) * Math.Sin(Tau * 2 * frequency * t)
                + 0.08 * Math.Exp(-t / 0.15) * Math.Sin(Tau * 3 * frequency * t));
        });
    }

    /// <summary>A slow, slightly detuned pad that breathes in under each chord.</summary>
    public static void Pad(LoopBuffer loop, Note note, double level)
    {
        var frequency = Frequency(note.Midi);
        var held = note.Beats * Score.SecondsPerBeat;
        Play(loop, note, held + 1.8, level, t =>
        {
            var swell = Rise(t, 0.9) * Release(t, held, 1.7);
            return swell * (Math.Sin(Tau * frequency * 0.9985 * t)
                + Math.Sin(Tau * frequency * 1.0015 * t)
                + 0.15 * Math.Sin(Tau * 2 * frequency * t)) / 2;
        });
    }

    /// <summary>A round, plucked bass.</summary>
    public static void Bass(LoopBuffer loop, Note note, double level)
    {
        var frequency = Frequency(note.Midi);
        var held = note.Beats * Score.SecondsPerBeat;
        Play(loop, note, held + 0.4, level, t =>
        {
            var pluck = Rise(t, 0.02) * Math.Exp(-t / 1.1) * Release(t, held, 0.35);
            return pluck * (Math.Sin(Tau * frequency * t) + 0.2 * Math.Sin(Tau * 2 * frequency * t));
        });
    }

    /// <summary>A short, muted pluck for the arpeggio.</summary>
    public static void Pluck(LoopBuffer loop, Note note, double level)
    {
        var frequency = Frequency(note.Midi);
        Play(loop, note, 0.9, level, t =>
        {
            var pluck = Rise(t, 0.004) * Math.Exp(-t / 0.25);
            return pluck * (Math.Sin(Tau * frequency * t) + 0.25 * Math.Exp(-t / 0.08) * Math.Sin(Tau * 3 * frequency * t));
        });
    }

    /// <summary>A brushed tick: a burst of filtered noise, drawn from a seeded generator so rebuilds match.</summary>
    public static void Tick(LoopBuffer loop, double beat, Random noise, double level)
    {
        var start = (int)Math.Round(beat * Score.SecondsPerBeat * loop.SampleRate);
        var count = (int)(0.12 * loop.SampleRate);
        var previous = 0.0;
        for (var index = 0; index < count; index++)
        {
            var t = (double)index / loop.SampleRate;
            var white = noise.NextDouble() * 2 - 1;
            // The difference of successive samples keeps the hiss and drops the rumble.
            var hiss = white - previous;
            previous = white;
            loop.Add(start + index, level * hiss * Rise(t, 0.002) * Math.Exp(-t / 0.025) * Fade(t, 0.12));
        }
    }

    private const double Tau = 2 * Math.PI;

    private static double Frequency(int midi) => 440 * Math.Pow(2, (midi - 69) / 12.0);

    private static void Play(LoopBuffer loop, Note note, double seconds, double level, Func<double, double> voice)
    {
        var start = (int)Math.Round(note.StartBeat * Score.SecondsPerBeat * loop.SampleRate);
        var count = (int)(seconds * loop.SampleRate);
        for (var index = 0; index < count; index++)
        {
            var t = (double)index / loop.SampleRate;
            loop.Add(start + index, level * voice(t) * Fade(t, seconds));
        }
    }

    /// <summary>A raised-cosine rise from 0 to 1 over <paramref name="seconds"/>.</summary>
    private static double Rise(double t, double seconds) => t >= seconds ? 1 : 0.5 - 0.5 * Math.Cos(Math.PI * t / seconds);

    /// <summary>Full until the note is let go at <paramref name="held"/>, then a smooth fall to zero.</summary>
    private static double Release(double t, double held, double seconds) =>
        t <= held ? 1 : t >= held + seconds ? 0 : 0.5 + 0.5 * Math.Cos(Math.PI * (t - held) / seconds);

    /// <summary>Brings whatever is left of a note to exactly zero at its end.</summary>
    private static double Fade(double t, double length) => Release(t, length - EndFade, EndFade);
}
