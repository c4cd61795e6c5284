/*
 * Writes to the log and reads the lines back from the engine's debug console, then checks when the
 * console opens or asks for a code. Each test has its own host, whose engine supplies the console.
 */
using Platform.Debugging;
using Platform.Logging;

namespace Platform.Tests.Debugging;

public sealed class DebugConsoleTests : IDisposable
{
    private readonly TestHost _host = TestHost.Start();

    public void Dispose() => _host.Dispose();

    private DebugConsole Console => _host.Engine.DebugConsole;

    private string[] Messages()
    {
        // The buffer has room for a full console, and only the n lines that CopyLines reports are
        // used.
        var lines = new DebugConsoleLine[DebugConsole.Capacity];
        int n = Console.CopyLines(lines);
        return [.. lines.Take(n).Select(l => $"{l.Level}:{l.Message}")];
    }

    [Fact]
    public void It_keeps_the_last_lines_of_the_log_with_their_levels_oldest_first()
    {
        // Starting the host may already have logged something, so the check starts after the lines
        // present now.
        int before = Console.LineCount;
        Log.Info("one");
        Log.Warning("two");
        Log.Error("three");

        Assert.Equal(["Info:one", "Warning:two", "Error:three"], Messages()[before..]);
    }

    [Fact]
    public void Beyond_its_capacity_the_oldest_lines_go_first()
    {
        for (int i = 0; i < DebugConsole.Capacity + 3; i++)
            Log.Info($"line {i}");

        var messages = Messages();
        Assert.Equal((DebugConsole.Capacity, "Info:line 3", $"Info:line {DebugConsole.Capacity + 2}"),
            (messages.Length, messages[0], messages[^1]));
    }

    [Fact]
    public void A_console_stops_listening_when_its_engine_ends()
    {
        // Kept in a local so that the console can still be read once the host is gone. The host is
        // disposed again after the test, so a second call must be harmless.
        var console = Console;
        _host.Dispose();
        int count = console.LineCount;

        Log.Info("after the launch");

        Assert.Equal(count, console.LineCount);
    }

    /// <summary>
    /// A null typed means that no code is submitted. With the code "1234", typing "12" leaves the
    /// prompt open, and a null or empty code needs no prompt.
    /// </summary>
    [Theory]
    [InlineData(null, null, true, false)]
    [InlineData("", null, true, false)]
    [InlineData("1234", null, false, true)]
    [InlineData("1234", "12", false, true)]
    [InlineData("1234", "1234", true, false)]
    public void Opening_shows_the_panel_or_first_asks_for_the_entry_code(string? code, string? typed, bool visible, bool asking)
    {
        Console.EntryCode = code;

        Console.Open();
        if (typed is not null)
            Console.SubmitCode(typed);

        Assert.Equal((visible, asking), (Console.IsVisible, Console.IsAskingForCode));
    }

    [Fact]
    public void A_code_submitted_without_a_prompt_opens_nothing()
    {
        // Open is not called, so there is no prompt and even the right code is turned down.
        Console.EntryCode = "1234";

        Assert.Equal((false, false), (Console.SubmitCode("1234"), Console.IsVisible));
    }
}
