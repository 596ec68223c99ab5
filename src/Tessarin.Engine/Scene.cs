using System.Collections.Concurrent;
using Tessarin.Engine.Input;

namespace Tessarin.Engine;

/// <summary>What the scene reaches outside itself: one real implementation each, and recording ones for tests.</summary>
public sealed record Platform(
    IClock Clock,
    IRandom Random,
    IPreferenceStore Preferences,
    GameLog Log,
    IUrlOpener Urls,
    IAudioPlayer Audio,
    IQuitter Quitter,
    IWindowControl? Window = null,
    IClipboard? Clipboard = null);

/// <summary>The outcome of a press: pressed, or why not.</summary>
public readonly record struct PressResult(bool Pressed, string? Reason)
{
    public static readonly PressResult Done = new(true, null);
    public static PressResult Refused(string reason) => new(false, reason);
}

/// <summary>
/// The scene: the object tree under one canvas, the behaviours on it, the clocks, the routines,
/// the event system's selection and the frame loop (posted work, Start and Update, routines).
/// </summary>
public sealed partial class Scene
{
    private readonly List<Behaviour> behaviours = [];
    private readonly ConcurrentQueue<Action> posted = new();
    private readonly List<IKeyHandler> keyHandlers = [];
    private readonly StoredStates stored = new();
    private bool running;
    private bool removalPending;
    private readonly FrameSchedule schedule;

    public Scene(Platform platform, Vec2 canvasSize)
    {
        Platform = platform;
        Time = new GameTime(platform.Clock);
        Routines = new RoutineRunner(this);
        schedule = new FrameSchedule(Time, Routines);
        Pointer = new Pointer(this);
        Root = new SceneObject("Canvas") { Size = canvasSize, LocalPosition = new Vec2(canvasSize.X / 2, canvasSize.Y / 2) };
        Root.ownerScene = this;
        // As drawn from the start: the first picture is drawn whole, and its place is where later moves are counted from.
        Root.KeepLooks();
        stored.Add(platform.Preferences);
        Window = new HostWindow(this, platform.Window ?? new RecordingWindowControl(), "");
        Clipboard = platform.Clipboard ?? new MemoryClipboard();
        Focus = new FocusNavigation(this);
    }

    public Platform Platform { get; }
    public SceneObject Root { get; }

    /// <summary>What the game says to a screen reader of its own accord.</summary>
    public Accessibility.AccessibleAnnouncements Announcements { get; } = new();
    public GameTime Time { get; }
    public RoutineRunner Routines { get; }
    public Vec2 CanvasSize => Root.Size;

    /// <summary>The focus ring over the shown controls, and whether the keyboard is in use.</summary>
    public FocusNavigation Focus { get; }

    /// <summary>The title, focus and full-screen state shared with the window.</summary>
    public HostWindow Window { get; }

    public IPreferenceStore Preferences => Platform.Preferences;

    /// <summary>The system clipboard where there is one; else one of the game's own.</summary>
    public IClipboard Clipboard { get; }
    public GameLog Log => Platform.Log;
    public IRandom Random => Platform.Random;

    /// <summary>What the game keeps on disk, preferences first, committed after every press, key and frame.</summary>
    public IReadOnlyList<IStoredState> Stored => stored.All;

    /// <summary>Another stored state, such as the local game service's records, committed after the preferences.</summary>
    public void AddStored(IStoredState state) => stored.Add(state);

    /// <summary>The event system's currently selected object: the control pressed last.</summary>
    public SceneObject? CurrentSelected { get; set; }

    /// <summary>Wakes every behaviour on a shown object; from here on, activation runs their lifecycle.</summary>
    public void Boot()
    {
        if (running)
        {
            return;
        }
        Focus.Attach();
        running = true;
        var all = new List<Behaviour>();
        Root.GetComponentsInChildren(all, includeInactive: true);
        behaviours.AddRange(all);
        OnHierarchyActivated(Root);
    }

    /// <summary>Runs work handed over from another thread on the next frame, on the frame's thread.</summary>
    public void Post(Action action)
    {
        posted.Enqueue(action);
        WorkPosted?.Invoke();
    }

    /// <summary>One frame: the clock moves, posted work runs, then Start and Update, then routines that are due.</summary>
    public void Frame()
    {
        Time.BeginFrame();
        while (posted.TryDequeue(out var action))
        {
            action();
        }
        for (var i = 0; i < behaviours.Count; i++)
        {
            var behaviour = behaviours[i];
            if (!behaviour.enabledInScene)
            {
                continue;
            }
            if (!behaviour.started)
            {
                behaviour.started = true;
                behaviour.Start();
                if (!behaviour.enabledInScene)
                {
                    continue;
                }
            }
            behaviour.Update();
        }
        if (removalPending)
        {
            removalPending = false;
            behaviours.RemoveAll(static b => b.destroyed);
        }
        Routines.Tick();
        stored.Commit();
        Focus.Follow();
        if (Changes.Pending)
        {
            // What the pointer is over may have moved, shown or gone.
            Pointer.Refresh();
        }
    }

    /// <summary>Builds an object from a template and places it under the canvas at a world position.</summary>
    public SceneObject Instantiate(Func<SceneObject> template, Vec2 worldPosition)
    {
        var made = template();
        made.LocalPosition = worldPosition - Root.WorldPosition;
        Root.AddChild(made);
        return made;
    }

    /// <summary>The number of behaviours the frame loop walks; for inspection.</summary>
    public int BehaviourCount => behaviours.Count;
}
