using System.Globalization;
using System.Text.Json;
using Platform.Logging;

namespace Platform.Analytics;

/// <summary>
/// Stands in for the three analytics services where their vendor libraries do not exist (desktop and
/// headless runs): every call is kept in <see cref="Calls"/>, logged at debug level and appended to a JSON
/// Lines file as one object per line, for example
/// <code>
/// {"time":"2026-01-02T03:04:05.678Z","frame":12,"service":"AppMetrica","call":"ReportEvent","event":"level_start","parameters":{"level_number":"1"}}
/// </code>
/// Nothing is sent anywhere. Facebook initialises at once and successfully, and never hides the game. Main
/// thread only; one recorder per file.
/// </summary>
/// <remarks>
/// The file is appended to, not rewritten like the stores: it only grows, and a rewrite per event would
/// cost a copy of the whole history. Each line is flushed to the disk as it is written, so a crash loses at
/// most the line being written; a torn last line left by one is closed off before the next is appended, so
/// it spoils only itself. A failed write is logged once per run of failures and the call stays in memory;
/// it never reaches the game, which does not wait for analytics.
/// </remarks>
public sealed class AnalyticsRecorder : IAppMetricaClient, IAppsFlyerClient, IFacebookClient
{
    public const string FileName = "events.jsonl";

    public const string AppMetricaService = "AppMetrica";
    public const string AppsFlyerService = "AppsFlyer";
    public const string FacebookService = "Facebook";

    private static readonly IReadOnlyDictionary<string, string> _noParameters = new Dictionary<string, string>();

    private readonly List<AnalyticsCall> _calls = [];
    private bool _checkedTail;
    private bool _failing;

    public AnalyticsRecorder(string filePath)
    {
        ArgumentException.ThrowIfNullOrEmpty(filePath);
        FilePath = Path.GetFullPath(filePath);
    }

    public string FilePath { get; }

    /// <summary>Every call made to this recorder, in order, whether or not it reached the file.</summary>
    public IReadOnlyList<AnalyticsCall> Calls => _calls;

    public bool IsInitialized { get; private set; }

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
        _calls.Add(record);
        var line = ToJsonLine(record, DateTime.UtcNow);
        Log.Debug("Analytics: " + line);
        Append(line);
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

    private void Append(string line)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
            // Only a line torn by an earlier launch can be open at the end; this launch always ends its lines.
            var closeTornLine = !_checkedTail && !EndsWithNewLineOrIsEmpty();
            using var stream = new FileStream(FilePath, FileMode.Append, FileAccess.Write, FileShare.Read);
            if (closeTornLine)
                stream.WriteByte((byte)'\n');
            _checkedTail = true;
            stream.Write(System.Text.Encoding.UTF8.GetBytes(line + "\n"));
            stream.Flush(flushToDisk: true);
        }
        catch (Exception failure) when (failure is IOException or UnauthorizedAccessException)
        {
            if (!_failing)
                Log.Error($"Could not write {FilePath}; analytics calls are kept in memory only until it can be written again.", failure);
            _failing = true;
            return;
        }

        if (_failing)
            Log.Info($"{FilePath} is written again.");
        _failing = false;
    }

    private bool EndsWithNewLineOrIsEmpty()
    {
        if (!File.Exists(FilePath))
            return true;
        using var reader = new FileStream(FilePath, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        if (reader.Length == 0)
            return true;
        reader.Seek(-1, SeekOrigin.End);
        return reader.ReadByte() == '\n';
    }
}
