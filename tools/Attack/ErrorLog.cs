using Platform.Logging;

namespace Attack;

/// <summary>The errors the platform logs in this process while it is alive (stores read back here log through it).</summary>
internal sealed class ErrorLog : ILogListener, IDisposable
{
    private readonly List<string> _errors = [];

    public ErrorLog() => Log.AddListener(this);

    /// <summary>The first error logged, or null.</summary>
    public string? First
    {
        get
        {
            lock (_errors)
                return _errors.Count > 0 ? _errors[0] : null;
        }
    }

    public void OnLog(in LogEntry entry)
    {
        if (entry.Level != LogLevel.Error)
            return;
        lock (_errors)
            _errors.Add(entry.Message);
    }

    public void Dispose() => Log.RemoveListener(this);
}
