using System.Globalization;
using static Tessarin.Tests.Window.GameWindowDriver;

namespace Tessarin.Tests.Window;

/// <summary>What the window brings into the process and leaves behind: no GL library, no session bus daemon of its own.</summary>
[Collection(WindowCollection.Name)]
public sealed class NativeFootprintTests(XServer x)
{
    private static readonly string[] GlLibraries = ["libGL", "libEGL", "libGLX", "libgbm", "_dri.so", "libGLdispatch", "mesa"];

    [SkippableFact]
    public void The_window_draws_without_loading_a_GL_library_and_leaves_no_bus_daemon_behind()
    {
        var display = x.Require();
        var daemonsBefore = BusDaemons(display);
        string maps;
        using (var window = new GameWindowDriver(display))
        {
            window.Game.OpenGrids();
            window.Game.Ok(Command("press", ("name", Ui.SceneNames.Play6X6)));
            window.Screenshot("drawn");
            maps = File.ReadAllText($"/proc/{window.Game.Id.ToString(CultureInfo.InvariantCulture)}/maps");
            Assert.Equal(0, window.Game.Quit());
        }

        var loaded = GlLibraries.Where(library => maps.Contains(library, StringComparison.OrdinalIgnoreCase)).ToList();
        Assert.True(loaded.Count == 0, "GL libraries loaded: " + string.Join(", ", loaded));
        Assert.Contains("libSDL3", maps, StringComparison.Ordinal);
        Assert.Empty(BusDaemons(display).Except(daemonsBefore));
    }

    // Session bus daemons running now on this display, by process id: one the game started would
    // have its environment, and those of tests running beside this one (on displays of their own)
    // are not the window's doing.
    private static HashSet<int> BusDaemons(string display)
    {
        var found = new HashSet<int>();
        foreach (var folder in Directory.EnumerateDirectories("/proc"))
        {
            if (!int.TryParse(Path.GetFileName(folder), NumberStyles.None, CultureInfo.InvariantCulture, out var id))
            {
                continue;
            }
            try
            {
                var name = File.ReadAllText(Path.Combine(folder, "comm")).Trim();
                if (name is "dbus-daemon" or "dbus-launch"
                    && File.ReadAllText(Path.Combine(folder, "environ")).Split('\0').Contains("DISPLAY=" + display))
                {
                    found.Add(id);
                }
            }
            catch (IOException)
            {
                // The process ended while we looked.
            }
            catch (UnauthorizedAccessException)
            {
            }
        }
        return found;
    }
}
