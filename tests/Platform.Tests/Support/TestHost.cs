/*
 * Gives engine tests a running headless host and two behaviours to put on objects. Start creates a
 * temporary data directory, starts the host on it and, without a content root, adds an empty
 * scene; Step then advances frames, and Dispose ends the host and deletes the directory.
 * CallbackRecorder writes to a static journal, so its entries outlive a single host.
 */
using Platform.Hosting;
using TestSupport;

namespace Platform.Tests.Support;

/// <summary>A headless engine on an empty scene made in code, with its own data directory and a log capture.</summary>
public sealed class TestHost : IDisposable
{
    private TestHost(HeadlessHost host, string dataDirectory)
    {
        Host = host;
        DataDirectory = dataDirectory;
    }

    public HeadlessHost Host { get; }

    public Engine Engine => Host.Engine;

    public string DataDirectory { get; }

    /// <summary>
    /// Created with the wrapper, after HeadlessHost.Start has returned.
    /// </summary>
    public LogCapture Log { get; } = new();

    public ScriptedInputSource Input => Host.Input;

    public static TestHost Start(string? contentRoot = null, int seed = 0)
    {
        var data = Directory.CreateTempSubdirectory("kr-platform-test-").FullName;
        // Without a content root the engine gets a folder inside the data directory that is not
        // created here.
        var host = HeadlessHost.Start(new EngineOptions
        {
            ContentRoot = contentRoot ?? Path.Combine(data, "no-content"),
            DataDirectory = data,
            Seed = seed,
        });
        // With real content the test chooses and loads its scenes itself.
        if (contentRoot is null)
            host.CreateScene("Test");
        return new TestHost(host, data);
    }

    public void Step(int frames = 1) => Host.Step(frames);

    public void Dispose()
    {
        Log.Dispose();
        // Skipped when this host's engine is no longer the current one, for example because the
        // test has already ended it.
        if (Engine.Current == Host.Engine)
            Host.Dispose();
        // A test may have removed the directory itself, and Directory.Delete throws on a missing
        // one.
        if (Directory.Exists(DataDirectory))
            Directory.Delete(DataDirectory, recursive: true);
    }
}

/// <summary>Writes every callback it receives, as "name.Callback", into a shared journal.</summary>
public class CallbackRecorder : Behaviour
{
    public static List<string> Journal { get; } = [];

    public Action<CallbackRecorder>? OnUpdateDo;
    public Action<CallbackRecorder>? OnStartDo;
    public Action<CallbackRecorder>? OnAwakeDo;

    private void Note(string callback) => Journal.Add($"{Name}.{callback}");

    protected override void Awake()
    {
        Note("Awake");
        OnAwakeDo?.Invoke(this);
    }

    protected override void OnEnable() => Note("OnEnable");

    protected override void Start()
    {
        Note("Start");
        OnStartDo?.Invoke(this);
    }

    protected override void Update()
    {
        // The entry comes before the hook, so effects of the hook follow it in the journal.
        Note("Update");
        OnUpdateDo?.Invoke(this);
    }

    protected override void FixedUpdate() => Note("FixedUpdate");

    protected override void LateUpdate() => Note("LateUpdate");

    protected override void OnDisable() => Note("OnDisable");

    protected override void OnDestroy() => Note("OnDestroy");
}

/// <summary>A behaviour that overrides nothing per frame.</summary>
public sealed class Idle : Behaviour
{
}
