using Platform.Analytics;

namespace Platform;

/// <summary>How one engine is started. Every path is absolute or relative to the working directory.</summary>
public sealed record EngineOptions
{
    /// <summary>The content folder: build.json, Scenes/, Templates/, Resources/, Assets/, Audio/.</summary>
    public string ContentRoot { get; init; } = Path.Combine(AppContext.BaseDirectory, "Content");

    /// <summary>Where the preferences and save stores and the logs live.</summary>
    public string DataDirectory { get; init; } = Storage.DataDirectory.Resolve(null);

    /// <summary>No window: every clock, real time included, advances only by the deltas given to <see cref="GameLoop.Step"/>.</summary>
    public bool Headless { get; init; } = true;

    /// <summary>Seed of the shared random generator.</summary>
    public int Seed { get; init; }

    /// <summary>Cheat console and debug hooks.</summary>
    public bool Development { get; init; }

    public IInputSource? InputSource { get; init; }

    /// <summary>The analytics service clients; null records every call under the data directory (<see cref="AnalyticsClients.Recording"/>).</summary>
    public AnalyticsClients? Analytics { get; init; }
}
