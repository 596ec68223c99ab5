/*
 * Checks how a desktop's motion preference is worked out and how it reaches a running game. Two
 * theories call ReducedMotionWatch directly: Read turns one portal setting into true, false or
 * null, and Reduced combines the answers of two keys. The remaining tests start the game as a
 * DriveProcess and ask its "window" command for reducedMotion, which may be true, false or absent.
 * For those that need a desktop, PortalBus.Start brings up a session bus, then a Python portal on
 * it, and its Environment must be handed to the game so that both meet on that bus. WaitFor then
 * steps the game frame by frame until the expected value shows.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.Json.Nodes;
using Tessarin.Desktop.Platform;
using Tessarin.Tests.Drive;
using Tessarin.Tests.Window;
using Tmds.DBus.Protocol;
using Xunit.Sdk;

namespace Tessarin.Tests.Desktop;

/// <summary>
/// The desktop's wish for less motion reaches the game: read from a desktop portal's settings on
/// a session bus of the test's own (a portal of the test's making), at start and as it changes.
/// With the window tests, which look for session bus daemons the window may have left behind.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class ReducedMotionTests
{
    private const string Python = "/usr/bin/python3";

    /// <summary>
    /// Both inputs already mean "reduces motion", so the GNOME value here is the switch after its
    /// inversion. Null means the key gave no answer: (null, true) falls through to GNOME and gives
    /// true, (false, true) stops at the portal's false, and (null, null) ends as false.
    /// </summary>
    [Theory]
    [InlineData(null, null, false)]
    [InlineData(true, null, true)]
    [InlineData(false, null, false)]
    [InlineData(null, true, true)]
    [InlineData(null, false, false)]
    // The portal's own key decides where it is there.
    [InlineData(false, true, false)]
    [InlineData(true, false, true)]
    public void The_portal_s_key_decides_and_gnome_s_animations_switch_stands_in_for_it(bool? appearanceReduces, bool? gnomeReduces, bool reduced) =>
        Assert.Equal(reduced, ReducedMotionWatch.Reduced(appearanceReduces, gnomeReduces));

    /// <summary>
    /// The value's type counts as much as the value: 0u under enable-animations yields null,
    /// although false there yields true. For reduced-motion 1 asks for less motion, while 0 and 2
    /// both read as false. Null is kept apart from false so that Reduced can turn to the other key.
    /// </summary>
    public static TheoryData<string, string, object, bool?> Values => new()
    {
        { "org.freedesktop.appearance", "reduced-motion", 1u, true },
        { "org.freedesktop.appearance", "reduced-motion", 0u, false },
        { "org.freedesktop.appearance", "reduced-motion", 2u, false },
        { "org.freedesktop.appearance", "reduced-motion", "yes", null },
        { "org.gnome.desktop.interface", "enable-animations", false, true },
        { "org.gnome.desktop.interface", "enable-animations", true, false },
        { "org.gnome.desktop.interface", "enable-animations", 0u, null },
        { "org.freedesktop.appearance", "color-scheme", 1u, null },
    };

    [Theory]
    [MemberData(nameof(Values))]
    public void A_value_of_the_wrong_kind_or_key_says_nothing(string space, string key, object value, bool? reduced)
    {
        // The declared type makes each arm convert to VariantValue by itself, so the variant keeps
        // the D-Bus type of the boxed value: uint, bool or string. A row with another type ends in
        // the exception.
        VariantValue variant = value switch
        {
            uint number => number,
            bool flag => flag,
            string text => text,
            _ => throw new ArgumentException("no such value"),
        };
        Assert.Equal(reduced, ReducedMotionWatch.Read(space, key, variant));
        // The portal's older Read wraps the value in one more variant.
        Assert.Equal(reduced, ReducedMotionWatch.Read(space, key, VariantValue.Variant(variant)));
    }

    /// <summary>
    /// Each row holds a label for the failure message, the argument for PortalBus.Start and the
    /// expected answer. In the JSON a setting is a pair of D-Bus type letter and value, such as "u"
    /// and 1. A portal with neither key must still lead to false, not to an absent value.
    /// </summary>
    public static TheoryData<string, string, bool> Desktops => new()
    {
        { "the portal asks for less motion", """{"org.freedesktop.appearance": {"reduced-motion": ["u", 1]}}""", true },
        { "an old portal, Read alone", """{"org.freedesktop.appearance": {"reduced-motion": ["u", 1]}} --read-only""", true },
        { "GNOME's animations off", """{"org.gnome.desktop.interface": {"enable-animations": ["b", false]}}""", true },
        { "GNOME's off, the portal's key says no preference", """{"org.freedesktop.appearance": {"reduced-motion": ["u", 0]}, "org.gnome.desktop.interface": {"enable-animations": ["b", false]}}""", false },
        { "a portal without either key", """{}""", false },
    };

    /// <summary>
    /// Skippable, because PortalBus.Start calls Skip.If when a tool is missing; a plain Theory
    /// would report that as a failure.
    /// </summary>
    [SkippableTheory]
    [MemberData(nameof(Desktops))]
    public void The_game_hears_the_desktop_s_preference_from_the_portal(string desktop, string settings, bool reduced)
    {
        using var bus = PortalBus.Start(settings);
        // Declared after the bus, so disposed before it: the game ends while its bus still runs.
        using var game = new DriveProcess(["--headless", "--manual-clock"], environment: bus.Environment);
        WaitFor(game, reduced, desktop);
    }

    [SkippableFact]
    public void A_change_on_the_desktop_reaches_the_game_at_once_both_ways()
    {
        using var bus = PortalBus.Start("""{"org.freedesktop.appearance": {"reduced-motion": ["u", 0]}}""");
        using var game = new DriveProcess(["--headless", "--manual-clock"], environment: bus.Environment);
        bus.Set("org.freedesktop.appearance", "reduced-motion", "u", "1");
        WaitFor(game, true, "the preference turned on");
        // Sent after the game has reported true, so the false awaited next has to reach a game
        // that is already running.
        bus.Set("org.freedesktop.appearance", "reduced-motion", "u", "0");
        WaitFor(game, false, "the preference turned off");
    }

    [SkippableFact]
    public void Without_a_portal_or_a_session_bus_the_desktop_says_nothing_and_the_game_keeps_its_motion()
    {
        using var bare = PortalBus.Start(null);
        // The null entry stands for a game started without the test's bus environment.
        foreach (var environment in new[] { bare.Environment, null })
        {
            using var game = environment is null ? DriveProcess.Headless() : new DriveProcess(["--headless", "--manual-clock"], environment: environment);
            // The portal's name is asked for, and nobody has it: the game closes that connection and says so nowhere.
            game.Ok(new JsonObject { ["cmd"] = "advance", ["seconds"] = 0.5 });
            // Absent differs from false: a portal with neither key gives false, but with no portal
            // nothing is reported. The JSON indexer returns null for a missing property and for a
            // JSON null alike.
            Assert.Null(game.Ok(new JsonObject { ["cmd"] = "window" })["reducedMotion"]);
            Assert.DoesNotContain("motion preference", game.Stderr);
        }
    }

    /// <summary>
    /// A plain Fact, since the preference comes by command here and neither a bus nor Python is
    /// needed.
    /// </summary>
    [Fact]
    public void Drive_mode_tells_the_game_the_preference_as_the_host_would_and_refuses_a_desktop_command_of_neither()
    {
        using var game = DriveProcess.Headless();
        Assert.True(game.Ok(new JsonObject { ["cmd"] = "desktop", ["reducedMotion"] = true })["reducedMotion"]!.GetValue<bool>());
        Assert.True(ReducedMotionOf(game));
        // A command with the theme alone must leave the preference as it was, which the next line
        // reads back as true.
        Assert.Equal("dark", game.Ok(new JsonObject { ["cmd"] = "desktop", ["theme"] = "dark" })["theme"]!.GetValue<string>());
        Assert.True(ReducedMotionOf(game));
        Assert.False(game.Ok(new JsonObject { ["cmd"] = "desktop", ["reducedMotion"] = false })["reducedMotion"]!.GetValue<bool>());
        var refused = game.Send("""{"cmd":"desktop"}""");
        Assert.False(refused["ok"]!.GetValue<bool>());
        Assert.Contains("reducedMotion", refused["error"]!.GetValue<string>());
    }

    /// <summary>
    /// Keeps three states apart: true, false, and null when the game has been told nothing.
    /// </summary>
    private static bool? ReducedMotionOf(DriveProcess game) => game.Ok(new JsonObject { ["cmd"] = "window" })["reducedMotion"]?.GetValue<bool>();

    // The preference comes on the bus's time: each look runs a frame, which takes what was posted.
    private static void WaitFor(DriveProcess game, bool reduced, string what)
    {
        // Real time, not the game's clock, which moves 1/60 of a second per look. The value is
        // checked before the deadline, so at least one look is made.
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(30);
        while (true)
        {
            game.Ok(new JsonObject { ["cmd"] = "advance", ["seconds"] = 1.0 / 60 });
            // A lifted comparison: null equals neither true nor false, so waiting for false lasts
            // until the game reports false outright.
            if (ReducedMotionOf(game) == reduced)
            {
                return;
            }
            if (DateTime.UtcNow > deadline)
            {
                throw new XunitException($"{what}: the game never heard reducedMotion {reduced}\n{game.Stderr}");
            }
            Thread.Sleep(5);
        }
    }

    /// <summary>A session bus of the test's own with a desktop portal on it that answers the given settings.</summary>
    private sealed class PortalBus : IDisposable
    {
        private readonly Process bus;
        /// <summary>
        /// Null for a bus without a portal; Set and Expect may be called only when it is there.
        /// </summary>
        private readonly Process? portal;
        private readonly string folder;

        private PortalBus(Process bus, Process? portal, string folder, string address)
        {
            this.bus = bus;
            this.portal = portal;
            this.folder = folder;
            Environment = new Dictionary<string, string> { ["DBUS_SESSION_BUS_ADDRESS"] = address };
        }

        public Dictionary<string, string> Environment { get; }

        /// <param name="settings">The portal's settings as JSON (with " --read-only" for an old portal), or null for a bus without a portal.</param>
        public static PortalBus Start(string? settings)
        {
            // Checked in order, stopping at the first thing missing, so Python is run for the Gio
            // import only once its file is known to exist. Null means all are there.
            var missing = Tool.Find("dbus-daemon") is null ? "a session bus (apt-get install dbus-daemon)"
                : !File.Exists(Python) || Tool.Try(Python, ["-c", "from gi.repository import Gio"]).ExitCode != 0 ? "python3's Gio (apt-get install python3-gi gir1.2-glib-2.0)"
                : null;
            // On CI a missing tool fails the test; elsewhere the next line skips it. This must
            // come first, or the skip would hide the gap on CI.
            Assert.False(missing is not null && XServer.OnCi, missing);
            Skip.If(missing is not null, $"the motion preference's tests need {missing}");
            var folder = Directory.CreateTempSubdirectory("tessarin-portal-").FullName;
            var (bus, address) = SessionBus.Start(folder);
            if (settings is null)
            {
                return new PortalBus(bus, null, folder, address);
            }
            // Redirected streams and a changed environment both require UseShellExecute to be
            // false.
            var run = new ProcessStartInfo(Python) { UseShellExecute = false, RedirectStandardInput = true, RedirectStandardOutput = true, RedirectStandardError = true };
            run.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Desktop", "fake_portal.py"));
            // Cuts the optional switch off the JSON: "{...} --read-only" gives "{...}" and
            // "read-only". The separator swallows the dashes, so they are put back below.
            var parts = settings.Split(" --", 2);
            run.ArgumentList.Add(parts[0]);
            if (parts.Length > 1)
            {
                run.ArgumentList.Add("--" + parts[1]);
            }
            run.Environment["DBUS_SESSION_BUS_ADDRESS"] = address;
            var portal = Process.Start(run) ?? throw new XunitException("the portal could not be started");
            // Reads and drops the portal's error output, so that a full pipe cannot block it.
            portal.ErrorDataReceived += (_, _) => { };
            portal.BeginErrorReadLine();
            var made = new PortalBus(bus, portal, folder, address);
            // Holds the caller until the portal reports itself ready, so a game started afterwards
            // does not run ahead of it.
            made.Expect("ready");
            return made;
        }

        /// <summary>
        /// Sends one line with the four parts separated by spaces, so none may contain a space, and
        /// returns once the portal has answered "changed".
        /// </summary>
        public void Set(string space, string key, string type, string value)
        {
            portal!.StandardInput.WriteLine($"{space} {key} {type} {value}");
            portal.StandardInput.Flush();
            Expect("changed");
        }

        private void Expect(string word)
        {
            var line = portal!.StandardOutput.ReadLineAsync();
            // Each call consumes one line of output. A timeout, a different word and the end of
            // the stream (a null line, when the portal has exited) all throw.
            if (!line.Wait(TimeSpan.FromSeconds(20)) || line.Result?.Trim() != word)
            {
                throw new XunitException($"the portal did not say {word}");
            }
        }

        public void Dispose()
        {
            // The portal goes before the bus it is connected to, and OfType drops a null portal.
            // Waiting for each exit matters because the folder is deleted next.
            foreach (var process in new[] { portal, bus }.OfType<Process>())
            {
                if (!process.HasExited)
                {
                    process.Kill();
                    process.WaitForExit();
                }
                process.Dispose();
            }
            try
            {
                Directory.Delete(folder, recursive: true);
            }
            catch (IOException)
            {
                // The bus's socket may linger a moment: the folder is in the temporary area anyway.
            }
        }
    }
}
