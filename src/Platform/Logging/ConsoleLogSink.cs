namespace Platform.Logging;

/// <summary>
/// Writes one line per entry: info to the output stream, warnings and errors to the error stream with
/// a "warning: " or "error: " prefix, and an exception's full text (stack trace included) after the
/// message. Colour markup becomes ANSI colours on a stream that is a terminal and is stripped otherwise.
/// Debug entries are dropped unless <see cref="ShowDebug"/>; shown, they go to the output stream with a
/// "debug: " prefix. Safe to call from any thread: lines never interleave.
/// </summary>
public sealed class ConsoleLogSink : ILogListener
{
    // Console's own writers are synchronized, but a writer handed in (a StringWriter in a test) need not be.
    private readonly object _gate = new();
    private readonly TextWriter _output;
    private readonly TextWriter _error;
    private readonly bool _ansiOutput;
    private readonly bool _ansiError;

    /// <summary>Writes to the process's console, deciding colour per stream from its redirection.</summary>
    public ConsoleLogSink()
        : this(Console.Out, Console.Error, !Console.IsOutputRedirected, !Console.IsErrorRedirected)
    {
    }

    public ConsoleLogSink(TextWriter output, TextWriter error, bool ansi)
        : this(output, error, ansi, ansi)
    {
    }

    private ConsoleLogSink(TextWriter output, TextWriter error, bool ansiOutput, bool ansiError)
    {
        ArgumentNullException.ThrowIfNull(output);
        ArgumentNullException.ThrowIfNull(error);
        _output = output;
        _error = error;
        _ansiOutput = ansiOutput;
        _ansiError = ansiError;
    }

    /// <summary>Whether debug entries are written; off by default, so normal play keeps a quiet console.</summary>
    public bool ShowDebug { get; init; }

    public void OnLog(in LogEntry entry)
    {
        if (entry.Level == LogLevel.Debug && !ShowDebug)
            return;
        var toError = entry.Level is LogLevel.Warning or LogLevel.Error;
        var ansi = toError ? _ansiError : _ansiOutput;
        var message = ansi ? RichText.ToAnsi(entry.Message) : RichText.Strip(entry.Message);
        var prefix = entry.Level switch
        {
            LogLevel.Debug => "debug: ",
            LogLevel.Warning => "warning: ",
            LogLevel.Error => "error: ",
            _ => "",
        };

        var line = entry.Exception is null
            ? prefix + message
            : prefix + message + Environment.NewLine + entry.Exception;
        lock (_gate)
            (toError ? _error : _output).WriteLine(line);
    }
}
