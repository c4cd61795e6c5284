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
        using var second = new FileLogSink(_temp.Path, "my-game", _start);

        first.OnLog(new LogEntry(LogLevel.Warning, "one", null, _start));
        second.OnLog(new LogEntry(LogLevel.Warning, "two", null, _start));

        Assert.Equal(Path.Combine(_temp.Path, "my-game-20240506-070809-1.log"), second.FilePath);
        Assert.EndsWith("[WARNING] one" + Environment.NewLine, ReadWhileOpen(first.FilePath));
        Assert.EndsWith("[WARNING] two" + Environment.NewLine, ReadWhileOpen(second.FilePath));
    }

    private static string ReadWhileOpen(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        return new StreamReader(stream).ReadToEnd();
    }
}
