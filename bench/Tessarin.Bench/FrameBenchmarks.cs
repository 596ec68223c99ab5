using BenchmarkDotNet.Attributes;

namespace Tessarin.Bench;

/// <summary>
/// A steady frame on the 6×6 puzzle screen: no input, the clock moving 1/60 s, the screen's
/// Update and its timer routine running. A steady frame should allocate nothing.
/// </summary>
/// <remarks>
/// Every iteration starts a fresh game (outside the measurement) and stays within the first
/// 100 minutes of play, whose timer texts are made once and kept; past them each new second
/// makes its text.
/// </remarks>
[MemoryDiagnoser]
[InvocationCount(FramesPerIteration)]
public class FrameBenchmarks
{
    private const int FramesPerIteration = 340_000;

    private HeadlessGame game = null!;

    [GlobalSetup]
    public void Setup()
    {
        game = new HeadlessGame();
        game.Open6X6();
    }

    [IterationSetup]
    public void FreshGame() => game.Reopen6X6();

    [Benchmark(Description = "one steady frame, 6x6 screen")]
    public void SteadyFrame() => game.Frame();
}

/// <summary>A minute of play in one operation: 3600 frames across the timer's hints at 30, 50 and 61 s.</summary>
[MemoryDiagnoser]
[InvocationCount(MinutesPerIteration)]
public class MinuteOfFramesBenchmarks
{
    public const int FramesPerMinute = 60 * 60;
    private const int MinutesPerIteration = 90;

    private HeadlessGame game = null!;

    [GlobalSetup]
    public void Setup()
    {
        game = new HeadlessGame();
        game.Open6X6();
    }

    [IterationSetup]
    public void FreshGame() => game.Reopen6X6();

    [Benchmark(Description = "3600 frames (a minute), 6x6 screen")]
    public void MinuteOfFrames() => game.Frames(FramesPerMinute);
}
