using System.Buffers;
using System.Globalization;
using System.Text;
using System.Text.Json;
using Platform.Logging;

namespace Platform.Analytics;

/// <summary>
/// Stands in for the three analytics services where their vendor libraries do not exist (desktop and
/// headless runs): every call is logged at debug level and appended to a JSON Lines file as one object per
/// line, for example
/// <code>
/// {"time":"2026-01-02T03:04:05.678Z","frame":12,"service":"AppMetrica","call":"ReportEvent","event":"level_start","parameters":{"level_number":"1"}}
/// </code>
/// Nothing is sent anywhere. Facebook initialises at once and successfully, and never hides the game. Main
/// thread only; one recorder per file.
/// </summary>
/// <remarks>
/// The file is appended to, not rewritten like the stores: it only grows, and a rewrite per event would
/// cost a copy of the whole history. The lines are appended and flushed to the disk on a worker thread, and the
/// file is kept to a few MiB by moving full ones aside (<see cref="RecordFile"/>). The last
/// <see cref="RecentCallCount"/> calls stay in memory for a look (<see cref="Calls"/>); the game never waits for
/// analytics.
/// <para>Calls come at a level's start and end, inside the frames a player watches most, so what a call does on the
/// game's thread costs little: its parameters are copied into one array, its line is written as UTF-8 into one
/// buffer kept for the next call, and its text is made once, for the log and the file alike.</para>
/// </remarks>
public sealed class AnalyticsRecorder : IAppMetricaClient, IAppsFlyerClient, IFacebookClient
{
    public const string FileName = "events.jsonl";

    public const string AppMetricaService = "AppMetrica";
    public const string AppsFlyerService = "AppsFlyer";
    public const string FacebookService = "Facebook";

    /// <summary>How many of the latest calls <see cref="Calls"/> keeps.</summary>
    public const int RecentCallCount = 64;

    private const string LogPrefix = "Analytics: ";

    // Room for all of them from the start: the list would otherwise grow inside a level's last frame.
    private readonly List<AnalyticsCall> _recentCalls = new(RecentCallCount);
    private readonly RecordFile _file;
    private readonly ArrayBufferWriter<byte> _line = new(512);
    private readonly Utf8JsonWriter _writer;

    public AnalyticsRecorder(string filePath)
    {
        ArgumentException.ThrowIfNullOrEmpty(filePath);
        _file = new RecordFile(Path.GetFullPath(filePath));
        _writer = new Utf8JsonWriter(_line);
    }

    public string FilePath => _file.Path;

    /// <summary>The latest calls made to this recorder (at most <see cref="RecentCallCount"/>), oldest first, whether or not they reached the file.</summary>
    public IReadOnlyList<AnalyticsCall> Calls => _recentCalls;

    public bool IsInitialized { get; private set; }

    /// <summary>Blocks until every call so far is in the file, or its failure logged.</summary>
    public void WaitForWrites() => _file.WaitForWrites();

    void IAppMetricaClient.ReportEvent(string eventName, IReadOnlyDictionary<string, string> parameters)
    {
        ArgumentException.ThrowIfNullOrEmpty(eventName);
        ArgumentNullException.ThrowIfNull(parameters);
        Record(AppMetricaService, "ReportEvent", eventName, AnalyticsParameters.CopyOf(parameters));
    }

    void IAppMetricaClient.SendEventsBuffer() => Record(AppMetricaService, "SendEventsBuffer", null, AnalyticsParameters.None);

    void IAppsFlyerClient.InitSdk(string devKey, string appId)
    {
        ArgumentNullException.ThrowIfNull(devKey);
        ArgumentNullException.ThrowIfNull(appId);
        // The key is an account secret: the record shows only whether one was given, never its characters.
        var parameters = AnalyticsParameters.Of(new("devKey", HideSecret(devKey)), new("appId", appId));
        Record(AppsFlyerService, "InitSdk", null, parameters);
    }

    void IAppsFlyerClient.StartSdk() => Record(AppsFlyerService, "StartSdk", null, AnalyticsParameters.None);

    void IFacebookClient.Init(Action onInitComplete, Action<bool> onHideUnity)
    {
        ArgumentNullException.ThrowIfNull(onInitComplete);
        ArgumentNullException.ThrowIfNull(onHideUnity);
        Record(FacebookService, "Init", null, AnalyticsParameters.None);
        IsInitialized = true;
        onInitComplete();
    }

    void IFacebookClient.ActivateApp() => Record(FacebookService, "ActivateApp", null, AnalyticsParameters.None);

    /// <summary>"" for an empty secret, otherwise only its length.</summary>
    internal static string HideSecret(string secret) =>
        secret.Length == 0 ? "" : $"hidden, {secret.Length.ToString(CultureInfo.InvariantCulture)} characters";

    private void Record(string service, string call, string? eventName, AnalyticsParameters parameters)
    {
        var record = new AnalyticsCall(service, call, eventName, parameters, Engine.Current is null ? 0 : Time.FrameCount);
        if (_recentCalls.Count == RecentCallCount)
            _recentCalls.RemoveAt(0);
        _recentCalls.Add(record);
        WriteLine(record, parameters, DateTime.UtcNow);
        // One text for the log and the file: the log's prefix, then the line the file gets.
        var bytes = _line.WrittenSpan;
        var text = string.Create(LogPrefix.Length + Encoding.UTF8.GetCharCount(bytes), bytes, static (chars, line) =>
        {
            LogPrefix.CopyTo(chars);
            Encoding.UTF8.GetChars(line, chars[LogPrefix.Length..]);
        });
        Log.Debug(text);
        _file.Append(text, LogPrefix.Length);
    }

    /// <summary>The record as one JSON object on one line, into <see cref="_line"/> (emptied first).</summary>
    private void WriteLine(AnalyticsCall record, AnalyticsParameters parameters, DateTime timeUtc)
    {
        _line.ResetWrittenCount();
        _writer.Reset(_line);
        var writer = _writer;
        writer.WriteStartObject();
        Span<char> time = stackalloc char[24];
        timeUtc.TryFormat(time, out int length, "yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture);
        writer.WriteString("time"u8, time[..length]);
        writer.WriteNumber("frame"u8, record.Frame);
        writer.WriteString("service"u8, record.Service);
        writer.WriteString("call"u8, record.Call);
        if (record.EventName is not null)
            writer.WriteString("event"u8, record.EventName);
        if (parameters.Count > 0)
        {
            writer.WriteStartObject("parameters"u8);
            foreach (var (key, value) in parameters.Pairs)
                writer.WriteString(key, value);
            writer.WriteEndObject();
        }
        writer.WriteEndObject();
        writer.Flush();
    }
}
