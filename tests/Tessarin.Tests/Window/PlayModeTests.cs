using System.Collections.Concurrent;
using System.Diagnostics;
using Tessarin.Ui;

namespace Tessarin.Tests.Window;

/// <summary>The game as a player starts it: the window on the system clock, the game's log on stdout.</summary>
[Collection(WindowCollection.Name)]
public sealed class PlayModeTests(XServer x)
{
    [SkippableFact]
    public void A_played_game_writes_its_log_on_stdout()
    {
        var display = x.Require();
        var data = Directory.CreateTempSubdirectory("tessarin-play-").FullName;
        var (program, programArgs) = GameProgram.Launcher();
        var start = new ProcessStartInfo(program)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = data,
        };
        foreach (var arg in programArgs.Concat(["--seed", "5", "--data-dir", Path.Combine(data, "data")]))
        {
            start.ArgumentList.Add(arg);
        }
        start.Environment["DISPLAY"] = display;
        using var game = Process.Start(start)!;
        var stdout = new ConcurrentQueue<string>();
        var stderr = new ConcurrentQueue<string>();
        game.OutputDataReceived += (_, e) => { if (e.Data is not null) { stdout.Enqueue(e.Data); } };
        game.ErrorDataReceived += (_, e) => { if (e.Data is not null) { stderr.Enqueue(e.Data); } };
        game.BeginOutputReadLine();
        game.BeginErrorReadLine();
        try
        {
            var window = XWindow.Of(game.Id, display, () => string.Join('\n', stderr));

            // The intro's "Play" and then the grid-select screen's 4×4 lie under the same point.
            var play = new Engine.Vec2(Layout.Canvas.X / 2, Layout.PlayFirstY);
            window.Click(play);
            XWindow.Eventually(() => stdout.Contains("S = 0oldS = 0") ? "" : null, "the grid-select screen's score line on stdout", () => string.Join('\n', stderr));
            window.Click(play);

            XWindow.Eventually(() => stdout.Contains("Start!") ? "" : null, "the 4X4 board's \"Start!\" on stdout", () => string.Join('\n', stderr));
        }
        finally
        {
            game.Kill();
            game.WaitForExit();
            Directory.Delete(data, recursive: true);
        }
    }
}
