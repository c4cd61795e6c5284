/*
 * Feeds single entries to the console sink and compares the text on its two writers: information
 * and debug lines go to output, warnings and errors to the error writer with a prefix.
 */
using Platform.Logging;

namespace Platform.Tests.Logging;

public sealed class ConsoleLogSinkTests
{
    private const string Markup = "<color=#00FF00>go</color> <b>now</b>";
    /// <summary>
    /// The colour becomes a 24-bit escape and a reset, while the bold tags vanish.
    /// </summary>
    private const string Ansi = "\u001b[38;2;0;255;0mgo\u001b[0m now";

    [Theory]
    [InlineData(LogLevel.Info, true, Ansi + "\n", "")]
    [InlineData(LogLevel.Info, false, "go now\n", "")]
    [InlineData(LogLevel.Warning, true, "", "warning: " + Ansi + "\n")]
    [InlineData(LogLevel.Warning, false, "", "warning: go now\n")]
    [InlineData(LogLevel.Error, false, "", "error: go now\n")]
    [InlineData(LogLevel.Debug, false, "", "", false)]
    [InlineData(LogLevel.Debug, false, "debug: go now\n", "", true)]
    public void Writes_one_line_to_the_stream_for_its_level(LogLevel level, bool ansi, string expectedOut, string expectedErr, bool showDebug = false)
    {
        // A fixed line ending keeps the expected text the same on each platform.
        var (output, error) = (new StringWriter { NewLine = "\n" }, new StringWriter { NewLine = "\n" });
        var sink = new ConsoleLogSink(output, error, ansi) { ShowDebug = showDebug };

        sink.OnLog(new LogEntry(level, Markup, null, DateTime.UtcNow));

        Assert.Equal(expectedOut, output.ToString());
        Assert.Equal(expectedErr, error.ToString());
    }

    [Fact]
    public void Writes_the_exception_after_the_message()
    {
        var error = new StringWriter { NewLine = "\n" };
        var sink = new ConsoleLogSink(new StringWriter(), error, ansi: false);

        sink.OnLog(new LogEntry(LogLevel.Error, "load failed", new InvalidDataException("bad header"), DateTime.UtcNow));

        // Two line endings meet here: the platform's between message and exception, and the
        // writer's own at the end.
        Assert.Equal(
            "error: load failed" + Environment.NewLine + "System.IO.InvalidDataException: bad header\n",
            error.ToString());
    }
}
