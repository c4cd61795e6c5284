using System.Numerics;

namespace Platform;

/// <summary>
/// Fills one frame of input. Called once per frame, before any game code, on the main thread. The desktop
/// window and the scripted source (tests, bots) implement it.
/// </summary>
public interface IInputSource
{
    void Poll(InputFrame frame);
}

/// <summary>
/// The raw input of one frame as the source reports it: what is held now, plus presses and releases that
/// happened inside the frame (a press and release between two polls would otherwise be invisible).
/// The frame is cleared before each poll; its collections are reused, so keep no reference to them.
/// </summary>
public sealed class InputFrame
{
    /// <summary>Pointer position in pixels, origin bottom-left, y up.</summary>
    public Vector2 pointerPosition;

    /// <summary>Held state of mouse buttons 0 (primary), 1 and 2.</summary>
    public bool[] ButtonsHeld { get; } = new bool[3];

    /// <summary>Buttons pressed during the frame, even if released again before the poll.</summary>
    public bool[] ButtonsPressed { get; } = new bool[3];

    /// <summary>Buttons released during the frame, even if pressed again before the poll.</summary>
    public bool[] ButtonsReleased { get; } = new bool[3];

    public HashSet<KeyCode> KeysHeld { get; } = [];

    public HashSet<KeyCode> KeysPressed { get; } = [];

    public HashSet<KeyCode> KeysReleased { get; } = [];

    public List<Touch> Touches { get; } = [];

    /// <summary>Screen size in pixels, as the source knows it (0 when it does not).</summary>
    public Vector2 screenSize;

    /// <summary>Whether the window has the keyboard focus; a source without windows leaves it true.</summary>
    public bool focused = true;

    /// <summary>The first gamepad's left stick, each axis -1..1 with y up; zero without a pad.</summary>
    public Vector2 gamepadLeftStick;

    internal void ClearEvents()
    {
        Array.Clear(ButtonsPressed);
        Array.Clear(ButtonsReleased);
        KeysPressed.Clear();
        KeysReleased.Clear();
        Touches.Clear();
    }
}
