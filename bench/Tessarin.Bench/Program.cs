/*
 * Runs the redraw or allocation report for its lone flag, otherwise BenchmarkDotNet with the
 * arguments.
 */
using BenchmarkDotNet.Running;
using Tessarin.Bench;

if (args is ["--redraw"])
{
    RedrawCost.Run(Console.Out);
    return;
}
if (args is ["--allocations"])
{
    AllocationCount.Run(Console.Out);
    return;
}
BenchmarkSwitcher.FromAssembly(typeof(FrameBenchmarks).Assembly).Run(args);
