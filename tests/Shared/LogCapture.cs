using Platform.Logging;

namespace TestSupport;

/// <summary>Records every log entry while it is alive.</summary>
public sealed class LogCapture : ILogListener, IDisposable
{
    private readonly List<LogEntry> _entries = [];

    public LogCapture() => Log.AddListener(this);

    public IReadOnlyList<LogEntry> Entries => _entries;

    public IEnumerable<string> Errors => _entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Message);

    public IEnumerable<string> Warnings => _entries.Where(e => e.Level == LogLevel.Warning).Select(e => e.Message);

    public IEnumerable<string> Infos => _entries.Where(e => e.Level == LogLevel.Info).Select(e => e.Message);

    public void Clear() => _entries.Clear();

    public void OnLog(in LogEntry entry) => _entries.Add(entry);

    public void Dispose() => Log.RemoveListener(this);
}
