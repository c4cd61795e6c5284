/*
 * Carries the checked command line from LaunchOptionSet.Read to Launcher, fixed once built. A null
 * means the option was not given, which leaves the launcher to use a default or skip that step;
 * Seed arrives with its default already filled in.
 */
namespace KnifeRunner.Hosting;

/// <summary>What the command line asked for.</summary>
public sealed record LaunchOptions
{
    public int? Level { get; init; }
    public string? Scene { get; init; }
    public string? DataDirectory { get; init; }
    public string? ContentRoot { get; init; }
    public bool Headless { get; init; }
    public int? Frames { get; init; }
    public string? Screenshot { get; init; }
    public int Seed { get; init; }
    public bool Development { get; init; }
    public bool Fullscreen { get; init; }
    public bool Mute { get; init; }
    public string? InputScript { get; init; }
    public string? EndState { get; init; }
    public string? Record { get; init; }
    public bool Autoplay { get; init; }
    public (int Width, int Height)? Size { get; init; }
}
