/*
 * Checks how analytics calls are recorded: each becomes an entry in memory, a debug log line and a
 * JSON line appended to a file. The tests reach the recorder through the static services of a
 * running host or directly through its client interfaces. File writes finish apart from the call,
 * so a test calls WaitForWrites before it reads the file, while the in-memory list can be read at
 * once. The remaining tests cover torn, full and unwritable files, the hidden developer key and
 * the memory a call allocates.
 */
using System.Text.Json;
using Platform.Analytics;
using Platform.Logging;
using Platform.Tests.Storage;

namespace Platform.Tests.Analytics;

public sealed class AnalyticsRecorderTests : IDisposable
{
    private readonly TempDirectory _temp = new();

    public void Dispose() => _temp.Dispose();

    [Fact]
    public void An_engine_without_chosen_clients_appends_each_call_as_a_json_line_under_its_data_directory()
    {
        using var host = TestHost.Start();
        host.Step(2);
        var parameters = new Dictionary<string, string> { ["level_number"] = "1", ["level_name"] = "1", ["game_mode"] = "classic" };

        AnalyticsServices.AppMetrica.ReportEvent("level_start", parameters);
        // Changing the dictionary after the call shows that the recorder took its own copy: both
        // the file and Calls must still say level 1, not 9.
        parameters["level_number"] = "9";
        AnalyticsServices.AppMetrica.SendEventsBuffer();

        var recorder = Assert.IsType<AnalyticsRecorder>(host.Engine.Analytics.AppMetrica);
        recorder.WaitForWrites();
        // One recorder stands behind all three services, so their calls share one file and one
        // order.
        Assert.Same(recorder, host.Engine.Analytics.AppsFlyer);
        Assert.Same(recorder, host.Engine.Analytics.Facebook);
        var lines = ReadLines(Path.Combine(host.DataDirectory, "analytics", "events.jsonl"));
        Assert.Equal(2, lines.Count);
        var report = lines[0].RootElement;
        // The frame is 2 because the host stepped twice before the call.
        Assert.Equal(2, report.GetProperty("frame").GetInt32());
        Assert.Equal("AppMetrica", report.GetProperty("service").GetString());
        Assert.Equal("ReportEvent", report.GetProperty("call").GetString());
        Assert.Equal("level_start", report.GetProperty("event").GetString());
        Assert.Equal(
            [("level_number", "1"), ("level_name", "1"), ("game_mode", "classic")],
            report.GetProperty("parameters").EnumerateObject().Select(p => (p.Name, p.Value.GetString())));
        Assert.True(DateTime.TryParse(report.GetProperty("time").GetString(), out _));
        Assert.Equal("SendEventsBuffer", lines[1].RootElement.GetProperty("call").GetString());
        // A call without parameters leaves the property out rather than writing an empty object.
        Assert.False(lines[1].RootElement.TryGetProperty("parameters", out _));

        Assert.Equal(["ReportEvent", "SendEventsBuffer"], recorder.Calls.Select(c => c.Call));
        Assert.Equal("1", recorder.Calls[0].Parameters["level_number"]);
        Assert.Equal(2, host.Log.Entries.Count(e => e.Level == LogLevel.Debug && e.Message.StartsWith("Analytics: ", StringComparison.Ordinal)));
    }

    [Fact]
    public void Clients_given_in_the_options_are_the_ones_game_code_reaches()
    {
        // The same recorder fills all three client slots, and its path lies outside the host's
        // data directory. That lets the last assertion tell the chosen client from the default
        // one, which would have created data/analytics.
        var chosen = new AnalyticsRecorder(_temp.File("elsewhere/calls.jsonl"));
        var clients = new AnalyticsClients(chosen, chosen, chosen);
        using var host = Hosting.HeadlessHost.Start(new EngineOptions
        {
            ContentRoot = _temp.File("no-content"),
            DataDirectory = _temp.File("data"),
            Analytics = clients,
        });

        AnalyticsServices.AppsFlyer.StartSdk();
        chosen.WaitForWrites();

        Assert.Same(clients, host.Engine.Analytics);
        Assert.Equal("StartSdk", Assert.Single(chosen.Calls).Call);
        Assert.True(File.Exists(_temp.File("elsewhere/calls.jsonl")));
        Assert.False(Directory.Exists(_temp.File("data/analytics")));
    }

