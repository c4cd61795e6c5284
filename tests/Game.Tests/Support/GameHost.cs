using Platform;
using Platform.Analytics;
using Platform.Content;
using Platform.Hosting;
using Vantor;
using Vantor.Utils;

namespace Game.Tests.Support;

/// <summary>
/// A headless engine for framework tests: a <see cref="TestHost"/> with the game's classes known, core settings
/// made in code (so a test can flip a switch) and an empty scene. <see cref="Relaunch"/> starts a second launch
/// on the same data directory to see what was saved. Scene loads need a content folder (<see cref="LevelContent"/>);
/// without one the engine has no build list.
/// </summary>
public sealed class GameHost : IDisposable
{
    private readonly TestHostBuilder _builder;
    private readonly TestHost _test;

    private GameHost(TestHostBuilder builder, TestHost test, CoreSettings core)
    {
        _builder = builder;
        _test = test;
        Core = core;
    }

    public HeadlessHost Host => _test.Host;

    public string DataDirectory => _test.DataDirectory;

    public CoreSettings Core { get; }

    public LogCapture Log => _test.Log;

    public ScriptedInputSource Input => _test.Input;

    /// <inheritdoc cref="TestHost.FrameDelta"/>
    public float FrameDelta
    {
        get => _test.FrameDelta;
        set => _test.FrameDelta = value;
    }

    /// <summary>
    /// Starts a launch; <c>analytics</c> replaces the clients that otherwise record under the data directory,
    /// <c>development</c> makes it a development run (<c>--dev</c>).
    /// </summary>
    public static GameHost Start(
        Action<CoreSettings>? configure = null, string? dataDirectory = null, string? contentRoot = null, AnalyticsClients? analytics = null,
        bool development = false)
    {
        var builder = new TestHostBuilder().Options(o => o with { Analytics = analytics, Development = development });
        if (dataDirectory is not null)
            builder.DataDirectory(dataDirectory);
        if (contentRoot is not null)
            builder.Content(contentRoot);
        return Start(builder, configure);
    }

    /// <summary>Starts a launch set up by <paramref name="builder"/> (frame delta, content, seed, input ...).</summary>
    public static GameHost Start(TestHostBuilder builder, Action<CoreSettings>? configure = null)
    {
        GameModule.Register();
        // Test components (and the dispatcher's class check) need the test assembly known too.
        ContentTypes.RegisterAssembly(typeof(GameHost).Assembly);
        var test = builder.Start();
        var core = Asset.CreateInstance<CoreSettings>();
        configure?.Invoke(core);
        Resources.Add(nameof(CoreSettings), core);
        test.CreateScene();
        return new GameHost(builder, test, core);
    }

    /// <summary>Ends this launch (quit path, stores written) and starts another on the same data directory and set-up.</summary>
    public GameHost Relaunch(Action<CoreSettings>? configure = null)
    {
        _test.KeepData = true;
        Dispose();
        return Start(_builder.DataDirectory(DataDirectory), configure);
    }

    public void Step(int frames = 1) => _test.Step(frames);

    /// <inheritdoc cref="TestHost.StepSeconds"/>
    public void StepSeconds(float seconds) => _test.StepSeconds(seconds);

    /// <inheritdoc cref="TestHost.FramesIn"/>
    public int FramesIn(float seconds) => _test.FramesIn(seconds);

    /// <summary>Opens a scene of the content folder now, replacing the open ones.</summary>
    public Scene LoadScene(string name) => _test.LoadScene(name);

    public string? ActiveSceneName => Host.Engine.Scenes.ActiveScene?.Name;

    /// <summary>A new active object in the test scene with one component.</summary>
    public T Add<T>(string name = "Object") where T : Component, new() => new SceneObject(name).AddComponent<T>();

    /// <summary>Ends the launch and deletes its data directory, unless a relaunch goes on with it.</summary>
    public void Dispose() => _test.Dispose();
}
