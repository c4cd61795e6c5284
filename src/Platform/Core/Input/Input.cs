using System.Numerics;

namespace Platform;

/// <summary>This frame's input, for game code. Positions are pixels from the bottom-left corner, y up.</summary>
public static class Input
{
    /// <summary>Pixels of pointer movement per unit of the "Mouse X" / "Mouse Y" axes.</summary>
    public const float PointerAxisPixelsPerUnit = 10f;

    private static InputState State => Engine.RequireCurrent().Input;

    public static Vector3 MousePosition
    {
        get
        {
            var p = State.PointerPosition;
            return new Vector3(p.X, p.Y, 0f);
        }
    }

    public static bool GetMouseButtonDown(int button) => State.GetButtonDown(button);

    public static bool GetMouseButton(int button) => State.GetButton(button);

    public static bool GetMouseButtonUp(int button) => State.GetButtonUp(button);

    public static bool GetKey(KeyCode key) => State.GetKey(key);

    public static bool GetKeyDown(KeyCode key) => State.GetKeyDown(key);

    public static bool GetKeyUp(KeyCode key) => State.GetKeyUp(key);

    public static bool AnyKey => State.AnyKey;

    public static bool AnyKeyDown => State.AnyKeyDown;

    /// <summary>The first gamepad's left stick, each axis -1..1 with y up; zero without a pad. No dead zone is applied.</summary>
    public static Vector2 GamepadLeftStick => State.GamepadLeftStick;

    public static int TouchCount => State.TouchCount;

    public static Touch GetTouch(int index) => State.GetTouch(index);

    /// <summary>
    /// "Mouse X" and "Mouse Y": pointer movement this frame (one unit per <see cref="PointerAxisPixelsPerUnit"/>
    /// pixels); "Horizontal" and "Vertical": -1, 0 or 1 from the arrow keys and A/D, W/S.
    /// </summary>
    public static float GetAxis(string axisName)
    {
        var s = State;
        return axisName switch
        {
            "Mouse X" => s.PointerDelta.X / PointerAxisPixelsPerUnit,
            "Mouse Y" => s.PointerDelta.Y / PointerAxisPixelsPerUnit,
            "Horizontal" => KeyAxis(s, KeyCode.RightArrow, KeyCode.D, KeyCode.LeftArrow, KeyCode.A),
            "Vertical" => KeyAxis(s, KeyCode.UpArrow, KeyCode.W, KeyCode.DownArrow, KeyCode.S),
            _ => throw new ArgumentException($"Input axis '{axisName}' is not set up.", nameof(axisName)),
        };
    }

    private static float KeyAxis(InputState s, KeyCode plus, KeyCode plusAlt, KeyCode minus, KeyCode minusAlt) =>
        (s.GetKey(plus) || s.GetKey(plusAlt) ? 1f : 0f) - (s.GetKey(minus) || s.GetKey(minusAlt) ? 1f : 0f);
}
