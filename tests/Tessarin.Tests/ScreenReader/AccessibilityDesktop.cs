using System.Diagnostics;
using System.Globalization;
using System.Text;
using Tessarin.Tests.Window;
using Xunit.Sdk;

namespace Tessarin.Tests.ScreenReader;

/// <summary>
/// A desktop of its own for a screen reader's test: a private session bus, the accessibility bus
/// and registry it starts on demand (at-spi2-core), the switch a screen reader turns on, and the
/// game in its window on that bus. Everything is stopped again at the end; nothing touches the
/// machine's own session.
/// </summary>
public sealed class AccessibilityDesktop : IDisposable
{
    private const string Python = "/usr/bin/python3";
    private const string BusLauncher = "/usr/libexec/at-spi-bus-launcher";
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(120);

    private readonly string folder;
    private readonly Process bus;
    private readonly Dictionary<string, string> environment;
    private readonly StringBuilder gameOutput = new();
    private Process? game;

    private AccessibilityDesktop(string folder, Process bus, Dictionary<string, string> environment)
    {
        this.folder = folder;
        this.bus = bus;
        this.environment = environment;
    }

    /// <summary>Starts the buses, with a screen reader's switch on unless <paramref name="readerOn"/> is false; skips (fails on CI) where at-spi2-core or pyatspi is missing.</summary>
    public static AccessibilityDesktop Start(string display, bool readerOn = true)
    {
        var missing = Missing();
        Assert.False(missing is not null && XServer.OnCi, missing);
        Skip.If(missing is not null, missing);
        var folder = Directory.CreateTempSubdirectory("tessarin-a11y-").FullName;
        var runtime = Directory.CreateDirectory(Path.Combine(folder, "run")).FullName;
        if (OperatingSystem.IsLinux())
        {
            File.SetUnixFileMode(runtime, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }
        var (bus, address) = SessionBus.Start(runtime);
        var environment = new Dictionary<string, string>
        {
            ["DISPLAY"] = display,
            ["DBUS_SESSION_BUS_ADDRESS"] = address,
            ["XDG_RUNTIME_DIR"] = runtime,
            ["NO_AT_BRIDGE"] = "",
            // The script reads the game's English names, whatever language the machine speaks.
            ["LANGUAGE"] = "en",
        };
        var desktop = new AccessibilityDesktop(folder, bus, environment);
        if (!readerOn)
        {
            return desktop;
        }
        // What a screen reader does as it starts: the accessibility bus starts on this call.
        Tool.Run("dbus-send", ["--session", "--print-reply", "--dest=org.a11y.Bus", "/org/a11y/bus", "org.freedesktop.DBus.Properties.Set",
            "string:org.a11y.Status", "string:ScreenReaderEnabled", "variant:boolean:true"], environment);
        return desktop;
    }

    /// <summary>Starts the game in its window, on a repeatable draw of levels, in a language ("en"), with any more arguments (--drive).</summary>
    public void StartGame(string language, params string[] more)
    {
        var (program, args) = GameProgram.Launcher();
        var start = new ProcessStartInfo(program) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true, RedirectStandardInput = true };
        foreach (var arg in args.Concat(["--data-dir", Path.Combine(folder, "data"), "--seed", "3"]).Concat(more))
        {
            start.ArgumentList.Add(arg);
        }
        foreach (var (name, value) in environment)
        {
            start.Environment[name] = value;
        }
        // As gettext reads them: LANGUAGE counts only beside a locale that is not C.
        start.Environment["LANGUAGE"] = language;
        start.Environment["LC_ALL"] = language == "en" ? "C.UTF-8" : $"{language}_{language.ToUpperInvariant()}.UTF-8";
        game = Process.Start(start) ?? throw new XunitException($"could not start {program}");
        game.OutputDataReceived += (_, line) => Keep(line.Data);
        game.ErrorDataReceived += (_, line) => Keep(line.Data);
        game.BeginOutputReadLine();
        game.BeginErrorReadLine();
    }