    [Theory]
    [InlineData("")]
    [InlineData("{\"call\":\"Init\"}\n")]
    [InlineData("{\"call\":\"Init\"}\n{\"call\":\"Sta")]
    public void Calls_of_a_later_launch_follow_the_earlier_lines_and_close_a_torn_last_line(string earlier)
    {
        var path = _temp.File("analytics/events.jsonl");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, earlier);
        var recorder = new AnalyticsRecorder(path);

        ((IAppsFlyerClient)recorder).StartSdk();
        ((IAppsFlyerClient)recorder).StartSdk();
        recorder.WaitForWrites();

        var text = File.ReadAllText(path);
        // What must survive of the earlier text: an empty file or one ending in a newline stays as
        // it is, and a torn last line gains only the newline that closes it. The half-written
        // {"call":"Sta is therefore kept as a line of its own, and the new call starts on the
        // next.
        var kept = earlier.Length == 0 || earlier.EndsWith('\n') ? earlier : earlier + "\n";
        Assert.StartsWith(kept, text);
        var added = text[kept.Length..].Split('\n');
        // Two calls, each ending in a newline, split into three pieces, the last of them empty. A
        // missing final newline or a stray blank line would change the count or the pieces.
        Assert.Equal(3, added.Length);
        Assert.Equal("", added[2]);
        Assert.All(added[..2], line => Assert.Equal("StartSdk", JsonDocument.Parse(line).RootElement.GetProperty("call").GetString()));
    }

    [Theory]
    [InlineData("aB3dE5fG7hI9jK1lM3nO5p", "hidden, 22 characters")]
    [InlineData("", "")]
    public void The_developer_key_is_neither_written_nor_logged(string devKey, string recorded)
    {
        var path = _temp.File("events.jsonl");
        // The capture starts before the recorder exists, so messages from its construction are
        // checked for the key too.
        using var capture = new LogCapture();
        var recorder = new AnalyticsRecorder(path);

        ((IAppsFlyerClient)recorder).InitSdk(devKey, "");
        recorder.WaitForWrites();

        var call = Assert.Single(recorder.Calls);
        // A key is replaced by its length: the 22-character one is recorded as "hidden, 22
        // characters", while an empty key stays empty.
        Assert.Equal(recorded, call.Parameters["devKey"]);
        Assert.Equal("", call.Parameters["appId"]);
        var line = JsonDocument.Parse(File.ReadAllText(path)).RootElement;
        Assert.Equal(recorded, line.GetProperty("parameters").GetProperty("devKey").GetString());
        // Every text contains the empty string, so the search for the key only means something
        // when there is one.
        if (devKey.Length > 0)
        {
            Assert.DoesNotContain(devKey, File.ReadAllText(path));
            Assert.All(capture.Entries, e => Assert.DoesNotContain(devKey, e.Message));
        }
    }

    [Fact]
    public void Facebook_initialises_at_once_and_calls_back_before_returning()
    {
        var recorder = new AnalyticsRecorder(_temp.File("events.jsonl"));
        IFacebookClient facebook = recorder;
        var seen = new List<string>();

        Assert.False(facebook.IsInitialized);
        // The first callback reads IsInitialized itself, so "init True" proves that the flag is
        // set before the callback runs. The second callback must not run at all, or the list would
        // hold another entry.
        facebook.Init(() => seen.Add($"init {facebook.IsInitialized}"), shown => seen.Add($"shown {shown}"));
        facebook.ActivateApp();

        Assert.Equal(["init True"], seen);
        Assert.Equal(["Init", "ActivateApp"], recorder.Calls.Select(c => c.Call));
        Assert.All(recorder.Calls, c => Assert.Equal("Facebook", c.Service));
    }

    [Fact]
    public void A_file_that_cannot_be_written_is_logged_once_and_the_calls_are_still_kept()
    {
        // A plain file named like the folder makes the recorder's path impossible to create,
        // whatever rights the test runs with.
        File.WriteAllText(_temp.File("blocker"), "a file where the folder should be");
        var recorder = new AnalyticsRecorder(_temp.File("blocker/events.jsonl"));
        IAppMetricaClient appMetrica = recorder;
        using var capture = new LogCapture();

        appMetrica.ReportEvent("level_start", new Dictionary<string, string>());
        // Waiting after each call forces two separate failed writes. Without this wait both calls
        // might fail together, and a single error would not prove that the second failure stays
        // quiet.
        recorder.WaitForWrites();
        appMetrica.SendEventsBuffer();
        recorder.WaitForWrites();

        Assert.Equal(2, recorder.Calls.Count);
        Assert.Contains(recorder.FilePath, Assert.Single(capture.Messages(LogLevel.Error)));
    }

    [Fact]
    public void A_full_file_is_moved_aside_with_only_the_last_few_kept_and_memory_holds_only_the_latest_calls()
    {
        var path = _temp.File("analytics/events.jsonl");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        // One-byte characters make the file MaxBytes + 1 bytes long with its newline, so it is
        // already over the limit when the next call arrives. The sizes checked below rely on one
        // byte a character.
        var full = new string('x', (int)RecordFile.MaxBytes) + "\n";
        var recorder = new AnalyticsRecorder(path);
        IAppsFlyerClient appsFlyer = recorder;
        for (var launch = 0; launch < 5; launch++)
        {
            File.WriteAllText(path, full);
            appsFlyer.StartSdk();
            recorder.WaitForWrites();
            // Parsing the whole file as one document works only if it holds a single line, so this
            // also proves that the full text was moved away before the call was written.
            Assert.Equal("StartSdk", JsonDocument.Parse(File.ReadAllText(path)).RootElement.GetProperty("call").GetString());
        }

        // Five full files were moved aside but only three remain, so the two oldest are gone.
        // Ordinal order puts "events.1" before "events.jsonl" because digits sort before letters.
        Assert.Equal(
            ["events.1.jsonl", "events.2.jsonl", "events.3.jsonl", "events.jsonl"],
            Directory.GetFiles(Path.GetDirectoryName(path)!).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        Assert.All(Enumerable.Range(1, 3), age => Assert.Equal(full.Length, new FileInfo(_temp.File($"analytics/events.{age}.jsonl")).Length));

        // Twice as many calls as memory holds are made, numbered from 0 through appId. The last
        // number, 127, fixes RecentCallCount at 64: entries 64 to 127 remain, and the StartSdk
        // calls from the loop above have dropped out.
        for (var call = 0; call < 2 * AnalyticsRecorder.RecentCallCount; call++)
            appsFlyer.InitSdk("", call.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Assert.Equal(AnalyticsRecorder.RecentCallCount, recorder.Calls.Count);
        Assert.Equal("127", recorder.Calls[^1].Parameters["appId"]);
    }

    [Fact]
    public void A_warm_level_finish_costs_its_record_and_its_text_on_the_calling_thread()
    {
        var recorder = new AnalyticsRecorder(_temp.File("analytics/events.jsonl"));
        IAppMetricaClient appMetrica = recorder;
        using var capture = new LogCapture();
        var finish = new Dictionary<string, string>
        {
            ["level_number"] = "1", ["level_name"] = "1", ["level_count"] = "0", ["level_diff"] = "normal", ["level_loop"] = "1",
            ["level_random"] = "1", ["level_type"] = "normal", ["game_mode"] = "classic", ["result"] = "win", ["time"] = "25", ["progress"] = "100",
        };
        // Warm-up calls let one-time costs, such as compiling methods and growing buffers, fall
        // outside the measurement.
        for (int i = 0; i < 3; i++)
            appMetrica.ReportEvent("level_finish", finish);
        recorder.WaitForWrites();

        // The counter covers the calling thread alone, so work the recorder does on another thread
        // is not included. Nothing but the two calls may stand between the two readings.
        long before = GC.GetAllocatedBytesForCurrentThread();
        appMetrica.ReportEvent("level_finish", finish);
        appMetrica.SendEventsBuffer();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        recorder.WaitForWrites();

        // The records, their copies of the parameters and one text per line for the log and the file: under 2 KB, where
        // a copied dictionary, a stream, its writer and the line's text made twice came to 9.
        Assert.InRange(allocated, 1, 2048);
        // Three warm-up reports, the measured report and the buffer call make five lines. The
        // measured report is therefore Calls[3].
        Assert.Equal(5, File.ReadAllLines(recorder.FilePath).Length);
        Assert.Equal("100", recorder.Calls[3].Parameters["progress"]);
    }

    /// <summary>
    /// Each line must parse as a complete JSON document by itself; a torn or blank line throws here
    /// and fails the test.
    /// </summary>
    private static List<JsonDocument> ReadLines(string path) =>
        [.. File.ReadAllLines(path).Select(line => JsonDocument.Parse(line))];
}
