using System.Globalization;
using System.Text;

namespace Platform.Logging;

/// <summary>
/// Writes every entry, markup stripped, as "timestamp [LEVEL] message" to a new file
/// <c>STEM-yyyyMMdd-HHmmss.log</c> (local start time; the stem is <see cref="EngineOptions.LogFileStem"/>) in
/// the given directory, which is created.
/// Each line is flushed to the operating system as it is written, so a crash loses nothing already
/// logged. Safe to call from any thread. After <see cref="Dispose"/>, entries are ignored.
/// </summary>
public sealed class FileLogSink : ILogListener, IDisposable
{
    private readonly object _gate = new();
    private readonly StreamWriter _writer;
    private bool _disposed;

    /// <param name="directory">The folder for log files (<see cref="EngineOptions.LogDirectory"/>).</param>
    /// <param name="fileStem">The start of the file's name, a plain file name.</param>
    public FileLogSink(string directory, string fileStem)
        : this(directory, fileStem, DateTime.Now)
    {
    }

    /// <param name="directory">The folder for log files.</param>
    /// <param name="fileStem">The start of the file's name.</param>
    /// <param name="startTime">The time in the file name; a second file with the same name gets a suffix.</param>
    internal FileLogSink(string directory, string fileStem, DateTime startTime)
    {
        ArgumentException.ThrowIfNullOrEmpty(directory);
        Storage.DataDirectory.CheckPlainName(fileStem, nameof(fileStem));
        Directory.CreateDirectory(directory);

        var stem = Path.Combine(directory, fileStem + "-" + startTime.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture));
        var stream = CreateNew(stem, out var path);
        FilePath = path;
        _writer = new StreamWriter(stream, new UTF8Encoding(encoderShouldEmitUTF8Identifier: false)) { AutoFlush = true };
    }

    public string FilePath { get; }

    public void OnLog(in LogEntry entry)
    {
        var line = new StringBuilder(64 + entry.Message.Length)
            .Append(entry.TimeUtc.ToString("yyyy-MM-dd HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture))
            .Append(entry.Level switch
            {
                LogLevel.Debug => " [DEBUG] ",
                LogLevel.Warning => " [WARNING] ",
                LogLevel.Error => " [ERROR] ",
                _ => " [INFO] ",
            })
            .Append(RichText.Strip(entry.Message));
        if (entry.Exception is not null)
            line.AppendLine().Append(entry.Exception);

        lock (_gate)
        {
            if (_disposed)
                return;
            _writer.WriteLine(line);
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            if (_disposed)
                return;
            _disposed = true;
            _writer.Dispose();
        }
    }

    // CreateNew, not Create: two launches in the same second must neither share nor truncate a file.
    private static FileStream CreateNew(string stem, out string path)
    {
        for (var attempt = 0; ; attempt++)
        {
            path = attempt == 0 ? stem + ".log" : $"{stem}-{attempt}.log";
            try
            {
                return new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.Read);
            }
            catch (IOException) when (File.Exists(path) && attempt < 1000)
            {
            }
        }
    }
}
