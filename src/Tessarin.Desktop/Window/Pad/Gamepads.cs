using SDL;
using Tessarin.Engine.Input;
using static SDL.SDL3;

namespace Tessarin.Desktop.Window.Pad;

/// <summary>
/// The gamepads SDL finds, opened as they are plugged in and closed as they go. The subsystem
/// starts after the first picture, so looking for devices never delays it; events that press
/// no button (sticks in the dead zone, triggers, sensors) are not input and wake no frame.
/// The devices are read by the loop at its own pace: left to itself, SDL reads an open pad every
/// millisecond while the loop waits, which costs a still screen a few percent of a core.
/// </summary>
internal sealed unsafe class Gamepads : IDisposable
{
    private readonly Dictionary<SDL_JoystickID, IntPtr> open = [];
    private readonly StickEdges stick = new();
    private bool started;

    // Fast enough that a press feels immediate on a puzzle; with no pad, a look for one now and then.
    private const double ReadEverySeconds = 1.0 / 30;
    private const double LookForPadsEverySeconds = 3;

    /// <summary>How long the loop may wait before the pads are read again; infinity before they start.</summary>
    public double ReadWithin => !started ? double.PositiveInfinity : open.Count > 0 ? ReadEverySeconds : LookForPadsEverySeconds;

    /// <summary>Reads the devices; what they did arrives as events.</summary>
    public void Read()
    {
        if (started)
        {
            SDL_UpdateGamepads();
        }
    }

    /// <summary>Starts looking for gamepads; those already plugged in arrive as added events.</summary>
    public void Start()
    {
        if (started)
        {
            return;
        }
        SDL_SetHint(SDL_HINT_AUTO_UPDATE_JOYSTICKS, "0");
        started = SDL_InitSubSystem(SDL_InitFlags.SDL_INIT_GAMEPAD);
        if (!started)
        {
            Console.Error.WriteLine("Tessarin: gamepads cannot be used: " + SDL_GetError());
        }
    }

    /// <summary>The game's button that the event presses, or null; devices coming and going are handled here.</summary>
    public GamepadButton? Handle(in SDL_Event e)
    {
        switch (e.Type)
        {
            case SDL_EventType.SDL_EVENT_GAMEPAD_ADDED when !open.ContainsKey(e.gdevice.which):
                var pad = SDL_OpenGamepad(e.gdevice.which);
                if (pad is not null)
                {
                    open[e.gdevice.which] = (IntPtr)pad;
                }
                return null;
            case SDL_EventType.SDL_EVENT_GAMEPAD_REMOVED:
                Close(e.gdevice.which);
                return null;
            case SDL_EventType.SDL_EVENT_GAMEPAD_BUTTON_DOWN:
                return GamepadMap.ButtonOf(e.gbutton.Button);
            case SDL_EventType.SDL_EVENT_GAMEPAD_AXIS_MOTION:
                return stick.Axis(e.gaxis.which, e.gaxis.Axis, e.gaxis.value);
            default:
                return null;
        }
    }

    private void Close(SDL_JoystickID id)
    {
        if (open.Remove(id, out var pad))
        {
            SDL_CloseGamepad((SDL_Gamepad*)pad);
        }
        stick.Remove(id);
    }

    public void Dispose()
    {
        foreach (var pad in open.Values)
        {
            SDL_CloseGamepad((SDL_Gamepad*)pad);
        }
        open.Clear();
        if (started)
        {
            SDL_QuitSubSystem(SDL_InitFlags.SDL_INIT_GAMEPAD);
            started = false;
        }
    }
}
