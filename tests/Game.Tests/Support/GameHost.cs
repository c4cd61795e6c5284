using Platform;
using Platform.Analytics;
using Platform.Content;
using Platform.Hosting;
using Vantor;
using Vantor.Utils;

using TestSupport;

namespace Game.Tests.Support;

/// <summary>
/// A headless engine for framework tests: an empty scene made in code, core settings made in code (so a
/// test can flip a switch), a data directory of its own, and a log capture. <see cref="Relaunch"/> starts a
/// second launch on the same data directory to see what was saved. Scene loads need a content folder
/// (<see cref="LevelContent"/>); without one the engine has no build list.
/// </summary>
public sealed class GameHost : IDisposable
{
    private readonly string? _contentRoot;

    private GameHost(HeadlessHost host, string dataDirectory, string? contentRoot, CoreSettings core)
    {
        Host = host;
        DataDirectory = dataDirectory;
        _contentRoot = contentRoot;
        Core = core;
        Log = new LogCapture();
    }

    public HeadlessHost Host { get; }

    public string DataDirectory { get; }

    public CoreSettings Core { get; }

    public LogCapture Log { get; }

    public ScriptedInputSource Input => Host.Input;

    /// <summary>
    /// Starts a launch; <c>analytics</c> replaces the clients that otherwise record under the data directory,
    /// <c>development</c> makes it a development run (<c>--dev</c>).
    /// </summary>
    public static GameHost Start(
        Action<CoreSettings>? configure = null, string? dataDirectory = null, string? contentRoot = null, AnalyticsClients? analytics = null,
        bool development = false)
    {
        GameModule.Register();
        // Test components (and the dispatcher's class check) need the test assembly known too.
        ContentTypes.RegisterAssembly(typeof(GameHost).Assembly);
        dataDirectory ??= Directory.CreateTempSubdirectory("kr-game-test-").FullName;
        var host = HeadlessHost.Start(new EngineOptions
        {
            ContentRoot = contentRoot ?? Path.Combine(dataDirectory, "no-content"),
            DataDirectory = dataDirectory,
            Analytics = analytics,
            Development = development,
        });
        var core = Asset.CreateInstance<CoreSettings>();
        configure?.Invoke(core);
        Resources.Add(nameof(CoreSettings), core);
        host.CreateScene("Test");
        return new GameHost(host, dataDirectory, contentRoot, core);
    }

    /// <summary>Ends this launch (quit path, stores written) and starts another on the same data directory.</summary>
    public GameHost Relaunch(Action<CoreSettings>? configure = null)
    {
        _keepData = true;
        Dispose();
        return Start(configure, DataDirectory, _contentRoot);
    }

    public void Step(int frames = 1) => Host.Step(frames);

    public void StepSeconds(float seconds) => Host.StepSeconds(seconds);

    /// <summary>Opens a scene of the content folder now, replacing the open ones.</summary>
    public Scene LoadScene(string name) => Host.LoadScene(name);

    public string? ActiveSceneName => Host.Engine.Scenes.ActiveScene?.Name;

    /// <summary>A new active object in the test scene with one component.</summary>
    public T Add<T>(string name = "Object") where T : Component, new() => new SceneObject(name).AddComponent<T>();

    private bool _keepData;

    /// <summary>Ends the launch and deletes its data directory, unless a relaunch goes on with it.</summary>
    public void Dispose()
    {
        Log.Dispose();
        if (Engine.Current == Host.Engine)
            Host.Dispose();
        if (!_keepData && Directory.Exists(DataDirectory))
            Directory.Delete(DataDirectory, recursive: true);
    }
}
