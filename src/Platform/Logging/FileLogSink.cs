using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;

namespace Platform.Logging;

/// <summary>
/// Writes every entry, markup stripped, as "timestamp [LEVEL] message" to a new file
/// <c>STEM-yyyyMMdd-HHmmss.log</c> (local start time; the stem is <see cref="EngineOptions.LogFileStem"/>) in
/// the given directory, which is created.
/// Each line is flushed to the operating system as it is written, so a crash loses nothing already
/// logged. Safe to call from any thread. After <see cref="Dispose"/>, entries are ignored.
/// </summary>
/// <remarks>
/// The folder stays bounded: a file that reaches <see cref="MaxFileBytes"/> is closed and the log goes on in a new
/// one (<c>STEM-yyyyMMdd-HHmmss-1.log</c>, <c>-2</c> ...), and whenever a file is begun only the newest
/// <see cref="KeptFiles"/> of this stem are kept; older ones are deleted. Files of other names are never touched.
/// </remarks>
public sealed class FileLogSink : ILogListener, IDisposable
{
    /// <summary>The size at which a log file is closed and the next one begun, 4 MiB.</summary>
    public const long MaxFileBytes = 4 << 20;

    /// <summary>How many log files of one stem the folder keeps, the current one included.</summary>
    public const int KeptFiles = 10;

    private static readonly UTF8Encoding _utf8 = new(encoderShouldEmitUTF8Identifier: false);

    private readonly object _gate = new();
    private readonly string _directory;
    // Only names this sink makes: STEM-yyyyMMdd-HHmmss.log, with -N before the extension for later files.
    private readonly Regex _ownNames;
    private readonly string _stem;
    private readonly long _maxFileBytes;
    private readonly int _keptFiles;
    private StreamWriter _writer;
    private int _nextNumber;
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
    /// <param name="maxFileBytes">The size at which the next file is begun.</param>
    /// <param name="keptFiles">How many files of the stem are kept.</param>
    internal FileLogSink(string directory, string fileStem, DateTime startTime, long maxFileBytes = MaxFileBytes, int keptFiles = KeptFiles)
    {
        ArgumentException.ThrowIfNullOrEmpty(directory);
        Storage.DataDirectory.CheckPlainName(fileStem, nameof(fileStem));
        ArgumentOutOfRangeException.ThrowIfLessThan(maxFileBytes, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(keptFiles, 1);
        Directory.CreateDirectory(directory);

        _directory = directory;
        _ownNames = new Regex($@"^{Regex.Escape(fileStem)}-(?<start>\d{{8}}-\d{{6}})(-(?<number>\d{{1,9}}))?\.log$", RegexOptions.CultureInvariant);
        _maxFileBytes = maxFileBytes;
        _keptFiles = keptFiles;
        _stem = Path.Combine(directory, fileStem + "-" + startTime.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture));
        _writer = Begin(out var path);
        FilePath = path;
    }

    /// <summary>The file being written now.</summary>
    public string FilePath { get; private set; }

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
            // Rolled before a line rather than after one, so no file is left empty.
            if (_writer.BaseStream.Position >= _maxFileBytes)
                Roll();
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

    private void Roll()
    {
        try
        {
            var next = Begin(out var path);
            _writer.Dispose();
            _writer = next;
            FilePath = path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The folder refuses a new file: going on in the full one beats losing the log.
        }
    }

    private StreamWriter Begin(out string path)
    {
        // Numbers only go up: a number freed by deleting an old file is never taken again, so names keep the order.
        var writer = new StreamWriter(CreateNew(_stem, ref _nextNumber, out path), _utf8) { AutoFlush = true };
        DeleteOldFiles(path);
        return writer;
    }

    private void DeleteOldFiles(string current)
    {
        // Newest first by the name: the start time, then the number of the file within that start. Both come
        // from this sink's own naming, so files written within one tick of the clock still sort right.
        var old = Directory.EnumerateFiles(_directory, "*.log")
            .Select(file => (File: file, Name: _ownNames.Match(Path.GetFileName(file))))
            .Where(f => f.Name.Success && f.File != current)
            .OrderByDescending(f => f.Name.Groups["start"].Value, StringComparer.Ordinal)
            .ThenByDescending(f => f.Name.Groups["number"].Success ? long.Parse(f.Name.Groups["number"].Value, CultureInfo.InvariantCulture) : 0)
            .Skip(_keptFiles - 1)
            .Select(f => f.File);
        foreach (var file in old)
        {
            try
            {
                File.Delete(file);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Another launch may still hold it open; the next start tries again.
            }
        }
    }

    // CreateNew, not Create: two launches in the same second must neither share nor truncate a file.
    private static FileStream CreateNew(string stem, ref int number, out string path)
    {
        for (var attempt = 0; ; attempt++, number++)
        {
            path = number == 0 ? stem + ".log" : $"{stem}-{number}.log";
            try
            {
                var stream = new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.Read);
                number++;
                return stream;
            }
            catch (IOException) when (File.Exists(path) && attempt < 1000)
            {
            }
        }
    }
}
