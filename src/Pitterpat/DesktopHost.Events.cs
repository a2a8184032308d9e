/*
 * Translates SDL's events into the engine's input queue and looks after the open gamepads.
 * PumpEvents empties SDL's queue: positions pass through ToReference, keys through MapKey and pad
 * buttons through MapButton, and whatever has no counterpart is dropped. Gamepads are opened and
 * closed as their added and removed events arrive, because SDL sends button and axis events only
 * for pads that are open. The dictionary of open pads also serves rumble and the final clean-up.
 */
using System.Numerics;
using Pitterpat.Engine.Input;
using SDL;
using static SDL.SDL3;

namespace Pitterpat;

public sealed unsafe partial class DesktopHost
{
    /// <summary>
    /// Owns the open handles, keyed by the instance id that SDL's events carry. They are kept as
    /// IntPtr because C# does not allow pointer types as type arguments.
    /// </summary>
    readonly Dictionary<SDL_JoystickID, IntPtr> gamepads = new();

    /// <summary>Takes every waiting event into the game's input queue, so that no press is lost however short.</summary>
    void PumpEvents()
    {
        var input = rt.Input;
        SDL_Event e;
        while (SDL_PollEvent(&e))
        {
            switch ((SDL_EventType)e.type)
            {
                case SDL_EventType.SDL_EVENT_QUIT:
                case SDL_EventType.SDL_EVENT_WINDOW_CLOSE_REQUESTED:
                    // Only raises a flag; the events still waiting are processed before the method
                    // returns.
                    closing = true;
                    break;
                case SDL_EventType.SDL_EVENT_WINDOW_FOCUS_LOST:
                    rt.SetFocus(false);
                    break;
                case SDL_EventType.SDL_EVENT_WINDOW_FOCUS_GAINED:
                    rt.SetFocus(true);
                    break;
                case SDL_EventType.SDL_EVENT_MOUSE_MOTION:
                    input.QueuePointer(new PointerEvent(PointerEventKind.Move, ToReference(e.motion.x, e.motion.y)));
                    break;
                case SDL_EventType.SDL_EVENT_MOUSE_BUTTON_DOWN:
                case SDL_EventType.SDL_EVENT_MOUSE_BUTTON_UP:
                    // This break leaves the switch, not the loop, so other mouse buttons are
                    // skipped and pumping goes on.
                    if (e.button.button != SDL_BUTTON_LEFT) break;
                    input.QueuePointer(new PointerEvent(e.button.down ? PointerEventKind.Down : PointerEventKind.Up, ToReference(e.button.x, e.button.y)));
                    break;
                case SDL_EventType.SDL_EVENT_MOUSE_WHEEL:
                    // With a flipped wheel SDL reports the opposite sign, so it is turned back: a
                    // flipped -1 becomes 1, the same as an ordinary 1.
                    float amount = e.wheel.direction == SDL_MouseWheelDirection.SDL_MOUSEWHEEL_FLIPPED ? -e.wheel.y : e.wheel.y;
                    input.QueuePointer(new PointerEvent(PointerEventKind.Wheel, ToReference(e.wheel.mouse_x, e.wheel.mouse_y), amount));
                    break;
                case SDL_EventType.SDL_EVENT_KEY_DOWN:
                case SDL_EventType.SDL_EVENT_KEY_UP:
                    // The system's auto-repeat is dropped, so a held key queues one press and,
                    // later, one release. Repeated letters still arrive as text input.
                    if (e.key.repeat) break;
                    var key = MapKey(e.key.key);
                    if (key != Key.None) input.QueueKey(key, e.key.down);
                    break;
                case SDL_EventType.SDL_EVENT_TEXT_INPUT:
                    // The event's text is memory owned by SDL, so it is copied into a managed
                    // string before being queued. One event may carry several characters.
                    var typed = PtrToStringUTF8(e.text.text);
                    if (!string.IsNullOrEmpty(typed)) input.QueueText(typed);
                    break;
                case SDL_EventType.SDL_EVENT_GAMEPAD_ADDED:
                    OpenGamepad(e.gdevice.which);
                    break;
                case SDL_EventType.SDL_EVENT_GAMEPAD_REMOVED:
                    CloseGamepad(e.gdevice.which);
                    break;
                case SDL_EventType.SDL_EVENT_GAMEPAD_BUTTON_DOWN:
                case SDL_EventType.SDL_EVENT_GAMEPAD_BUTTON_UP:
                    if (MapButton((SDL_GamepadButton)e.gbutton.button) is { } button) input.QueueGamepadButton(button, e.gbutton.down);
                    break;
                case SDL_EventType.SDL_EVENT_GAMEPAD_AXIS_MOTION:
                    // Only the left stick's horizontal axis is used. Values run from -32768 to
                    // 32767: 16384 gives about 0.5, while -32768 gives slightly less than -1,
                    // which the clamp brings back into range. No dead zone is applied here.
                    if ((SDL_GamepadAxis)e.gaxis.axis == SDL_GamepadAxis.SDL_GAMEPAD_AXIS_LEFTX)
                        input.QueueGamepadAxis(Math.Clamp(e.gaxis.value / 32767f, -1f, 1f));
                    break;
            }
        }
    }

