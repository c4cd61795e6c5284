using Platform.Logging;

namespace Platform.Debugging;

/// <summary>
/// The in-game debug console of one engine (<see cref="Engine.DebugConsole"/>): it listens to the log from
/// the engine's start to its end and keeps the last <see cref="Capacity"/> entries, and it carries whether
/// its panel is shown. The desktop host draws the panel while <see cref="IsVisible"/>; a headless host
/// draws nothing, so opening it there only flips the flag. The lines are guarded, since the log may be
/// written from any thread; the panel state is main-thread only.
/// </summary>
public sealed class DebugConsole : ILogListener
{
    /// <summary>Log entries kept; older ones are dropped first.</summary>
    public const int Capacity = 64;

    private readonly DebugConsoleLine[] _lines = new DebugConsoleLine[Capacity];
    private readonly object _gate = new();
    private int _first;
    private int _count;

    internal DebugConsole()
    {
    }

    /// <summary>
    /// A code to type before the panel shows, so a player who finds the button in a shipped build sees
    /// nothing; null or empty opens the panel at once.
    /// </summary>
    public string? EntryCode { get; set; }

    public bool IsVisible { get; private set; }

    /// <summary>The panel was asked for and waits for <see cref="EntryCode"/>.</summary>
    public bool IsAskingForCode { get; private set; }

    public int LineCount
    {
        get
        {
            lock (_gate)
                return _count;
        }
    }

    /// <summary>Shows the panel, or asks for the entry code first when one is set.</summary>
    public void Open()
    {
        if (string.IsNullOrEmpty(EntryCode))
        {
            IsAskingForCode = false;
            IsVisible = true;
            return;
        }
        if (!IsVisible)
            IsAskingForCode = true;
    }

    /// <summary>Answers the code prompt: the right code shows the panel; a wrong one keeps asking. False when nothing was asked.</summary>
    public bool SubmitCode(string code)
    {
        if (!IsAskingForCode || code != EntryCode)
            return false;
        IsAskingForCode = false;
        IsVisible = true;
        return true;
    }

    /// <summary>Hides the panel and drops an unanswered code prompt.</summary>
    public void Close()
    {
        IsVisible = false;
        IsAskingForCode = false;
    }

    /// <summary>Copies the kept lines, oldest first, into <paramref name="destination"/>, newest ones when it is too short; returns how many.</summary>
    public int CopyLines(Span<DebugConsoleLine> destination)
    {
        lock (_gate)
        {
            int n = Math.Min(destination.Length, _count);
            int skip = _count - n;
            for (int i = 0; i < n; i++)
                destination[i] = _lines[(_first + skip + i) % Capacity];
            return n;
        }
    }

    void ILogListener.OnLog(in LogEntry entry)
    {
        var line = new DebugConsoleLine(entry.Level, entry.Message);
        lock (_gate)
        {
            if (_count < Capacity)
            {
                _lines[(_first + _count) % Capacity] = line;
                _count++;
                return;
            }
            _lines[_first] = line;
            _first = (_first + 1) % Capacity;
        }
    }
}
