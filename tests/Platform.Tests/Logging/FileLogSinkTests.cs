/*
 * Runs the file sink against a temporary directory and checks the format of its lines, the names
 * of its files, and how it moves to a new file and deletes old ones. The file name takes its time
 * from the sink's start, while each line takes its time from the entry.
 */
using Platform.Logging;
using Platform.Tests.Storage;

namespace Platform.Tests.Logging;

public sealed class FileLogSinkTests : IDisposable
{
    private static readonly DateTime _start = new(2024, 5, 6, 7, 8, 9);
    private readonly TempDirectory _temp = new();

    public void Dispose() => _temp.Dispose();

    [Fact]
    public void Writes_stripped_lines_with_time_and_level_to_a_new_file()
    {
        var directory = _temp.File("logs");
        using var sink = new FileLogSink(directory, "my-game", _start);
        // Differs from the start time in its hour and milliseconds, so a mix-up of the two would
        // show in the text.
        var time = new DateTime(2024, 5, 6, 5, 8, 9, 123, DateTimeKind.Utc);

        sink.OnLog(new LogEntry(LogLevel.Info, "<color=#FFFF00>ready</color>", null, time));
        sink.OnLog(new LogEntry(LogLevel.Debug, "sent", null, time));
        sink.OnLog(new LogEntry(LogLevel.Error, "save failed", new IOException("disk full"), time));

        Assert.Equal(Path.Combine(directory, "my-game-20240506-070809.log"), sink.FilePath);
        Assert.Equal(
            "2024-05-06 05:08:09.123Z [INFO] ready" + Environment.NewLine +
            "2024-05-06 05:08:09.123Z [DEBUG] sent" + Environment.NewLine +
            "2024-05-06 05:08:09.123Z [ERROR] save failed" + Environment.NewLine +
            "System.IO.IOException: disk full" + Environment.NewLine,
            ReadWhileOpen(sink.FilePath));
    }

    [Fact]
    public void A_second_sink_started_in_the_same_second_gets_its_own_file()
    {
        using var first = new FileLogSink(_temp.Path, "my-game", _start);
        // The first sink still has its file open, so the same name is taken and "-1" is added.
        using var second = new FileLogSink(_temp.Path, "my-game", _start);

        first.OnLog(new LogEntry(LogLevel.Warning, "one", null, _start));
        second.OnLog(new LogEntry(LogLevel.Warning, "two", null, _start));

        Assert.Equal(Path.Combine(_temp.Path, "my-game-20240506-070809-1.log"), second.FilePath);
        Assert.EndsWith("[WARNING] one" + Environment.NewLine, ReadWhileOpen(first.FilePath));
        Assert.EndsWith("[WARNING] two" + Environment.NewLine, ReadWhileOpen(second.FilePath));
    }

    [Fact]
    public void A_full_file_is_followed_by_a_new_one_and_only_the_newest_few_of_the_stem_are_kept()
    {
        for (var day = 1; day <= 5; day++)
        {
            var old = _temp.File($"my-game-202401{day:00}-120000.log");
            File.WriteAllText(old, "old");
            // Write times are set by hand so that the files' ages agree with the dates in their
            // names.
            File.SetLastWriteTimeUtc(old, new DateTime(2024, 1, day, 12, 0, 0, DateTimeKind.Utc));
        }
        // Each name misses the sink's pattern in one way: another stem, no time stamp, another
        // extension.
        string[] foreign = ["other-20240101-120000.log", "my-game-notes.log", "my-game-20240101-120000.txt"];
        foreach (var name in foreign)
            File.WriteAllText(_temp.File(name), "not ours");

        using (var sink = new FileLogSink(_temp.Path, "my-game", _start, maxFileBytes: 200, keptFiles: 3))
        {
            // A line takes about 80 bytes, so the third one carries a file past 200. Twelve lines
            // fill four files, the unnumbered one and -1 to -3, and keeping three removes the
            // unnumbered one along with the five old ones.
            for (var line = 0; line < 12; line++)
                sink.OnLog(new LogEntry(LogLevel.Info, $"line {line} {new string('.', 40)}", null, _start));
        }

        var kept = Directory.GetFiles(_temp.Path).Select(Path.GetFileName).Except(foreign).Order(StringComparer.Ordinal).ToList();
        Assert.Equal(["my-game-20240506-070809-1.log", "my-game-20240506-070809-2.log", "my-game-20240506-070809-3.log"], kept);
        // The line that crosses the limit is still written whole, so a file may exceed 200 by up
        // to one line.
        Assert.All(kept, name => Assert.InRange(new FileInfo(_temp.File(name!)).Length, 1, 200 + 100));
        Assert.Contains("line 11 ", File.ReadAllText(_temp.File(kept[^1]!)));
        Assert.All(foreign, name => Assert.Equal("not ours", File.ReadAllText(_temp.File(name))));
    }

    private static string ReadWhileOpen(string path)
    {
        // The sink still holds the file open for writing, so the reader must share write access or
        // the open can be refused. Reading before disposal also shows that entries reach the file
        // without waiting for it to close.
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        return new StreamReader(stream).ReadToEnd();
    }
}