    /// <summary>Window coordinates to pixels, then through the letterbox to reference units.</summary>
    Vector2 ToReference(float x, float y)
    {
        // On a high-density display the mouse is reported in window units but the renderer works
        // in pixels: at density 2, the point (100, 50) becomes pixel (200, 100).
        float density = SDL_GetWindowPixelDensity(window);
        // SDL returns 0 when the query fails, which would send each position to the origin. The
        // negated comparison catches NaN too.
        if (!(density > 0)) density = 1;
        return rt.Renderer.ToReference(x * density, y * density);
    }

    void OpenGamepad(SDL_JoystickID id)
    {
        // SDL counts how often a pad is opened, so opening it twice and closing it once would
        // leave it open.
        if (gamepads.ContainsKey(id)) return;
        var pad = SDL_OpenGamepad(id);
        if (pad is null) return;
        gamepads[id] = (IntPtr)pad;
        rt.Input.HasGamepad = true;
    }

    void CloseGamepad(SDL_JoystickID id)
    {
        // An id that was never opened is ignored, and taking the handle out first ensures that it
        // is closed only once.
        if (!gamepads.Remove(id, out var pad)) return;
        SDL_CloseGamepad((SDL_Gamepad*)pad);
        // Stays true while another pad is still connected.
        rt.Input.HasGamepad = gamepads.Count > 0;
        // With the last pad gone nothing would change the axis any more, so a centred stick is
        // queued lest the last tilt linger.
        if (gamepads.Count == 0) rt.Input.QueueGamepadAxis(0);
    }

    void CloseGamepads()
    {
        // The dictionary is cleared after the handles are closed, so that a later rumble or close
        // cannot reach a freed one. The game's input state is left as it is.
        foreach (var pad in gamepads.Values) SDL_CloseGamepad((SDL_Gamepad*)pad);
        gamepads.Clear();
    }

    void RumbleGamepads()
    {
        // Both motors run at 0xA000 of 0xFFFF, about 63 percent, for 250 milliseconds. The result
        // is ignored, so a pad that cannot rumble is simply passed over.
        foreach (var pad in gamepads.Values) SDL_RumbleGamepad((SDL_Gamepad*)pad, 0xA000, 0xA000, 250);
    }

