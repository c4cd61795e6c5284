namespace Platform.Hosting;

/// <summary>
/// An engine without a window, driven by fixed deltas and a scripted input source: tests, bots and
/// --headless runs. Every clock advances only by the steps taken here, so runs are repeatable.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    private HeadlessHost(Engine engine, ScriptedInputSource input)
    {
        Engine = engine;
        Input = input;
    }

    public Engine Engine { get; }

    public ScriptedInputSource Input { get; }

    /// <summary>Real seconds per frame given to <see cref="GameLoop.Step"/>.</summary>
    public float FrameDelta { get; set; } = 1f / 60f;

    /// <summary>Starts an engine; without options, on a content root and data directory of the caller's choosing via <paramref name="options"/>.</summary>
    public static HeadlessHost Start(EngineOptions options)
    {
        var input = options.InputSource as ScriptedInputSource ?? new ScriptedInputSource();
        var engine = new Engine(options with { Headless = true, InputSource = input });
        return new HeadlessHost(engine, input);
    }

    /// <summary>Opens a named scene of the content folder now.</summary>
    public Scene LoadScene(string name) => Engine.Scenes.LoadNow(name);

    /// <summary>Opens an empty scene made in code.</summary>
    public Scene CreateScene(string name = "Test") => Engine.Scenes.CreateScene(name);

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
            Engine.Loop.Step(FrameDelta);
    }

    /// <summary>Steps whole frames until at least <paramref name="seconds"/> of real time have passed.</summary>
    public void StepSeconds(float seconds) => Step(FramesIn(seconds));

    /// <summary>
    /// The fewest whole frames that last at least <paramref name="seconds"/>; a count a hair over a whole number
    /// (float division of a time that is a whole number of frames) is taken as that number.
    /// </summary>
    public int FramesIn(float seconds) => (int)MathF.Ceiling(seconds / FrameDelta - 1e-4f);

    public void Dispose() => Engine.Dispose();
}
