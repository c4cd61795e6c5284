namespace Platform.Logging;

/// <summary>
/// One log call. <see cref="Message"/> may carry rich-text colour markup; sinks decide whether to strip it
/// or turn it into terminal colours (<see cref="RichText"/>).
/// </summary>
public readonly struct LogEntry(LogLevel level, string message, Exception? exception, DateTime timeUtc)
{
    public LogLevel Level { get; } = level;

    public string Message { get; } = message;

    public Exception? Exception { get; } = exception;

    /// <summary>When the call was made, in UTC.</summary>
    public DateTime TimeUtc { get; } = timeUtc;
}
