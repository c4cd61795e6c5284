using Platform;
using Platform.Hosting;

namespace TestSupport;

/// <summary>
/// Sets up a <see cref="TestHost"/>: the frame delta, the content folder, the data directory, the seed and the
/// scripted input, each left at a test's default unless asked (1/60 s frames, no content, a fresh data directory,
/// seed 0, an empty script).
/// </summary>
public sealed class TestHostBuilder
{
    private float _frameDelta = 1f / 60f;
    private string? _contentRoot;
    private string? _dataDirectory;
    private int _seed;
    private ScriptedInputSource? _input;
    private Func<EngineOptions, EngineOptions>? _options;

    /// <summary>Real seconds per frame; a power of two (1/64 s) makes frame times add up exactly.</summary>
    public TestHostBuilder FrameDelta(float seconds)
    {
        _frameDelta = seconds;
        return this;
    }

    /// <summary>The content folder scenes load from; without one the engine has no build list.</summary>
    public TestHostBuilder Content(string root)
    {
        _contentRoot = root;
        return this;
    }

    /// <summary>An existing data directory, to see what an earlier launch saved; it is deleted with the host all the same.</summary>
    public TestHostBuilder DataDirectory(string directory)
    {
        _dataDirectory = directory;
        return this;
    }

    public TestHostBuilder Seed(int seed)
    {
        _seed = seed;
        return this;
    }

    /// <summary>The pointer and keys the engine reads; an empty script when not given.</summary>
    public TestHostBuilder Input(ScriptedInputSource input)
    {
        _input = input;
        return this;
    }

    /// <summary>Any other engine option (analytics clients, a development run), applied last.</summary>
    public TestHostBuilder Options(Func<EngineOptions, EngineOptions> change)
    {
        _options = change;
        return this;
    }

    /// <summary>Starts the engine; the data directory, when none was given, is a new temporary one.</summary>
    public TestHost Start()
    {
        var data = _dataDirectory ?? Directory.CreateTempSubdirectory("kr-test-").FullName;
        var options = new EngineOptions
        {
            ContentRoot = _contentRoot ?? Path.Combine(data, "no-content"),
            DataDirectory = data,
            Seed = _seed,
            InputSource = _input,
        };
        var host = HeadlessHost.Start(_options?.Invoke(options) ?? options);
        host.FrameDelta = _frameDelta;
        return new TestHost(host, data);
    }
}
