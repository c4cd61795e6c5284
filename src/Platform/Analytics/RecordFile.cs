using System.Text;
using Platform.Logging;
using Platform.Storage;

namespace Platform.Analytics;

/// <summary>
/// The JSON Lines file of an <see cref="AnalyticsRecorder"/>, appended on a worker thread so that a frame that
/// reports an event never waits on the disk. The lines handed over are appended in order and flushed to the disk
/// together. The file stays bounded: once it holds <see cref="MaxBytes"/>, it becomes <c>NAME.1.jsonl</c> (the
/// older ones <c>NAME.2.jsonl</c> up to <c>NAME.3.jsonl</c>, the oldest beyond that dropped) and a new one begins.
/// </summary>
/// <remarks>
/// A torn last line left by a crash is closed off before the first line of a launch is appended, so it spoils only
/// itself. A failed append is logged once per run of failures, and its lines are lost: analytics never make the
/// game wait or keep more and more in memory.
/// </remarks>
internal sealed class RecordFile(string path) : BackgroundWriter
{
    /// <summary>The size at which the file is moved aside and a new one begun, 1 MiB.</summary>
    public const long MaxBytes = 1 << 20;

    /// <summary>How many moved-aside files are kept besides the current one.</summary>
    public const int KeptOlderFiles = 3;

    private static readonly UTF8Encoding _utf8 = new(encoderShouldEmitUTF8Identifier: false);

    // Each line as the text it is part of and where it starts in it: the recorder logs the same text with a prefix.
    private List<(string Text, int Start)> _pending = [];
    private List<(string Text, int Start)> _writing = [];

    // Touched only by the thread that runs the append.
    private bool _checkedTail;
    private bool _failing;

    public string Path { get; } = path;

    protected override bool HasWork => _pending.Count > 0;

    /// <summary>The path of the <paramref name="age"/>-th older file: <c>events.2.jsonl</c> for <c>events.jsonl</c> and 2.</summary>
    public string OlderFile(int age) =>
        System.IO.Path.Combine(
            System.IO.Path.GetDirectoryName(Path)!,
            $"{System.IO.Path.GetFileNameWithoutExtension(Path)}.{age}{System.IO.Path.GetExtension(Path)}");

    /// <summary>Hands one line (without its line break) over to be appended, <paramref name="text"/> from <paramref name="start"/> on; returns at once.</summary>
    public void Append(string text, int start = 0)
    {
        lock (Gate)
            _pending.Add((text, start));
        Signal();
    }

    protected override void Take() => (_pending, _writing) = (_writing, _pending);

    protected override void Run()
    {
        try
        {
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(Path)!);
            var length = File.Exists(Path) ? new FileInfo(Path).Length : 0;
            if (length >= MaxBytes)
            {
                MoveAside();
                length = 0;
            }

            // Only a line torn by an earlier launch can be open at the end; this launch always ends its lines.
            var closeTornLine = !_checkedTail && length > 0 && !EndsWithNewLine();
            var text = new StringBuilder();
            if (closeTornLine)
                text.Append('\n');
            foreach (var (line, start) in _writing)
                text.Append(line, start, line.Length - start).Append('\n');
            using (var stream = new FileStream(Path, FileMode.Append, FileAccess.Write, FileShare.Read))
            {
                stream.Write(_utf8.GetBytes(text.ToString()));
                stream.Flush(flushToDisk: true);
            }

            _checkedTail = true;
        }
        catch (Exception failure) when (failure is IOException or UnauthorizedAccessException)
        {
            if (!_failing)
                Log.Error($"Could not write {Path}; analytics calls are not recorded until it can be written again.", failure);
            _failing = true;
            return;
        }
        finally
        {
            _writing.Clear();
        }

        if (_failing)
            Log.Info($"{Path} is written again.");
        _failing = false;
    }

    private void MoveAside()
    {
        for (var age = KeptOlderFiles - 1; age >= 1; age--)
        {
            if (File.Exists(OlderFile(age)))
                File.Move(OlderFile(age), OlderFile(age + 1), overwrite: true);
        }

        File.Move(Path, OlderFile(1), overwrite: true);
    }

    private bool EndsWithNewLine()
    {
        using var reader = new FileStream(Path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        reader.Seek(-1, SeekOrigin.End);
        return reader.ReadByte() == '\n';
    }
}
