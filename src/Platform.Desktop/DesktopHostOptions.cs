namespace Platform.Desktop;

/// <summary>How the desktop host opens its window and what it runs in it.</summary>
public sealed record DesktopHostOptions
{
    /// <summary>
    /// The engine to start; the host sets <see cref="EngineOptions.Headless"/> off, and takes the window's mouse,
    /// keyboard and pad unless an input source is given.
    /// </summary>
    public required EngineOptions Engine { get; init; }

    public string Title { get; init; } = "Knife Runner";

    /// <summary>Window size in pixels (ignored full screen, where the monitor's size is used).</summary>
    public int Width { get; init; } = 1280;

    public int Height { get; init; } = 720;

    public bool Fullscreen { get; init; }

    /// <summary>
    /// Called with the new engine before the first scene loads: add systems here (audio device, tweens,
    /// the camera brain). Engine systems that implement <see cref="IOverlayRenderer"/> are drawn as overlays.
    /// </summary>
    public Action<Engine>? Configure { get; init; }

    /// <summary>Picks the first scene once the engine runs (and its settings can be read); null for the boot scene.</summary>
    public Func<Engine, string?>? ChooseScene { get; init; }

    /// <summary>
    /// Drawn after the world in this order, before the overlay systems of the engine. Those that are
    /// <see cref="IDisposable"/> are disposed by the host after the engine stops and before the window
    /// closes, so they can free their GPU resources.
    /// </summary>
    public IReadOnlyList<IOverlayRenderer> Overlays { get; init; } = [];

    /// <summary>
    /// Given the input the host is about to run with (the window's, or <see cref="EngineOptions.InputSource"/>
    /// sized to the window), returns the source to run with instead: a recorder around it, for one.
    /// </summary>
    public Func<IInputSource, IInputSource>? WrapInput { get; init; }

    /// <summary>Write a PNG of the window here after <see cref="Frames"/> frames, then stop.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>Frames before the screenshot (at least one is drawn).</summary>
    public int Frames { get; init; } = 1;
}
