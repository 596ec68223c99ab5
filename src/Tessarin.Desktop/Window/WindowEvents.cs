using SDL;
using Tessarin.Engine;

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
/// SDL's events handed to the game: every press and release reaches the scene's pointer in the
/// order they came, so a click whose press and release arrive together still counts; keys go to
/// the scene as the engine's keys; the window's own changes go to its state.
/// </summary>
internal sealed class WindowEvents(GameWindow window, Engine.Scene scene, WindowState state)
{
    public EventOutcome Handle(in SDL_Event e)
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
            case SDL_EventType.SDL_EVENT_WINDOW_MOUSE_LEAVE:
                scene.Pointer.Leave();
                return EventOutcome.Input;
            case SDL_EventType.SDL_EVENT_KEY_DOWN when !e.key.repeat:
                if (KeyMap.PressOf(e.key.key, e.key.mod) is { } press)
                {
                    scene.Key(press);
                    return EventOutcome.Input;
                }
                return EventOutcome.None;
            case SDL_EventType.SDL_EVENT_WINDOW_FOCUS_GAINED:
                state.Focused = true;
                return EventOutcome.None;
            case SDL_EventType.SDL_EVENT_WINDOW_FOCUS_LOST:
                state.Focused = false;
                return EventOutcome.None;
            case SDL_EventType.SDL_EVENT_WINDOW_MINIMIZED:
                state.Minimised = true;
                return EventOutcome.None;
            case SDL_EventType.SDL_EVENT_WINDOW_RESTORED:
                state.Minimised = false;
                return EventOutcome.Redraw;
            case SDL_EventType.SDL_EVENT_WINDOW_RESIZED:
            case SDL_EventType.SDL_EVENT_WINDOW_PIXEL_SIZE_CHANGED:
            case SDL_EventType.SDL_EVENT_WINDOW_EXPOSED:
            case SDL_EventType.SDL_EVENT_WINDOW_SHOWN:
                return EventOutcome.Redraw;
            default:
                return EventOutcome.None;
        }
    }
}
