/*
 * Runs the built game without drive mode, so the tests can judge it by its log file, its stdout
 * and stderr, its exit code and the window place it saves. PlayedGame starts the process in a
 * temporary folder, finds its window and collects its output in the background. Since the game
 * cannot be asked where a control is, the first test lays out a headless twin at the same size and
 * clicks where the twin has it.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using Tessarin.Ui;

namespace Tessarin.Tests.Window;

/// <summary>The game as a player starts it: the window on the system clock, the game's log on stdout.</summary>
[Collection(WindowCollection.Name)]
public sealed class PlayModeTests(XServer x)
{
    [SkippableTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_played_game_keeps_its_log_in_the_state_folder_and_on_the_terminal_only_when_verbose(bool verbose)
    {
        using var game = new PlayedGame(x.Require(), verbose ? ["--seed", "5", "--verbose"] : ["--seed", "5"]);
        // Where the controls lie in a window of this shape, as the same game laid out headless shows.
        var (_, _, width, height) = game.Window.Geometry();
        // Fitted to the real window's size, the twin's rectangles can serve as click positions in
        // that window.
        var twin = new GameHarness();
        twin.Scene.FitWindow(width, height);

        game.Window.Click(twin.Find(SceneNames.OpenGrids).WorldRect.Center);
        // This line shows that the grid-select screen is open; a click sent earlier could still
        // land on the intro.
        game.WaitForLogLine("S = 0oldS = 0", "the grid-select screen's score line in the log file");
        // The twin has to change to the same screen before it is asked for the 4×4 button.
        game.Window.Click(twin.OpenGrids().Find(SceneNames.Play4X4).WorldRect.Center);
        game.WaitForLogLine("Start!", "the 4X4 board's \"Start!\" in the log file");

        if (verbose)
        {
            game.WaitForLine("Start!", "the 4X4 board's \"Start!\" on stdout");
            // No wait is needed here: stdout lines are queued in order, and the later "Start!" has
            // already arrived.
            Assert.Contains("S = 0oldS = 0", game.Stdout);
        }
        else
        {
            // Checked after "Start!" has reached the log file, when there has been something to
            // print.
            Assert.Empty(game.Stdout);
        }
    }

    [SkippableFact]
    public void Ctrl_Q_in_a_played_game_ends_it_with_exit_code_0()
    {
        using var game = new PlayedGame(x.Require());

        game.Window.Key("ctrl+q");

        Assert.True(game.Process.WaitForExit(TimeSpan.FromSeconds(15)), "the game did not quit:\n" + game.Stderr);
        Assert.Equal(0, game.Process.ExitCode);
    }

    [SkippableTheory]
    [InlineData("HUP")]
    [InlineData("TERM")]
    [InlineData("INT")]
    public void A_played_game_asked_to_end_by_a_signal_closes_its_window_and_keeps_its_place(string signal)
    {
        // A null reason means the signal can be sent here; otherwise the test is skipped with that
        // reason.
        var why = Drive.DriveSignalTests.WhyNot(signal);
        Skip.If(why is not null, why);
        using var game = new PlayedGame(x.Require());
        // Gives the window a known position, so the saved place can be told from the one it opened
        // at.
        game.Window.Move(260, 110, () => game.Stderr);

        Drive.DriveSignalTests.Send(signal, game.Process.Id);

        Assert.True(game.Process.WaitForExit(TimeSpan.FromSeconds(15)), "the game did not end:\n" + game.Stderr);
        Assert.Equal(0, game.Process.ExitCode);
        // Read after the process has ended, when the file can no longer change.
        var place = Tessarin.Desktop.Window.Place.WindowPlaceFile.Parse(File.ReadAllBytes(Path.Combine(game.DataDir, "window.json")));
        Assert.Equal((260, 110), (place!.Bounds.X, place.Bounds.Y));
    }

    /// <summary>The built game in play mode on a display, in a folder of its own, its stdout and stderr kept.</summary>
    private sealed class PlayedGame : IDisposable
    {
        /// <summary>
        /// Working folder of the game and parent of its data and state folders, so deleting it
        /// removes them all.
        /// </summary>
        private readonly string data = Directory.CreateTempSubdirectory("tessarin-play-").FullName;
        private readonly ConcurrentQueue<string> stdout = new();
        private readonly ConcurrentQueue<string> stderr = new();

        public PlayedGame(string display, params string[] args)
        {
            var (program, programArgs) = GameProgram.Launcher();
            var start = new ProcessStartInfo(program)
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
                WorkingDirectory = data,
            };
            // The launcher's own arguments come first: under the dotnet host the line must read
            // "dotnet Tessarin.dll --seed 5 …", with the assembly before the game's options.
            foreach (var arg in programArgs.Concat(args).Concat(["--data-dir", Path.Combine(data, "data")]))
            {
                start.ArgumentList.Add(arg);
            }
            start.Environment["DISPLAY"] = display;
            start.Environment["XDG_STATE_HOME"] = Path.Combine(data, "state");
            Process = Process.Start(start)!;
            // Output arrives on background threads, hence the concurrent queues. Null data marks
            // the end of the stream and is not a line.
            Process.OutputDataReceived += (_, e) => { if (e.Data is not null) { stdout.Enqueue(e.Data); } };
            Process.ErrorDataReceived += (_, e) => { if (e.Data is not null) { stderr.Enqueue(e.Data); } };
            Process.BeginOutputReadLine();
            Process.BeginErrorReadLine();
            try
            {
                Window = XWindow.Of(Process.Id, display, () => Stderr);
            }
            catch
            {
                // When the constructor throws, the caller's using has no object to dispose, so the
                // process and folder must be cleaned up here.
                Dispose();
                throw;
            }
        }

        public Process Process { get; }
        public XWindow Window { get; }
        public string DataDir => Path.Combine(data, "data");
        public string Stderr => string.Join('\n', stderr);

        public IReadOnlyList<string> Stdout => [.. stdout];

        public void WaitForLine(string line, string what) => XWindow.Eventually(() => stdout.Contains(line) ? "" : null, what, () => Stderr);

        /// <summary>Waits for a line in the log file of the state folder, stamped with its time.</summary>
        public void WaitForLogLine(string line, string what) => XWindow.Eventually(() => LogLines().Any(logged => logged.EndsWith("Z " + line, StringComparison.Ordinal)) ? "" : null, what, () => Stderr);

        /// <summary>
        /// A missing file or a failed read counts as no lines yet, so the wait that calls this
        /// simply tries again.
        /// </summary>
        private string[] LogLines()
        {
            var path = Path.Combine(data, "state", "tessarin", "tessarin.log");
            try
            {
                return File.Exists(path) ? File.ReadAllLines(path) : [];
            }
            catch (IOException)
            {
                return [];
            }
        }

        public void Dispose()
        {
            if (!Process.HasExited)
            {
                Process.Kill();
            }
            // The process must be gone before its folder is deleted, as it may still be writing
            // there.
            Process.WaitForExit();
            Process.Dispose();
            Directory.Delete(data, recursive: true);
        }
    }
}
