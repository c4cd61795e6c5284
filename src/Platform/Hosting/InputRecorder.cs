using System.Globalization;
using System.Numerics;
using System.Text;
using Platform.Logging;

namespace Platform.Hosting;

/// <summary>
/// Passes another source's input on unchanged and writes down what each frame held as the steps of an
/// <see cref="InputScript"/>, so that a <see cref="ScriptedInputSource"/> made from <see cref="Text"/> gives
/// the same frames again: the primary pointer (press, move, release, a press and release in one frame), keys
/// and pad buttons, the pad's left stick and the window's focus. Only changes are written, so a still frame
/// costs nothing; the screen size goes in as a comment whenever it changes.
/// </summary>
/// <remarks>
/// The script is kept in memory and handed over at the end (<see cref="Text"/>): nothing waits on a disk in a
/// frame, and a frame that changes nothing allocates nothing. What the script cannot hold is left out: the
/// second and third mouse buttons and touches of more fingers than the pointer's. A recording stops (with
/// one warning) before it grows past <see cref="InputScript.MaxBytes"/>, the most a script may hold.
/// Main thread only, like every input source.
/// </remarks>
public sealed class InputRecorder : IInputSource
{
    // What a recording may take of the script's cap, keeping room for a caller's header.
    private const int Budget = InputScript.MaxBytes - 4096;

    private static readonly Dictionary<KeyCode, string> _keyNames = Enum.GetValues<KeyCode>()
        .DistinctBy(key => key)
        .ToDictionary(key => key, key => key.ToString());

    private readonly IInputSource _inner;
    private readonly StringBuilder _text = new(16 * 1024);
    private readonly HashSet<KeyCode> _keysHeld = [];
    private Vector2 _position;
    private Vector2 _stick;
    private Vector2 _screen;
    private bool _held;
    private bool _focused = true;
    private int _frame;
    private bool _full;

    /// <param name="inner">The source whose input is played and recorded.</param>
    public InputRecorder(IInputSource inner) => _inner = inner ?? throw new ArgumentNullException(nameof(inner));

    /// <summary>Frames recorded so far: the frame numbers of the script run from 1 to this.</summary>
    public int Frames => _frame;

    /// <summary>The recording stopped early, at the size a script may have; <see cref="Text"/> holds the frames before.</summary>
    public bool Stopped => _full;

    /// <summary>The recorded steps, one a line, in the script's format.</summary>
    public string Text => _text.ToString();

    public void Poll(InputFrame frame)
    {
        _inner.Poll(frame);
        _frame++;
        if (_full)
            return;
        if (_text.Length > Budget)
        {
            _full = true;
            Log.Warning($"Input recording stopped at frame {_frame}: a script holds at most {InputScript.MaxBytes / (1024 * 1024)} MiB.");
            return;
        }
        if (frame.screenSize != _screen)
        {
            _screen = frame.screenSize;
            // Positions are pixels of this screen: a replay on another size puts them elsewhere.
            _text.Append("# frame ");
            Int(_frame).Append(": screen ");
            Number(_screen.X).Append('x');
            Number(_screen.Y).Append('\n');
        }
        if (frame.focused != _focused)
        {
            _focused = frame.focused;
            Step(_focused ? "focus" : "blur").Append('\n');
        }
        Pointer(frame);
        Keys(frame);
        var stick = Vector2.Clamp(frame.gamepadLeftStick, -Vector2.One, Vector2.One);
        if (stick != _stick)
        {
            _stick = stick;
            Point(Step("stick"), stick);
        }
    }

    private void Pointer(InputFrame frame)
    {
        bool held = frame.ButtonsHeld[0], pressed = frame.ButtonsPressed[0], released = frame.ButtonsReleased[0];
        var at = frame.pointerPosition;
        if (pressed && released && held)
        {
            // Released and pressed again within the frame: the script's up, then its down, give the same flags.
            Step("up").Append('\n');
            Point(Step("down"), at);
        }
        else if (pressed)
            Point(Step(held ? "down" : "click"), at);
        else if (released || (_held && !held))
        {
            Move(at);
            Step("up").Append('\n');
        }
        else if (held && !_held)
            Point(Step("down"), at);
        else
            Move(at);
        _position = at;
        _held = held;
    }

    private void Move(Vector2 at)
    {
        if (at != _position)
            Point(Step("move"), at);
    }

    private void Keys(InputFrame frame)
    {
        foreach (var key in frame.KeysPressed)
        {
            bool held = frame.KeysHeld.Contains(key);
            if (frame.KeysReleased.Contains(key))
            {
                // Both in one frame: the order the script plays them in decides whether the key is left held.
                Key(held ? "keyup" : "keydown", key);
                Key(held ? "keydown" : "keyup", key);
            }
            else
            {
                Key("keydown", key);
                if (!held)
                    Key("keyup", key);
            }
        }
        foreach (var key in frame.KeysReleased)
        {
            if (!frame.KeysPressed.Contains(key))
                Key("keyup", key);
        }
        // A change of the held keys that came without its press or release.
        foreach (var key in frame.KeysHeld)
        {
            if (!_keysHeld.Contains(key) && !frame.KeysPressed.Contains(key))
                Key("keydown", key);
        }
        foreach (var key in _keysHeld)
        {
            if (!frame.KeysHeld.Contains(key) && !frame.KeysReleased.Contains(key) && !frame.KeysPressed.Contains(key))
                Key("keyup", key);
        }
        // Copied one by one: a set taken as a sequence boxes its enumerator, which a frame must not.
        _keysHeld.Clear();
        foreach (var key in frame.KeysHeld)
            _keysHeld.Add(key);
    }

    private void Key(string action, KeyCode key)
    {
        // A key the enumeration does not name cannot be written; no source reports one.
        if (_keyNames.TryGetValue(key, out var name))
            Step(action).Append(' ').Append(name).Append('\n');
    }

    private StringBuilder Step(string action) => Int(_frame).Append(' ').Append(action);

    private StringBuilder Int(int value)
    {
        Span<char> digits = stackalloc char[11];
        value.TryFormat(digits, out int written, provider: CultureInfo.InvariantCulture);
        return _text.Append(digits[..written]);
    }

    private void Point(StringBuilder line, Vector2 at)
    {
        line.Append(' ');
        Number(at.X).Append(' ');
        Number(at.Y).Append('\n');
    }

    // The shortest text that reads back as the same float, so a replay puts the pointer on the same spot.
    private StringBuilder Number(float value)
    {
        Span<char> text = stackalloc char[32];
        value.TryFormat(text, out int written, provider: CultureInfo.InvariantCulture);
        return _text.Append(text[..written]);
    }
}
