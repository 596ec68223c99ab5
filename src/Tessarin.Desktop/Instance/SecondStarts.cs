using Tessarin.Desktop.Window;

namespace Tessarin.Desktop.Instance;

/// <summary>One game per data folder, brought forward by a second start: the game with a window listens, a second start asks.</summary>
internal static class SecondStarts
{
    private static string? SocketFor(string dataDir) => GameSocket.PathFor(dataDir, Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR"));

    /// <summary>Listens for second starts on the data folder; nothing when this game does not hold the folder or there is no runtime folder.</summary>
    public static RaiseListener? Listen(string dataDir, bool holdsFolder, FrameLoop loop) =>
        holdsFolder && SocketFor(dataDir) is { } path ? RaiseListener.Start(path, loop.RequestRaise, Console.Error) : null;

    /// <summary>Whether a game running on the data folder answered that it brought its window forward.</summary>
    public static bool RaiseRunning(string dataDir) => SocketFor(dataDir) is { } path && File.Exists(path) && RunningGame.AskToRaise(path);
}
