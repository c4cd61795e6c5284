using System.Numerics;

namespace Platform;

/// <summary>
/// Input for tests and bots: set the state between frames (<see cref="PointerDown"/>, <see cref="MoveTo"/>,
/// <see cref="PointerUp"/>, keys), or schedule changes for a given frame with <see cref="At"/>. The pointer
/// doubles as the first touch, as the desktop mouse does.
/// </summary>
public sealed class ScriptedInputSource : IInputSource
{
    private readonly bool[] _held = new bool[3];
    private readonly bool[] _pressed = new bool[3];
    private readonly bool[] _released = new bool[3];
    private readonly HashSet<KeyCode> _keysHeld = [];
    private readonly HashSet<KeyCode> _keysPressed = [];
    private readonly HashSet<KeyCode> _keysReleased = [];
    private readonly SortedDictionary<int, List<Action<ScriptedInputSource>>> _schedule = [];
    private readonly List<Touch> _extraTouches = [];
    private Vector2 _position;
    private Vector2 _stick;
    private bool _focused = true;
    private Vector2 _lastTouchPosition;
    private bool _touchActive;
    private int _polls;

    public bool PointerAsTouch { get; set; } = true;

    public Vector2 ScreenSize { get; set; } = new(1280, 720);

    public Vector2 PointerPosition => _position;

    /// <summary>Frames polled so far; <see cref="At"/> counts frames from the first poll, so add this for "from now on".</summary>
    public int PolledFrames => _polls;

    public void PointerDown(Vector2 position, int button = 0)
    {
        _position = position;
        _held[button] = true;
        _pressed[button] = true;
    }

    public void MoveTo(Vector2 position) => _position = position;

    public void PointerUp(int button = 0)
    {
        _held[button] = false;
        _released[button] = true;
    }

    /// <summary>A press and release inside one frame.</summary>
    public void Click(Vector2 position, int button = 0)
    {
        PointerDown(position, button);
        PointerUp(button);
    }

    public void KeyDown(KeyCode key)
    {
        _keysHeld.Add(key);
        _keysPressed.Add(key);
    }

    public void KeyUp(KeyCode key)
    {
        _keysHeld.Remove(key);
        _keysReleased.Add(key);
    }

    /// <summary>The window losing (false) or getting back (true) the keyboard focus.</summary>
    public void SetFocus(bool focused) => _focused = focused;

    /// <summary>Holds the first gamepad's left stick at <paramref name="stick"/> (each axis -1..1, y up) until changed.</summary>
    public void SetStick(Vector2 stick) => _stick = stick;

    /// <summary>
    /// Adds a touch of another finger (a <paramref name="fingerId"/> other than 0, which the pointer plays) to the
    /// next polled frame only, after the pointer's: for the second finger of a multi-touch gesture.
    /// </summary>
    public void Touch(int fingerId, Vector2 position, TouchPhase phase) =>
        _extraTouches.Add(new Touch { fingerId = fingerId, position = position, phase = phase });

    /// <summary>Runs <paramref name="change"/> just before the input of frame <paramref name="frame"/> (1 = the first polled frame) is taken.</summary>
    public void At(int frame, Action<ScriptedInputSource> change)
    {
        if (!_schedule.TryGetValue(frame, out var list))
            _schedule[frame] = list = [];
        list.Add(change);
    }

    /// <summary>Schedules a drag: press at <paramref name="from"/> on <paramref name="startFrame"/>, move in even steps, release at <paramref name="to"/> after <paramref name="frames"/> frames.</summary>
    public void Drag(Vector2 from, Vector2 to, int startFrame, int frames)
    {
        At(startFrame, s => s.PointerDown(from));
        for (int i = 1; i <= frames; i++)
        {
            var p = Vector2.Lerp(from, to, i / (float)frames);
            At(startFrame + i, s => s.MoveTo(p));
        }
        At(startFrame + frames + 1, s => s.PointerUp());
    }

    public void Poll(InputFrame frame)
    {
        _polls++;
        if (_schedule.Remove(_polls, out var changes))
        {
            foreach (var change in changes)
                change(this);
        }
        frame.pointerPosition = _position;
        frame.screenSize = ScreenSize;
        frame.focused = _focused;
        frame.gamepadLeftStick = _stick;
        for (int b = 0; b < 3; b++)
        {
            frame.ButtonsHeld[b] = _held[b];
            frame.ButtonsPressed[b] = _pressed[b];
            frame.ButtonsReleased[b] = _released[b];
        }
        frame.KeysHeld.Clear();
        CopyInto(frame.KeysHeld, _keysHeld);
        CopyInto(frame.KeysPressed, _keysPressed);
        CopyInto(frame.KeysReleased, _keysReleased);
        if (PointerAsTouch)
            AddPointerTouch(frame);
        frame.Touches.AddRange(_extraTouches);
        _extraTouches.Clear();
        Array.Clear(_pressed);
        Array.Clear(_released);
        _keysPressed.Clear();
        _keysReleased.Clear();
    }

    // One by one: UnionWith takes the set as a sequence and boxes its enumerator, every frame.
    private static void CopyInto(HashSet<KeyCode> to, HashSet<KeyCode> from)
    {
        foreach (var key in from)
            to.Add(key);
    }

    private void AddPointerTouch(InputFrame frame)
    {
        TouchPhase phase;
        if (_pressed[0])
            phase = _held[0] ? TouchPhase.Began : TouchPhase.Ended;
        else if (_released[0])
            phase = TouchPhase.Ended;
        else if (_held[0])
            phase = _position != _lastTouchPosition ? TouchPhase.Moved : TouchPhase.Stationary;
        else
        {
            _touchActive = false;
            return;
        }
        var delta = _touchActive ? _position - _lastTouchPosition : Vector2.Zero;
        frame.Touches.Add(new Touch { fingerId = 0, position = _position, deltaPosition = delta, phase = phase });
        _touchActive = phase is TouchPhase.Began or TouchPhase.Moved or TouchPhase.Stationary;
        _lastTouchPosition = _position;
    }
}
