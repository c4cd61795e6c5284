/*
 * Collects log entries for tests to read by level; it joins the static Log when constructed, so it
 * must be disposed or it goes on hearing later tests.
 */
using Platform.Logging;

namespace Platform.Tests.Logging;

/// <summary>Listens to the log from construction to disposal.</summary>
internal sealed class LogCapture : ILogListener, IDisposable
{
    public LogCapture() => Log.AddListener(this);

    public List<LogEntry> Entries { get; } = [];

    public IEnumerable<string> Messages(LogLevel level) =>
        Entries.Where(entry => entry.Level == level).Select(entry => entry.Message);

    public void OnLog(in LogEntry entry) => Entries.Add(entry);

    public void Dispose() => Log.RemoveListener(this);
}
