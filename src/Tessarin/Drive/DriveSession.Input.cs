using System.Globalization;
using System.Text.Json.Nodes;
using Tessarin.Engine;
using Tessarin.Engine.Input;
using Tessarin.Services;
using Tessarin.Ui;

namespace Tessarin.Drive;

/// <summary>The commands that act as the player does: presses, clicks, keys, the gamepad and the window's focus.</summary>
public sealed partial class DriveSession
{
    private JsonObject Press(string name)
    {
        var target = Lookup(name);
        // Aimed through hit testing, as a click: what covers the control takes the press, not the control.
        var result = Scene.PressWhereSeen(target);
        return result.Pressed ? Ok("pressed", target.Path) : Error(result.Reason ?? $"'{DriveText.Quote(name)}' cannot be pressed");
    }

    // A click on nothing, or on a control that refuses it, is what a player can do: not an error.
    private JsonObject Click(double x, double y, string? button)
    {
        var point = new Vec2((float)x, (float)y);
        var target = Scene.ButtonAt(point) ?? Scene.HitTest(point);
        var result = button switch
        {
            null or "left" => Scene.Click(point),
            "right" => Scene.RightClick(point),
            _ => throw new DriveException($"\"button\" of \"click\" is \"left\" or \"right\", not \"{button}\""),
        };
        var answer = new JsonObject
        {
            ["ok"] = true,
            ["pressed"] = result.Pressed,
            ["hit"] = target?.Path,
        };
        if (!result.Pressed)
        {
            answer["reason"] = result.Reason;
        }
        return answer;
    }

    // The wheel over a point: the list there scrolls, as far as it goes.
    private JsonObject Wheel(double x, double y, double notches)
    {
        var scrolled = Scene.Wheel(new Vec2((float)x, (float)y), (float)notches);
        return Ok("scrolled", scrolled);
    }

    // Held down at one point, moved to another in small steps, let go there: a list under it scrolls, and what it went down on is pressed only if it never dragged.
    private JsonObject Drag(double x, double y, double toX, double toY)
    {
        var from = new Vec2((float)x, (float)y);
        var to = new Vec2((float)toX, (float)toY);
        const int Steps = 8;
        Scene.Focus.PointerUsed();
        Scene.Pointer.Down(from);
        for (var step = 1; step <= Steps; step++)
        {
            Scene.Pointer.MoveTo(from + (to - from) * (step / (float)Steps));
        }
        var result = Scene.Pointer.Up(to);
        var answer = Ok("pressed", result.Pressed);
        if (!result.Pressed)
        {
            answer["reason"] = result.Reason;
        }
        return answer;
    }

    /// <summary>
    /// Gives a cell these notes as a player would: a press on the cell, then Shift and a digit for
    /// each note to put in or take off. What the board refuses (a given or filled cell, a board
    /// without notes) stays as it was; the answer says what the cell shows now.
    /// </summary>
    private JsonObject Notes(string name, IReadOnlyList<int> digits)
    {
        var cell = Lookup(name);
        if (cell.GetComponent<CellParts>() is not { } parts)
        {
            throw new DriveException($"'{DriveText.Quote(name)}' is not a board cell");
        }
        var result = Scene.PressWhereSeen(cell);
        if (!result.Pressed)
        {
            return Error(result.Reason ?? $"'{DriveText.Quote(name)}' cannot be pressed");
        }
        // A given cell takes no cursor, and the keys would note the cursor's cell instead.
        var shown = parts.ShownNotes;
        for (var digit = 1; digit <= 9 && !Cells.LooksGiven(cell); digit++)
        {
            if (shown.Contains(digit) != digits.Contains(digit))
            {
                Scene.Key(new KeyPress(Engine.Input.Key.D0 + digit, KeyModifiers.Shift));
            }
        }
        return Ok("notes", SceneDescription.Notes(parts));
    }

    // A name no key has reaches no handler, as a key the game does not listen to.
    private JsonObject Key(string key) => Ok("handled", KeyPress.TryParse(key, out var press) && Scene.Key(press.Value));

    // A gamepad button by its name ("A", "DPadUp"); a name no button has reaches nothing.
    private JsonObject Pad(string button) =>
        Ok("handled", Enum.TryParse<GamepadButton>(button, ignoreCase: false, out var pressed) && Enum.IsDefined(pressed) && !char.IsAsciiDigit(button[0]) && Scene.Gamepad(pressed));

    // As the window reports it when it is left, minimised or brought back.
    private JsonObject Focus(bool focused)
    {
        Scene.Window.ReportFocus(focused);
        return Ok("focused", focused);
    }

    // The desktop's light or dark preference and its wish for less motion, as the host reports them when the desktop changes them.
    private JsonObject Desktop(DriveCommand command)
    {
        var theme = command.OptionalString("theme");
        var reducedMotion = command.Has("reducedMotion") ? command.Bool("reducedMotion") : (bool?)null;
        if (theme is null && reducedMotion is null)
        {
            throw new DriveException("desktop needs \"theme\" (\"light\", \"dark\" or \"unknown\") or \"reducedMotion\" (true or false)");
        }
        if (theme is not null)
        {
            Scene.Window.ReportSystemTheme(theme switch
            {
                "light" => SystemTheme.Light,
                "dark" => SystemTheme.Dark,
                "unknown" => SystemTheme.Unknown,
                _ => throw new DriveException($"the desktop's theme is \"light\", \"dark\" or \"unknown\", not \"{DriveText.Quote(theme, 40)}\""),
            });
        }
        if (reducedMotion is { } reduced)
        {
            Scene.Window.ReportReducedMotion(reduced);
        }
        return new JsonObject { ["ok"] = true, ["theme"] = theme, ["reducedMotion"] = Scene.Window.ReducedMotionHeard };
    }

    private JsonObject Window() => new()
    {
        ["ok"] = true,
        ["title"] = Scene.Window.Title,
        ["focused"] = Scene.Window.Focused,
        ["fullscreenRequests"] = Scene.Window.FullscreenRequests,
        ["reducedMotion"] = Scene.Window.ReducedMotionHeard,
        ["input"] = new JsonObject
        {
            ["moves"] = Scene.Window.Input.Moves,
            ["buttonsDown"] = Scene.Window.Input.ButtonsDown,
            ["buttonsUp"] = Scene.Window.Input.ButtonsUp,
            ["keysDown"] = Scene.Window.Input.KeysDown,
            ["keysUp"] = Scene.Window.Input.KeysUp,
        },
        ["pointer"] = new JsonObject
        {
            ["x"] = Scene.Pointer.Position.X,
            ["y"] = Scene.Pointer.Position.Y,
            ["inside"] = Scene.Pointer.IsInside,
            ["down"] = Scene.Pointer.IsDown,
        },
        ["canvas"] = new JsonArray(Scene.CanvasSize.X, Scene.CanvasSize.Y),
        ["arrangement"] = game.Arranger.Current == Ui.Arrangement.Wide ? "wide" : "tall",
        ["theme"] = game.Objects.Theme.Shown == Ui.ThemeName.Light ? "light" : "dark",
    };
}
