using Platform.Logging;

namespace TestSupport;

/// <summary>Records every log entry while it is alive, from any thread (the stores' writers log from worker threads).</summary>
public sealed class LogCapture : ILogListener, IDisposable
{
    private readonly object _gate = new();
    private readonly List<LogEntry> _entries = [];

    public LogCapture() => Log.AddListener(this);

    /// <summary>The entries so far, as a copy.</summary>
    public IReadOnlyList<LogEntry> Entries
    {
        get
        {
            lock (_gate)
                return [.. _entries];
        }
    }

    public IEnumerable<string> Messages(LogLevel level) => Entries.Where(e => e.Level == level).Select(e => e.Message);

    public IEnumerable<string> Errors => Messages(LogLevel.Error);

    public IEnumerable<string> Warnings => Messages(LogLevel.Warning);

    public IEnumerable<string> Infos => Messages(LogLevel.Info);

    public void Clear()
    {
        lock (_gate)
            _entries.Clear();
    }

    public void OnLog(in LogEntry entry)
    {
        lock (_gate)
            _entries.Add(entry);
    }

    public void Dispose() => Log.RemoveListener(this);
}
