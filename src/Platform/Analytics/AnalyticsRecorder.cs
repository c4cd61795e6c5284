using System.Globalization;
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
/// </remarks>
public sealed class AnalyticsRecorder : IAppMetricaClient, IAppsFlyerClient, IFacebookClient
{
    public const string FileName = "events.jsonl";

    public const string AppMetricaService = "AppMetrica";
    public const string AppsFlyerService = "AppsFlyer";
    public const string FacebookService = "Facebook";

    /// <summary>How many of the latest calls <see cref="Calls"/> keeps.</summary>
    public const int RecentCallCount = 64;

    private static readonly IReadOnlyDictionary<string, string> _noParameters = new Dictionary<string, string>();

    private readonly List<AnalyticsCall> _recentCalls = [];
    private readonly RecordFile _file;

    public AnalyticsRecorder(string filePath)
    {
        ArgumentException.ThrowIfNullOrEmpty(filePath);
        _file = new RecordFile(Path.GetFullPath(filePath));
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
        Record(AppMetricaService, "ReportEvent", eventName, new Dictionary<string, string>(parameters));
    }

    void IAppMetricaClient.SendEventsBuffer() => Record(AppMetricaService, "SendEventsBuffer", null, _noParameters);

    void IAppsFlyerClient.InitSdk(string devKey, string appId)
    {
        ArgumentNullException.ThrowIfNull(devKey);
        ArgumentNullException.ThrowIfNull(appId);
        // The key is an account secret: the record shows only whether one was given, never its characters.
        var parameters = new Dictionary<string, string>
        {
            ["devKey"] = HideSecret(devKey),
            ["appId"] = appId,
        };
        Record(AppsFlyerService, "InitSdk", null, parameters);
    }

    void IAppsFlyerClient.StartSdk() => Record(AppsFlyerService, "StartSdk", null, _noParameters);

    void IFacebookClient.Init(Action onInitComplete, Action<bool> onHideUnity)
    {
        ArgumentNullException.ThrowIfNull(onInitComplete);
        ArgumentNullException.ThrowIfNull(onHideUnity);
        Record(FacebookService, "Init", null, _noParameters);
        IsInitialized = true;
        onInitComplete();
    }

    void IFacebookClient.ActivateApp() => Record(FacebookService, "ActivateApp", null, _noParameters);

    /// <summary>"" for an empty secret, otherwise only its length.</summary>
    internal static string HideSecret(string secret) =>
        secret.Length == 0 ? "" : $"hidden, {secret.Length.ToString(CultureInfo.InvariantCulture)} characters";

    private void Record(string service, string call, string? eventName, IReadOnlyDictionary<string, string> parameters)
    {
        var record = new AnalyticsCall(service, call, eventName, parameters, Engine.Current is null ? 0 : Time.FrameCount);
        if (_recentCalls.Count == RecentCallCount)
            _recentCalls.RemoveAt(0);
        _recentCalls.Add(record);
        var line = ToJsonLine(record, DateTime.UtcNow);
        Log.Debug("Analytics: " + line);
        _file.Append(line);
    }

    private static string ToJsonLine(AnalyticsCall record, DateTime timeUtc)
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer))
        {
            writer.WriteStartObject();
            writer.WriteString("time", timeUtc.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture));
            writer.WriteNumber("frame", record.Frame);
            writer.WriteString("service", record.Service);
            writer.WriteString("call", record.Call);
            if (record.EventName is not null)
                writer.WriteString("event", record.EventName);
            if (record.Parameters.Count > 0)
            {
                writer.WriteStartObject("parameters");
                foreach (var (key, value) in record.Parameters)
                    writer.WriteString(key, value);
                writer.WriteEndObject();
            }

            writer.WriteEndObject();
        }

        return System.Text.Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length);
    }
}
