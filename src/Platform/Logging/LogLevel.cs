namespace Platform.Logging;

public enum LogLevel
{
    /// <summary>Detail for developers: the file log keeps it, the console shows it only when asked to.</summary>
    Debug,
    Info,
    Warning,
    Error,
}
