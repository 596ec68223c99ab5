using System.Diagnostics;

namespace Tessarin.Tests.Window;

/// <summary>
/// The X display the window tests draw on: the one in DISPLAY, or an Xvfb of their own on a free
/// display number, stopped when the tests are done. Without either (and without xdotool, which
/// moves the mouse) the tests are skipped and say why; on CI they must run, so there they fail.
/// A second Xvfb with a window manager (openbox) on it is started the first time a test asks for
/// one: a desktop always has a window manager, and it changes how input reaches a window.
/// The window tests run in three collections at once, each with a server of its own: only the first
/// takes the one in DISPLAY, so that no two share a keyboard, a pointer or the focus. The
/// Xvfbs they start never reset (-noreset); the one in DISPLAY is held by a connection of theirs.
/// </summary>
public sealed class XServer : IDisposable
{
    private readonly Process? xvfb;
    private readonly XConnection? held;
    private readonly Lock managedLock = new();
    private Process? managedXvfb;
    private WindowManager? manager;
    private string? managedDisplay;
    private static int started;

    public XServer()
    {
        var display = Interlocked.Increment(ref started) == 1 || Tool.Find("Xvfb") is null ? Environment.GetEnvironmentVariable("DISPLAY") : null;
        if (!OperatingSystem.IsLinux())
        {
            Unavailable = "the window tests drive an X display, so they run on Linux";
            return;
        }
        if (Tool.Find("xdotool") is null)
        {
            Unavailable = "xdotool is not installed (apt-get install xdotool)";
            return;
        }
        if (!string.IsNullOrEmpty(display))
        {
            Display = display;
            // Not ours, so it may reset between two games: a client of ours stays connected meanwhile.
            held = XConnection.Open(display);
            return;
        }
        if (Tool.Find("Xvfb") is not { } program)
        {
            Unavailable = "DISPLAY is not set and Xvfb is not installed (apt-get install xvfb)";
            return;
        }
        (xvfb, Display, Unavailable) = StartXvfb(program);
    }

    /// <summary>The display to use, such as ":99"; null when there is none.</summary>
    public string? Display { get; }

    /// <summary>Why there is no display, or null.</summary>
    public string? Unavailable { get; }

    public static bool OnCi => string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase);

    /// <summary>Skips the calling test when there is no display, except on CI, where that fails it.</summary>
    public string Require()
    {
        if (Display is { } display)
        {
            return display;
        }
        if (OnCi)
        {
            Assert.Fail("the window tests must run on CI, but: " + Unavailable);
        }
        Skip.If(true, "window tests skipped: " + Unavailable);
        return "";
    }

    /// <summary>The display under a window manager, or the bare one.</summary>
    public string Require(bool underWindowManager) => underWindowManager ? RequireManaged() : Require();

    /// <summary>
    /// A display of its own with a window manager on it, as on a desktop; skips the calling test
    /// (fails it on CI) when there is no display, no Xvfb or no openbox.
    /// </summary>
    public string RequireManaged()
    {
        Require();
        lock (managedLock)
        {
            if (managedDisplay is { } ready)
            {
                return ready;
            }
            const string NoXvfb = "Xvfb is not installed (apt-get install xvfb): the tests under a window manager start a display of their own";
            var program = Tool.Find("Xvfb");
            Assert.False(program is null && OnCi, NoXvfb);
            Skip.If(program is null, NoXvfb);
            var (process, display, unavailable) = StartXvfb(program!);
            Assert.True(display is not null, unavailable);
            managedXvfb = process;
            manager = WindowManager.Start(display!);
            managedDisplay = display;
            return display!;
        }
    }

    // "-displayfd 1" makes Xvfb pick a free display itself and say its number on stdout when it is ready.
    /// <summary>
    /// A display of the test's own, with a screen of this size ("3840x2160"), stopped on dispose;
    /// skips the calling test (fails it on CI) when there is no Xvfb.
    /// </summary>
    public OwnDisplay StartOwn(string screen)
    {
        Require();
        const string NoXvfb = "Xvfb is not installed (apt-get install xvfb): this test starts a display of its own";
        var program = Tool.Find("Xvfb");
        Assert.False(program is null && OnCi, NoXvfb);
        Skip.If(program is null, NoXvfb);
        var (process, display, unavailable) = StartXvfb(program!, screen);
        Assert.True(process is not null && display is not null, unavailable);
        return new OwnDisplay(process!, display!);
    }

    /// <summary>An Xvfb a test started for itself.</summary>
    public sealed class OwnDisplay(Process process, string display) : IDisposable
    {
        public string Display { get; } = display;

        public void Dispose()
        {
            Stop(process);
            process.Dispose();
        }
    }

    private static (Process?, string?, string?) StartXvfb(string program, string screen = "1280x1024")
    {
        var start = new ProcessStartInfo(program)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // -noreset: the server would otherwise reset whenever the last game leaves, refusing the next one meanwhile.
        foreach (var arg in new[] { "-displayfd", "1", "-screen", "0", screen + "x24", "-nolisten", "tcp", "-noreset" })
        {
            start.ArgumentList.Add(arg);
        }
        var process = Process.Start(start);
        if (process is null)
        {
            return (null, null, "Xvfb could not be started");
        }
        process.ErrorDataReceived += (_, _) => { };
        process.BeginErrorReadLine();
        var number = process.StandardOutput.ReadLineAsync();
        if (!number.Wait(TimeSpan.FromSeconds(20)) || string.IsNullOrWhiteSpace(number.Result))
        {
            Stop(process);
            return (null, null, "Xvfb started but named no display");
        }
        return (process, ":" + number.Result.Trim(), null);
    }

    private static void Stop(Process process)
    {
        try
        {
            if (!process.HasExited)
            {
                // Asked to stop, Xvfb removes its lock file and socket; killed, it would leave them behind.
                Tool.Try("kill", ["-TERM", process.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)]);
                if (!process.WaitForExit(5000))
                {
                    process.Kill();
                    process.WaitForExit(5000);
                }
            }
        }
        catch (InvalidOperationException)
        {
            // It has already gone.
        }
        process.Dispose();
    }

    public void Dispose()
    {
        held?.Dispose();
        manager?.Dispose();
        if (managedXvfb is not null)
        {
            Stop(managedXvfb);
        }
        if (xvfb is not null)
        {
            Stop(xvfb);
        }
    }
}

[CollectionDefinition(Name)]
public sealed class WindowCollection : ICollectionFixture<XServer>
{
    public const string Name = "Window";
}

/// <summary>The window tests that run beside those of <see cref="WindowCollection"/>, on an X server of their own.</summary>
[CollectionDefinition(Name)]
public sealed class SecondWindowCollection : ICollectionFixture<XServer>
{
    public const string Name = "Window, second server";
}

/// <summary>
/// The screen reader's tests, beside the other two on an X server of their own: each starts a
/// session bus, the accessibility bus and a window manager for itself, and they are the longest
/// of the window tests, which run one after another on each server.
/// </summary>
[CollectionDefinition(Name)]
public sealed class ScreenReaderCollection : ICollectionFixture<XServer>
{
    public const string Name = "Window, the screen reader's server";
}
