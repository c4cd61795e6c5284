using Platform.Logging;

namespace TestSupport;

/// <summary>Records every log entry while it is alive.</summary>
public sealed class LogCapture : ILogListener, IDisposable
{
    private readonly List<LogEntry> _entries = [];

    public LogCapture() => Log.AddListener(this);

    public IReadOnlyList<LogEntry> Entries => _entries;

    public IEnumerable<string> Messages(LogLevel level) => _entries.Where(e => e.Level == level).Select(e => e.Message);

    public IEnumerable<string> Errors => Messages(LogLevel.Error);

    public IEnumerable<string> Warnings => Messages(LogLevel.Warning);

    public IEnumerable<string> Infos => Messages(LogLevel.Info);

    public void Clear() => _entries.Clear();

    public void OnLog(in LogEntry entry) => _entries.Add(entry);

    public void Dispose() => Log.RemoveListener(this);
}