    /// <summary>
    /// Face buttons go by position, not by the printed letter: South is the lowest one on any pad.
    /// Null marks a button the game does not use, and PumpEvents then queues nothing.
    /// </summary>
    static GamepadButton? MapButton(SDL_GamepadButton b) => b switch
    {
        SDL_GamepadButton.SDL_GAMEPAD_BUTTON_SOUTH => GamepadButton.South,
        SDL_GamepadButton.SDL_GAMEPAD_BUTTON_EAST => GamepadButton.East,
        SDL_GamepadButton.SDL_GAMEPAD_BUTTON_WEST => GamepadButton.West,
        SDL_GamepadButton.SDL_GAMEPAD_BUTTON_NORTH => GamepadButton.North,
        SDL_GamepadButton.SDL_GAMEPAD_BUTTON_DPAD_LEFT => GamepadButton.DpadLeft,
        SDL_GamepadButton.SDL_GAMEPAD_BUTTON_DPAD_RIGHT => GamepadButton.DpadRight,
        SDL_GamepadButton.SDL_GAMEPAD_BUTTON_DPAD_UP => GamepadButton.DpadUp,
        SDL_GamepadButton.SDL_GAMEPAD_BUTTON_DPAD_DOWN => GamepadButton.DpadDown,
        SDL_GamepadButton.SDL_GAMEPAD_BUTTON_START => GamepadButton.Start,
        SDL_GamepadButton.SDL_GAMEPAD_BUTTON_BACK => GamepadButton.Back,
        SDL_GamepadButton.SDL_GAMEPAD_BUTTON_LEFT_SHOULDER => GamepadButton.LeftShoulder,
        SDL_GamepadButton.SDL_GAMEPAD_BUTTON_RIGHT_SHOULDER => GamepadButton.RightShoulder,
        _ => null,
    };

    /// <summary>By the key's meaning in the current layout, so that copy and paste follow the letters.</summary>
    internal static Key MapKey(SDL_Keycode k) => k switch
    {
        SDL_Keycode.SDLK_LEFT => Key.Left,
        SDL_Keycode.SDLK_RIGHT => Key.Right,
        SDL_Keycode.SDLK_UP => Key.Up,
        SDL_Keycode.SDLK_DOWN => Key.Down,
        SDL_Keycode.SDLK_A => Key.A,
        SDL_Keycode.SDLK_D => Key.D,
        SDL_Keycode.SDLK_W => Key.W,
        SDL_Keycode.SDLK_S => Key.S,
        SDL_Keycode.SDLK_Q => Key.Q,
        SDL_Keycode.SDLK_E => Key.E,
        SDL_Keycode.SDLK_R => Key.R,
        SDL_Keycode.SDLK_P => Key.P,
        SDL_Keycode.SDLK_C => Key.C,
        SDL_Keycode.SDLK_V => Key.V,
        SDL_Keycode.SDLK_X => Key.X,
        SDL_Keycode.SDLK_Z => Key.Z,
        SDL_Keycode.SDLK_ESCAPE => Key.Escape,
        SDL_Keycode.SDLK_RETURN or SDL_Keycode.SDLK_KP_ENTER => Key.Enter,
        SDL_Keycode.SDLK_SPACE => Key.Space,
        SDL_Keycode.SDLK_BACKSPACE => Key.Backspace,
        SDL_Keycode.SDLK_DELETE => Key.Delete,
        SDL_Keycode.SDLK_TAB => Key.Tab,
        SDL_Keycode.SDLK_HOME => Key.Home,
        SDL_Keycode.SDLK_END => Key.End,
        SDL_Keycode.SDLK_PAGEUP => Key.PageUp,
        SDL_Keycode.SDLK_PAGEDOWN => Key.PageDown,
        SDL_Keycode.SDLK_F1 => Key.F1,
        SDL_Keycode.SDLK_F2 => Key.F2,
        SDL_Keycode.SDLK_F3 => Key.F3,
        SDL_Keycode.SDLK_F4 => Key.F4,
        SDL_Keycode.SDLK_F5 => Key.F5,
        SDL_Keycode.SDLK_F12 => Key.F12,
        SDL_Keycode.SDLK_LSHIFT => Key.LeftShift,
        SDL_Keycode.SDLK_RSHIFT => Key.RightShift,
        SDL_Keycode.SDLK_LCTRL => Key.LeftControl,
        SDL_Keycode.SDLK_RCTRL => Key.RightControl,
        >= SDL_Keycode.SDLK_0 and <= SDL_Keycode.SDLK_9 => Key.Num0 + (int)(k - SDL_Keycode.SDLK_0),
        _ => Key.None,
    };
}
