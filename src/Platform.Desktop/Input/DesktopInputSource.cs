using System.Numerics;
using Raylib_cs;

namespace Platform.Desktop.Input;

/// <summary>
/// The window's mouse, keyboard and touch screen as one frame of engine input. Positions turn from the
/// window's top-left origin to the engine's bottom-left, y up. The mouse is the pointer and, when the device
/// reports no real touches, also the first touch (finger 0), as on a phone; real touches replace it. The
/// first gamepad's buttons read as key codes and its left stick as an axis pair.
/// </summary>
/// <remarks>
/// Raylib samples input once per frame (when the previous frame is presented). Presses and releases are
/// read from its pressed / released flags as well as the held state, so a press that is already released by
/// the next frame's poll still counts. A press and release between two samples is invisible to it.
/// </remarks>
internal sealed class DesktopInputSource : IInputSource
{
    private static readonly MouseButton[] _buttons = [MouseButton.Left, MouseButton.Right, MouseButton.Middle];
    private const int Gamepad = 0;
    private readonly TouchTracker _touches = new();

    public void Poll(InputFrame frame)
    {
        float width = Raylib.GetScreenWidth();
        float height = Raylib.GetScreenHeight();
        frame.screenSize = new Vector2(width, height);
        var mouse = Raylib.GetMousePosition();
        frame.pointerPosition = new Vector2(mouse.X, height - mouse.Y);

        for (int b = 0; b < _buttons.Length; b++)
        {
            frame.ButtonsHeld[b] = Raylib.IsMouseButtonDown(_buttons[b]);
            frame.ButtonsPressed[b] = Raylib.IsMouseButtonPressed(_buttons[b]);
            frame.ButtonsReleased[b] = Raylib.IsMouseButtonReleased(_buttons[b]);
        }

        frame.KeysHeld.Clear();
        var keys = KeyMap.Keys;
        for (int i = 0; i < keys.Length; i++)
        {
            var (code, key) = keys[i];
            if (Raylib.IsKeyDown(key))
                frame.KeysHeld.Add(code);
            if (Raylib.IsKeyPressed(key))
                frame.KeysPressed.Add(code);
            if (Raylib.IsKeyReleased(key))
                frame.KeysReleased.Add(code);
        }

        frame.focused = Raylib.IsWindowFocused();
        PollGamepad(frame);

        _touches.Begin();
        int fingers = Raylib.GetTouchPointCount();
        if (fingers > 0)
        {
            for (int i = 0; i < fingers; i++)
            {
                var p = Raylib.GetTouchPosition(i);
                _touches.Down(Raylib.GetTouchPointId(i), new Vector2(p.X, height - p.Y));
            }
        }
        else if (frame.ButtonsHeld[0])
        {
            _touches.Down(0, frame.pointerPosition);
        }
        _touches.Finish(frame.Touches);
    }

    private static void PollGamepad(InputFrame frame)
    {
        if (!Raylib.IsGamepadAvailable(Gamepad))
        {
            frame.gamepadLeftStick = Vector2.Zero;
            return;
        }
        // Raylib's stick y grows downwards, as its screen does.
        frame.gamepadLeftStick = new Vector2(
            Raylib.GetGamepadAxisMovement(Gamepad, GamepadAxis.LeftX),
            -Raylib.GetGamepadAxisMovement(Gamepad, GamepadAxis.LeftY));
        var buttons = KeyMap.GamepadButtons;
        for (int i = 0; i < buttons.Length; i++)
        {
            var (code, button) = buttons[i];
            if (Raylib.IsGamepadButtonDown(Gamepad, button))
                frame.KeysHeld.Add(code);
            if (Raylib.IsGamepadButtonPressed(Gamepad, button))
                frame.KeysPressed.Add(code);
            if (Raylib.IsGamepadButtonReleased(Gamepad, button))
                frame.KeysReleased.Add(code);
        }
    }
}
