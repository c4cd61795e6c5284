using Platform;
using Platform.Hosting;

namespace TestSupport;

/// <summary>
/// A headless engine for tests, made by <see cref="TestHostBuilder"/>, with a data directory of its own and a log
/// capture. Steps are whole frames of <see cref="FrameDelta"/>; <see cref="StepSeconds"/> is the one way tests turn
/// seconds into frames.
/// </summary>
public sealed class TestHost : IDisposable
{
    internal TestHost(HeadlessHost host, string dataDirectory)
    {
        Host = host;
        DataDirectory = dataDirectory;
    }

    public HeadlessHost Host { get; }

    public Engine Engine => Host.Engine;

    public ScriptedInputSource Input => Host.Input;

    public string DataDirectory { get; }

    public LogCapture Log { get; } = new();

    /// <summary>Real seconds per frame; a test may change it between steps.</summary>
    public float FrameDelta
    {
        get => Host.FrameDelta;
        set => Host.FrameDelta = value;
    }

    /// <summary>Keeps the data directory when the host ends, for a next launch on it.</summary>
    public bool KeepData { get; set; }

    /// <summary>An engine on an empty scene made in code, or on <paramref name="contentRoot"/> with no scene open.</summary>
    public static TestHost Start(string? contentRoot = null, int seed = 0)
    {
        var builder = new TestHostBuilder().Seed(seed);
        if (contentRoot is not null)
            builder.Content(contentRoot);
        var host = builder.Start();
        if (contentRoot is null)
            host.CreateScene();
        return host;
    }

    public void Step(int frames = 1) => Host.Step(frames);

    /// <inheritdoc cref="HeadlessHost.StepSeconds"/>
    public void StepSeconds(float seconds) => Host.StepSeconds(seconds);

    /// <inheritdoc cref="HeadlessHost.FramesIn"/>
    public int FramesIn(float seconds) => Host.FramesIn(seconds);

    /// <inheritdoc cref="HeadlessHost.LoadScene"/>
    public Scene LoadScene(string name) => Host.LoadScene(name);

    /// <inheritdoc cref="HeadlessHost.CreateScene"/>
    public Scene CreateScene(string name = "Test") => Host.CreateScene(name);

    /// <summary>Ends the engine if it is still the running one, and deletes the data directory unless kept.</summary>
    public void Dispose()
    {
        Log.Dispose();
        if (Engine.Current == Host.Engine)
            Host.Dispose();
        if (!KeepData && Directory.Exists(DataDirectory))
            Directory.Delete(DataDirectory, recursive: true);
    }
}
