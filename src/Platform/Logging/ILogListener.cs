namespace Platform.Logging;

/// <summary>
/// Receives every log entry, synchronously, on the thread that logged it. Log calls can come from any
/// thread, so an implementation that keeps state must guard it. Logging from inside
/// <see cref="OnLog"/> reaches this listener again: do not.
/// </summary>
public interface ILogListener
{
    void OnLog(in LogEntry entry);
}
