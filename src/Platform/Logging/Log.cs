namespace Platform.Logging;

/// <summary>
/// The process-wide log. Entries go to the listeners in the order they were added, synchronously, on
/// the calling thread; with no listener a call only reads one field.
/// </summary>
public static class Log
{
    private static readonly object _gate = new();

    // Copy-on-write: a call walks the array it read, so a listener added or removed meanwhile (even by
    // a listener during the walk) takes effect from the next call and never disturbs this one.
    private static ILogListener[] _listeners = [];

    public static void Debug(string message) => Write(LogLevel.Debug, message, null);

    public static void Info(string message) => Write(LogLevel.Info, message, null);

    public static void Warning(string message) => Write(LogLevel.Warning, message, null);

    public static void Error(string message, Exception? exception = null) =>
        Write(LogLevel.Error, message, exception);

    /// <summary>Logs an error whose message is the exception's own.</summary>
    public static void Exception(Exception exception)
    {
        ArgumentNullException.ThrowIfNull(exception);
        Write(LogLevel.Error, exception.Message, exception);
    }

    /// <summary>Adds a listener; adding one that is already there does nothing.</summary>
    public static void AddListener(ILogListener listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        lock (_gate)
        {
            if (Array.IndexOf(_listeners, listener) >= 0)
                return;
            _listeners = [.. _listeners, listener];
        }
    }

    public static void RemoveListener(ILogListener listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        lock (_gate)
        {
            var index = Array.IndexOf(_listeners, listener);
            if (index < 0)
                return;
            _listeners = [.. _listeners.AsSpan(0, index), .. _listeners.AsSpan(index + 1)];
        }
    }

    private static void Write(LogLevel level, string message, Exception? exception)
    {
        var listeners = Volatile.Read(ref _listeners);
        if (listeners.Length == 0)
            return;

        var entry = new LogEntry(level, message ?? string.Empty, exception, DateTime.UtcNow);
        foreach (var listener in listeners)
        {
            try
            {
                listener.OnLog(in entry);
            }
            catch (Exception failure)
            {
                // Not through the log: the failing listener would see it again, and so might recurse.
                Console.Error.WriteLine(
                    $"Log listener {listener.GetType().Name} failed: {failure.GetType().Name}: {failure.Message}");
            }
        }
    }
}
