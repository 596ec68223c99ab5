namespace Tessarin.MusicComposer;

/// <summary>
/// The loop's samples, mixed circularly: what a note sounds past the end lands at the start, so
/// every voice's envelope and phase run on unbroken when the loop joins itself.
/// </summary>
internal sealed class LoopBuffer(int length, int sampleRate)
{
    private readonly double[] samples = new double[length];

    public int Length => samples.Length;

    public int SampleRate { get; } = sampleRate;

    public double this[int index] => samples[index];

    public void Add(int index, double value) => samples[((index % Length) + Length) % Length] += value;

    /// <summary>
    /// A feedback echo, taken in its steady state: run over several turns of the loop, so the tail
    /// that the end leaves is already in the start, as it is when the loop plays on.
    /// </summary>
    public void Echo(double delaySeconds, double feedback, double mix)
    {
        var delay = (int)Math.Round(delaySeconds * SampleRate);
        var line = new double[delay];
        var wet = new double[Length];
        const int turns = 6;
        for (var turn = 0; turn < turns; turn++)
        {
            for (var index = 0; index < Length; index++)
            {
                var slot = (turn * Length + index) % delay;
                var echoed = line[slot];
                line[slot] = samples[index] + echoed * feedback;
                wet[index] = echoed;
            }
        }
        for (var index = 0; index < Length; index++)
        {
            samples[index] += wet[index] * mix;
        }
    }

    /// <summary>Scales the loop so that its loudest sample is <paramref name="peak"/> of full scale.</summary>
    public void Normalise(double peak)
    {
        var loudest = samples.Max(Math.Abs);
        for (var index = 0; index < Length; index++)
        {
            samples[index] *= peak / loudest;
        }
    }
}
