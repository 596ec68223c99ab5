using System.Runtime.InteropServices;
using SDL;
using Tessarin.Desktop.Window.Pad;
using Tessarin.Desktop.Window.Place;
using Tessarin.Engine.Input;

namespace Tessarin.Desktop.Window;

/// <summary>What one event from the window asks of the loop.</summary>
internal enum EventOutcome
{
    /// <summary>Nothing the game sees.</summary>
    None,

    /// <summary>Input the game took: a frame runs now.</summary>
    Input,

    /// <summary>The window's pixels must be drawn again (resized, shown again).</summary>
    Redraw,
}

/// <summary>
/// SDL's events handed to the game: every left press and release reaches the scene's pointer in
/// the order they came, so a click whose press and release arrive together still counts; a right
/// click goes to the scene's right-click; keys and gamepad buttons go to the scene as the engine's
/// own; the window's focus goes to the game (which pauses a board without it), and its moves to
/// the keeper of its place.
/// </summary>
internal sealed class WindowEvents(GameWindow window, Engine.Scene scene, WindowState state, WindowPlaceKeeper? place, Gamepads? pads)
{
    public EventOutcome Handle(in SDL_Event e, double now)
    {
        var outcome = Take(e, now);
        // Counted once the game has handled it: whoever waits on the count sees what it did.
        Count(e);
        return outcome;
    }

    private void Count(in SDL_Event e)
    {
        var taken = scene.Window.Input;
        switch (e.Type)
        {
            case SDL_EventType.SDL_EVENT_MOUSE_MOTION:
                taken.Moved();
                break;
            case SDL_EventType.SDL_EVENT_MOUSE_BUTTON_DOWN:
                taken.ButtonDown();
                break;
            case SDL_EventType.SDL_EVENT_MOUSE_BUTTON_UP:
                taken.ButtonUp();
                break;
            case SDL_EventType.SDL_EVENT_KEY_DOWN when !e.key.repeat:
                taken.KeyDown();
                break;
            case SDL_EventType.SDL_EVENT_KEY_UP:
                taken.KeyUp();
                break;
        }
    }

    private EventOutcome Take(in SDL_Event e, double now)
    {
        switch (e.Type)
        {
            case SDL_EventType.SDL_EVENT_QUIT:
            case SDL_EventType.SDL_EVENT_WINDOW_CLOSE_REQUESTED:
                state.CloseRequested = true;
                return EventOutcome.None;
            case SDL_EventType.SDL_EVENT_MOUSE_MOTION:
                scene.Pointer.MoveTo(window.ToCanvas(e.motion.x, e.motion.y));
                return EventOutcome.Input;
            case SDL_EventType.SDL_EVENT_MOUSE_BUTTON_DOWN when e.button.Button == SDLButton.SDL_BUTTON_LEFT:
                scene.Pointer.Down(window.ToCanvas(e.button.x, e.button.y));
                return EventOutcome.Input;
            case SDL_EventType.SDL_EVENT_MOUSE_BUTTON_UP when e.button.Button == SDLButton.SDL_BUTTON_LEFT:
                scene.Pointer.Up(window.ToCanvas(e.button.x, e.button.y));
                return EventOutcome.Input;
            case SDL_EventType.SDL_EVENT_MOUSE_BUTTON_UP when e.button.Button == SDLButton.SDL_BUTTON_RIGHT:
                // On the release, as a click is: a right press dragged away from the cell still clears where it is let go.
                scene.RightClick(window.ToCanvas(e.button.x, e.button.y));
                return EventOutcome.Input;
            case SDL_EventType.SDL_EVENT_WINDOW_MOUSE_LEAVE:
                scene.Pointer.Leave();
                return EventOutcome.Input;
            case SDL_EventType.SDL_EVENT_MOUSE_WHEEL:
                var notches = e.wheel.direction == SDL_MouseWheelDirection.SDL_MOUSEWHEEL_FLIPPED ? -e.wheel.y : e.wheel.y;
                return scene.Wheel(window.ToCanvas(e.wheel.mouse_x, e.wheel.mouse_y), notches) ? EventOutcome.Input : EventOutcome.None;
            case SDL_EventType.SDL_EVENT_KEY_DOWN when !e.key.repeat:
                if (KeyMap.PressOf(e.key.key, e.key.mod) is { } press)
                {
                    scene.Key(press);
                    return EventOutcome.Input;
                }
                return EventOutcome.None;
            case SDL_EventType.SDL_EVENT_TEXT_INPUT:
                if (TypedText(e.text) is { Length: > 0 } typed && scene.Text(typed))
                {
                    return EventOutcome.Input;
                }
                return EventOutcome.None;
            case SDL_EventType.SDL_EVENT_WINDOW_FOCUS_GAINED:
                state.Focused = true;
                return ReportFocus();
            case SDL_EventType.SDL_EVENT_WINDOW_FOCUS_LOST:
                state.Focused = false;
                return ReportFocus();
            case SDL_EventType.SDL_EVENT_WINDOW_MINIMIZED:
                state.Minimised = true;
                return ReportFocus();
            case SDL_EventType.SDL_EVENT_WINDOW_RESTORED:
                state.Minimised = false;
                ReportFocus();
                return EventOutcome.Redraw;
            case SDL_EventType.SDL_EVENT_WINDOW_MOVED:
                KeepPlace(now);
                return EventOutcome.None;
            case SDL_EventType.SDL_EVENT_WINDOW_RESIZED:
                KeepPlace(now);
                return Refit();
            case SDL_EventType.SDL_EVENT_WINDOW_ENTER_FULLSCREEN:
            case SDL_EventType.SDL_EVENT_WINDOW_LEAVE_FULLSCREEN:
                place?.FullscreenChanged(e.Type == SDL_EventType.SDL_EVENT_WINDOW_ENTER_FULLSCREEN, now);
                return Refit();
            case SDL_EventType.SDL_EVENT_WINDOW_PIXEL_SIZE_CHANGED:
                return Refit();
            case SDL_EventType.SDL_EVENT_SYSTEM_THEME_CHANGED:
                scene.Window.ReportSystemTheme(SdlWindow.SystemTheme);
                return EventOutcome.Input;
            case SDL_EventType.SDL_EVENT_WINDOW_DISPLAY_SCALE_CHANGED:
            case SDL_EventType.SDL_EVENT_WINDOW_EXPOSED:
            case SDL_EventType.SDL_EVENT_WINDOW_SHOWN:
                return EventOutcome.Redraw;
            default:
                if (pads?.Handle(e) is { } button)
                {
                    scene.Gamepad(button);
                    return EventOutcome.Input;
                }
                return EventOutcome.None;
        }
    }

    // The canvas takes the window's new shape before the next press is mapped onto it; the frame
    // that follows sees what now lies under the pointer.
    private EventOutcome Refit()
    {
        window.Fit(scene);
        return EventOutcome.Input;
    }

    // A window that is minimised has lost the keyboard too, whatever the focus events said.
    private EventOutcome ReportFocus()
    {
        scene.Window.ReportFocus(state.Focused && !state.Minimised);
        return EventOutcome.Input;
    }

    // Only a window's place is kept: full screen covers the monitor, and leaving it goes back there;
    // some systems park a minimised window far off the screen.
    public void KeepPlace(double now)
    {
        if (place is not null && !state.Minimised && !window.Sdl.IsFullscreen)
        {
            place.Moved(window.Sdl.Bounds, now);
        }
    }

    private static unsafe string? TypedText(SDL_TextInputEvent typed) => Marshal.PtrToStringUTF8((IntPtr)typed.text);
}
