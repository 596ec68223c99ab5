using System.Net.Sockets;
using Tessarin.Tests.Drive;
using static Tessarin.Tests.Window.GameWindowDriver;

namespace Tessarin.Tests.Window;

/// <summary>
/// A second start of the game on a data folder another game is playing with: the running game
/// brings its window forward and the second exits 0; where none answers, it exits 4 as before.
/// Two real processes, in a runtime folder of the test's own.
/// </summary>
[Collection(SecondWindowCollection.Name)]
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class SecondStartTests(XServer x) : IDisposable
{
    // Made for the owner alone, as a runtime folder is.
    private readonly string runtime = Directory.CreateTempSubdirectory("tessarin-runtime-").FullName;
    private readonly string data = Directory.CreateTempSubdirectory("tessarin-second-").FullName;

    private Dictionary<string, string> Environment(string display) => new() { ["XDG_RUNTIME_DIR"] = runtime, ["DISPLAY"] = display };

    [SkippableFact]
    public void A_second_start_brings_the_running_game_forward_with_the_keyboard_and_exits_0()
    {
        var display = x.RequireManaged();
        using var first = new GameWindowDriver(display, Environment(display), 3, "--data-dir", data);
        // Another game, on its own folder, takes the keyboard from the first.
        using var other = new GameWindowDriver(display, Environment(display));
        other.Window.TakeFocus();
        first.WaitUntil(() => !Focused(first), "the first game to lose the keyboard");

        var (exitCode, stdout, stderr) = GameProgram.Run(Environment(display), "--data-dir", data);

        Assert.True(exitCode == 0, $"exit {exitCode}: {stderr}");
        Assert.Contains("brought to the front", stdout);
        first.WaitUntil(() => Focused(first), "the first game's window to take the keyboard");
        Assert.Equal(first.Window.Id, Tool.Run("xdotool", ["getactivewindow"], Environment(display)).Trim());
        Assert.Equal(0, first.Game.Quit());
    }

    [SkippableFact]
    public void Where_the_running_game_does_not_answer_a_second_start_exits_4_and_says_why()
    {
        // A game without a window holds the folder and listens for no one; a socket of a game that died is left in the runtime folder.
        using var holder = new DriveProcess(["--headless", "--data-dir", data], environment: new Dictionary<string, string> { ["XDG_RUNTIME_DIR"] = runtime });
        holder.Ok(Command("object", ("name", "Canvas")));
        LeaveDeadSockets();

        var (exitCode, _, stderr) = GameProgram.Run(new Dictionary<string, string> { ["XDG_RUNTIME_DIR"] = runtime }, "--data-dir", data);

        Assert.Equal(4, exitCode);
        Assert.Contains("already running", stderr);
    }

    // Every socket name the folder could have, bound and closed without being removed, as a killed game leaves it.
    private void LeaveDeadSockets()
    {
        var folder = Path.Combine(runtime, "tessarin");
        Directory.CreateDirectory(folder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        var hash = Convert.ToHexStringLower(System.Security.Cryptography.SHA256.HashData(System.Text.Encoding.UTF8.GetBytes(Path.GetFullPath(data))))[..24];
        using var dead = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
        dead.Bind(new UnixDomainSocketEndPoint(Path.Combine(folder, hash + ".sock")));
    }

    private static bool Focused(GameWindowDriver window) => window.Game.Ok(Command("window"))["focused"]!.GetValue<bool>();

    public void Dispose()
    {
        Directory.Delete(runtime, recursive: true);
        Directory.Delete(data, recursive: true);
    }
}
