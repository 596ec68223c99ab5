namespace Tessarin.MusicComposer;

/// <summary>One note of the piece, placed in beats from the start of the loop.</summary>
internal sealed record Note(double StartBeat, double Beats, int Midi);

/// <summary>One bar: its chord for the pad and the arpeggio, the bass root, and the melody's notes.</summary>
internal sealed record Bar(int Bass, int[] Chord, (double Beat, double Beats, int Midi)[] Melody);

/// <summary>
/// The theme: sixteen bars of 4/4 at 80 beats a minute in C major, 48 seconds. The last bar
/// (G suspended) leads back into the first (C), so the phrase goes on when the loop starts again.
/// </summary>
internal static class Score
{
    public const double BeatsPerMinute = 80;
    public const int BeatsPerBar = 4;

    public static double SecondsPerBeat => 60.0 / BeatsPerMinute;

    public static readonly Bar[] Bars =
    [
        new(48, [60, 64, 67, 74], [(0, 1.5, 76), (1.5, 0.5, 79), (2, 2, 74)]),
        new(45, [57, 60, 64, 67], [(0, 1, 72), (1, 1, 76), (2, 2, 81)]),
        new(41, [57, 60, 64, 65], [(0, 1.5, 79), (1.5, 0.5, 77), (2, 1, 76), (3, 1, 72)]),
        new(43, [55, 59, 62, 67], [(0, 3, 74), (3, 1, 71)]),
        new(48, [60, 64, 67, 71], [(0, 1, 76), (1, 1, 79), (2, 1.5, 84), (3.5, 0.5, 83)]),
        new(45, [57, 60, 64, 69], [(0, 2, 81), (2, 1, 79), (3, 1, 76)]),
        new(41, [57, 60, 65, 69], [(0, 1, 77), (1, 1, 76), (2, 1, 72), (3, 1, 74)]),
        new(43, [55, 60, 62, 67], [(0, 2, 74), (2, 2, 79)]),
        new(45, [57, 60, 64, 67], [(0, 1.5, 76), (1.5, 0.5, 74), (2, 2, 72)]),
        new(40, [55, 59, 62, 64], [(0, 1, 71), (1, 1, 74), (2, 2, 79)]),
        new(41, [57, 60, 64, 65], [(0, 1.5, 81), (1.5, 0.5, 79), (2, 1, 77), (3, 1, 76)]),
        new(40, [55, 60, 64, 67], [(0, 2, 76), (2, 1, 72), (3, 1, 74)]),
        new(50, [57, 60, 62, 65], [(0, 1, 77), (1, 1, 74), (2, 1, 72), (3, 1, 69)]),
        new(43, [55, 59, 62, 65], [(0, 2, 71), (2, 2, 74)]),
        new(41, [57, 60, 64, 69], [(0, 1, 72), (1, 1, 76), (2, 1, 79), (3, 1, 81)]),
        new(43, [55, 60, 62, 67], [(0, 3, 79)]),
    ];

    public static double LengthInBeats => Bars.Length * BeatsPerBar;

    public static IEnumerable<Note> Melody() =>
        Bars.SelectMany((bar, index) => bar.Melody.Select(note => new Note(index * BeatsPerBar + note.Beat, note.Beats, note.Midi)));

    /// <summary>The pad holds each chord for its bar; its slow release overlaps the next chord.</summary>
    public static IEnumerable<Note> Pad() =>
        Bars.SelectMany((bar, index) => bar.Chord.Select(midi => new Note(index * BeatsPerBar, BeatsPerBar, midi)));

    /// <summary>The bass plays the root on the first and third beats.</summary>
    public static IEnumerable<Note> Bass() =>
        Bars.SelectMany((bar, index) => new[] { 0.0, 2.0 }.Select(beat => new Note(index * BeatsPerBar + beat, 2, bar.Bass)));

    /// <summary>Eighth notes climbing and falling through the chord, an octave up: the pulse of the piece.</summary>
    public static IEnumerable<Note> Arpeggio()
    {
        int[] order = [0, 1, 2, 3, 2, 1, 2, 1];
        for (var index = 0; index < Bars.Length; index++)
        {
            for (var step = 0; step < order.Length; step++)
            {
                yield return new Note(index * BeatsPerBar + step * 0.5, 0.5, Bars[index].Chord[order[step]] + 12);
            }
        }
    }

    /// <summary>A soft tick on every off-beat.</summary>
    public static IEnumerable<double> OffBeats()
    {
        for (var beat = 0; beat < LengthInBeats; beat++)
        {
            yield return beat + 0.5;
        }
    }
}
