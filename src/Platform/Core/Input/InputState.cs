/*
 * Turns the raw frame an input source fills into the held, down and up answers that game code
 * reads through Input. Each poll clears the frame's events, lets the source write, compares the
 * result with the state kept from the previous poll, then stores it for the next comparison. The
 * queries only read what the last poll stored, so their answers hold until the next one.
 */
using System.Numerics;

namespace Platform;

/// <summary>The engine's view of this frame's input, derived from the source's frame and the previous one.</summary>
public sealed class InputState
{
    private readonly InputFrame _frame = new();
    private readonly bool[] _buttonsHeld = new bool[3];
    private readonly bool[] _buttonsDown = new bool[3];
    private readonly bool[] _buttonsUp = new bool[3];
    private readonly HashSet<KeyCode> _keysHeld = [];
    private readonly HashSet<KeyCode> _keysDown = [];
    private readonly HashSet<KeyCode> _keysUp = [];
    private readonly List<Touch> _touches = [];
    private Vector2 _pointerPosition;
    private Vector2 _pointerDelta;
    private bool _hasPointer;

    public IInputSource? Source { get; set; }

    internal void Poll()
    {
        // Held buttons, held keys and the pointer position survive this clear, so with no source
        // they stay as last reported while presses, releases and touches go empty.
        _frame.ClearEvents();
        Source?.Poll(_frame);

        for (int b = 0; b < 3; b++)
        {
            bool held = _frame.ButtonsHeld[b];
            // Comparing with the previous poll yields edges even from a source that fills only the
            // held state. A click inside one frame gives down and up both true with held false.
            _buttonsDown[b] = _frame.ButtonsPressed[b] || (held && !_buttonsHeld[b]);
            _buttonsUp[b] = _frame.ButtonsReleased[b] || (!held && _buttonsHeld[b]);
            _buttonsHeld[b] = held;
        }

        _keysDown.Clear();
        _keysUp.Clear();
        foreach (var k in _frame.KeysHeld)
        {
            if (!_keysHeld.Contains(k))
                _keysDown.Add(k);
        }
        foreach (var k in _keysHeld)
        {
            if (!_frame.KeysHeld.Contains(k))
                _keysUp.Add(k);
        }
        _keysDown.UnionWith(_frame.KeysPressed);
        _keysUp.UnionWith(_frame.KeysReleased);
        // Replaced only now, because both loops above need the previous frame's keys.
        _keysHeld.Clear();
        _keysHeld.UnionWith(_frame.KeysHeld);

        // The first poll has no earlier position, so a pointer starting at (400, 300) reports no
        // movement instead of a jump.
        _pointerDelta = _hasPointer ? _frame.pointerPosition - _pointerPosition : Vector2.Zero;
        _pointerPosition = _frame.pointerPosition;
        _hasPointer = true;

        _touches.Clear();
        _touches.AddRange(_frame.Touches);
        Focused = _frame.focused;
        GamepadLeftStick = Vector2.Clamp(_frame.gamepadLeftStick, -Vector2.One, Vector2.One);
        // A size with a zero side is ignored and the last known one stays, at first 1280 x 720.
        if (_frame.screenSize.X > 0 && _frame.screenSize.Y > 0)
            ScreenSize = _frame.screenSize;
    }

    public Vector2 PointerPosition => _pointerPosition;

    /// <summary>Pointer movement since the last frame, in pixels.</summary>
    public Vector2 PointerDelta => _pointerDelta;

    public Vector2 ScreenSize { get; internal set; } = new(1280, 720);

    /// <summary>Whether the window has the keyboard focus this frame (always true headless, unless a script says otherwise).</summary>
    public bool Focused { get; private set; } = true;

    /// <summary>The first gamepad's left stick this frame, each axis clamped to -1..1, y up; no dead zone is applied.</summary>
    public Vector2 GamepadLeftStick { get; private set; }

    /// <summary>
    /// The cast makes a negative index a huge unsigned number, so -1 and 3 both give false instead
    /// of throwing.
    /// </summary>
    public bool GetButton(int button) => (uint)button < 3 && _buttonsHeld[button];

    public bool GetButtonDown(int button) => (uint)button < 3 && _buttonsDown[button];

    public bool GetButtonUp(int button) => (uint)button < 3 && _buttonsUp[button];

    public bool GetKey(KeyCode key) => key switch
    {
        KeyCode.Mouse0 => GetButton(0),
        KeyCode.Mouse1 => GetButton(1),
        KeyCode.Mouse2 => GetButton(2),
        _ => _keysHeld.Contains(key),
    };

    public bool GetKeyDown(KeyCode key) => key switch
    {
        KeyCode.Mouse0 => GetButtonDown(0),
        KeyCode.Mouse1 => GetButtonDown(1),
        KeyCode.Mouse2 => GetButtonDown(2),
        _ => _keysDown.Contains(key),
    };

    public bool GetKeyUp(KeyCode key) => key switch
    {
        KeyCode.Mouse0 => GetButtonUp(0),
        KeyCode.Mouse1 => GetButtonUp(1),
        KeyCode.Mouse2 => GetButtonUp(2),
        _ => _keysUp.Contains(key),
    };

    public bool AnyKey => _keysHeld.Count > 0 || _buttonsHeld[0] || _buttonsHeld[1] || _buttonsHeld[2];

    public bool AnyKeyDown => _keysDown.Count > 0 || _buttonsDown[0] || _buttonsDown[1] || _buttonsDown[2];

    public int TouchCount => _touches.Count;

    /// <summary>
    /// Throws for an index outside 0 to TouchCount - 1, unlike the button queries.
    /// </summary>
    public Touch GetTouch(int index) => _touches[index];
}