    /// <summary>
    /// Waits until the game listens on the session bus for the screen reader's switch (its match
    /// rule for the status's changes is there, as the bus itself tells), so that a switch turned
    /// on after this is one the game did not find at its start.
    /// </summary>
    public void WaitForTheGameToListen()
    {
        var deadline = DateTime.UtcNow + Patience;
        while (true)
        {
            var rules = Tool.Run("dbus-send", ["--session", "--print-reply", "--dest=org.freedesktop.DBus", "/org/freedesktop/DBus",
                "org.freedesktop.DBus.Debug.Stats.GetAllMatchRules"], environment);
            if (rules.Contains("path='/org/a11y/bus'", StringComparison.Ordinal) && rules.Contains("member='PropertiesChanged'", StringComparison.Ordinal))
            {
                return;
            }
            if (game is null or { HasExited: true } || DateTime.UtcNow > deadline)
            {
                throw new XunitException($"the game never listened for a screen reader:\n{rules}\n--- the game said:\n{GameOutput}");
            }
            Thread.Sleep(50);
        }
    }

    /// <summary>Runs the screen reader's script on the game to its end: its exit code and everything it said.</summary>
    public (int ExitCode, string Output) Play(string scenario)
    {
        var script = Path.Combine(AppContext.BaseDirectory, "ScreenReader", "screen_reader_play.py");
        var start = new ProcessStartInfo(Python) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(script);
        start.ArgumentList.Add(scenario);
        foreach (var (name, value) in environment)
        {
            start.Environment[name] = value;
        }
        start.Environment["TESSARIN_PID"] = game!.Id.ToString(CultureInfo.InvariantCulture);
        using var reader = Process.Start(start) ?? throw new XunitException("python3 could not be started");
        var stderr = reader.StandardError.ReadToEndAsync();
        var stdout = reader.StandardOutput.ReadToEndAsync();
        if (!reader.WaitForExit(Patience))
        {
            reader.Kill(entireProcessTree: true);
            reader.WaitForExit();
            return (-1, $"the script did not finish within {Patience.TotalSeconds} s\n{stdout.Result}{stderr.Result}\n--- the game said:\n{GameOutput}");
        }
        return (reader.ExitCode, $"{stdout.Result}{stderr.Result}\n--- the game said:\n{GameOutput}");
    }

    public string GameOutput
    {
        get
        {
            lock (gameOutput)
            {
                return gameOutput.ToString();
            }
        }
    }

    private void Keep(string? line)
    {
        if (line is null)
        {
            return;
        }
        lock (gameOutput)
        {
            gameOutput.AppendLine(line);
        }
    }

    private static string? Missing()
    {
        if (Tool.Find("dbus-daemon") is null || Tool.Find("dbus-send") is null)
        {
            return "the screen reader's tests need a D-Bus daemon (apt-get install dbus-daemon dbus-bin)";
        }
        if (!File.Exists(BusLauncher))
        {
            return "the screen reader's tests need the accessibility bus (apt-get install at-spi2-core)";
        }
        if (!File.Exists(Python) || Tool.Try(Python, ["-c", "import pyatspi"]).ExitCode != 0)
        {
            return "the screen reader's tests read the game with pyatspi (apt-get install python3-pyatspi)";
        }
        return null;
    }

    public void Dispose()
    {
        if (game is { HasExited: false })
        {
            game.Kill();
            game.WaitForExit();
        }
        game?.Dispose();
        // The accessibility bus and registry leave with the session bus they were started from.
        if (!bus.HasExited)
        {
            Tool.Try("kill", ["-TERM", bus.Id.ToString(CultureInfo.InvariantCulture)]);
            if (!bus.WaitForExit(5000))
            {
                bus.Kill();
            }
        }
        bus.Dispose();
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
            // A socket the bus launcher has not removed yet: the folder is in the temporary area anyway.
        }
    }
}
