using System.Globalization;

/// <summary>
/// A startup hook (DOTNET_STARTUP_HOOKS) for the JIT-built game: once a second it writes on
/// stderr how many managed bytes the game's threads allocated in that second, so the window's
/// steady frames can be checked as the headless ones are. Its own writing is left out.
/// </summary>
internal static class StartupHook
{
    public static void Initialize()
    {
        var reporter = new Thread(Report) { IsBackground = true, Name = "allocation report" };
        reporter.Start();
    }

    private static void Report()
    {
        var error = Console.Error;
        for (var second = 1; ; second++)
        {
            var total = GC.GetTotalAllocatedBytes(precise: true);
            var own = GC.GetAllocatedBytesForCurrentThread();
            Thread.Sleep(1000);
            var others = GC.GetTotalAllocatedBytes(precise: true) - total - (GC.GetAllocatedBytesForCurrentThread() - own);
            error.WriteLine(string.Create(CultureInfo.InvariantCulture, $"allocated {others} B in second {second}"));
        }
    }
}
