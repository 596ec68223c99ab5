using Tessarin.Engine.Input;

namespace Tessarin.Engine;

/// <summary>
/// What the game and the window tell each other, whatever library draws the window: the title the
/// window should show, the window's focus (a window that loses it pauses what is shown), and the
/// request to switch full screen on or off.
/// </summary>
public sealed class HostWindow
{
    private readonly Scene scene;
    private readonly IWindowControl control;
    private readonly List<IWindowFocusHandler> handlers = [];
    private string title;

    internal HostWindow(Scene scene, IWindowControl control, string title)
    {
        this.scene = scene;
        this.control = control;
        this.title = title;
    }

    /// <summary>The title for the window; the host reads it at start and on <see cref="TitleChanged"/>.</summary>
    public string Title
    {
        get => title;
        set
        {
            if (title == value)
            {
                return;
            }
            title = value;
            TitleChanged?.Invoke(value);
        }
    }

    public event Action<string>? TitleChanged;

    public bool Focused { get; private set; } = true;

    /// <summary>The host calls this when the window gains or loses focus, or is minimised (focus lost).</summary>
    public void ReportFocus(bool focused)
    {
        if (Focused == focused)
        {
            return;
        }
        Focused = focused;
        scene.InputArrives();
        handlers.Clear();
        Collect(scene.Root, handlers);
        foreach (var handler in handlers)
        {
            handler.OnWindowFocus(focused);
        }
    }

    /// <summary>Asks the host to switch between a window and full screen.</summary>
    public void ToggleFullscreen()
    {
        FullscreenRequests++;
        control.ToggleFullscreen();
    }

    /// <summary>How many times the game asked for the switch, for drive mode's report.</summary>
    public int FullscreenRequests { get; private set; }

    /// <summary>Whether the desktop asks for light or dark, as the host last heard; unknown where it says nothing.</summary>
    public SystemTheme SystemTheme { get; private set; }

    public event Action<SystemTheme>? SystemThemeChanged;

    /// <summary>The host calls this at start and whenever the desktop's preference changes.</summary>
    public void ReportSystemTheme(SystemTheme theme)
    {
        if (SystemTheme == theme)
        {
            return;
        }
        SystemTheme = theme;
        SystemThemeChanged?.Invoke(theme);
    }

    /// <summary>Whether the desktop asks for less motion (its "reduced motion" preference), as the host last heard; false where it says nothing.</summary>
    public bool ReducedMotion => ReducedMotionHeard == true;

    /// <summary>What the host last heard of the preference; null while the desktop has said nothing.</summary>
    public bool? ReducedMotionHeard { get; private set; }

    /// <summary>The host calls this when it learns the desktop's preference, at start or as it changes.</summary>
    public void ReportReducedMotion(bool reduced) => ReducedMotionHeard = reduced;

    /// <summary>What the window took from the system so far: the host counts each event as it comes.</summary>
    public WindowInputCount Input { get; } = new();

    private static void Collect(SceneObject node, List<IWindowFocusHandler> into)
    {
        if (!node.ActiveSelf)
        {
            return;
        }
        foreach (var component in node.Components)
        {
            if (component is IWindowFocusHandler handler and Behaviour { IsActiveAndEnabled: true })
            {
                into.Add(handler);
            }
        }
        foreach (var child in node.Children)
        {
            Collect(child, into);
        }
    }
}

/// <summary>Lets a shown behaviour hear that the window gained or lost focus.</summary>
public interface IWindowFocusHandler
{
    void OnWindowFocus(bool focused);
}

/// <summary>The desktop's preference between light and dark.</summary>
public enum SystemTheme
{
    Unknown,
    Light,
    Dark,
}
