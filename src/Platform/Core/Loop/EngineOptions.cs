using System.Reflection;
using Platform.Analytics;

namespace Platform;

/// <summary>How one engine is started. Every path is absolute or relative to the working directory.</summary>
public sealed record EngineOptions
{
    private readonly string? _dataDirectory;
    private readonly string? _logFileStem;

    /// <summary>
    /// The application's name as a plain folder name: the default <see cref="DataDirectory"/> is a folder of this
    /// name in the per-user data folder, and it is the default <see cref="LogFileStem"/>. By default the entry
    /// assembly's name; a shipped game gives its own, so its players' saved data stays where it was whatever the
    /// executable is called.
    /// </summary>
    public string ApplicationName { get; init; } = Assembly.GetEntryAssembly()?.GetName().Name ?? "Platform";

    /// <summary>The content folder: build.json, Scenes/, Templates/, Resources/, Assets/, Audio/.</summary>
    public string ContentRoot { get; init; } = Path.Combine(AppContext.BaseDirectory, "Content");

    /// <summary>
    /// Where the preferences and save stores and the logs live. Unless given, the folder
    /// <see cref="Storage.DataDirectory.Resolve(string?, string)"/> names for <see cref="ApplicationName"/>
    /// (an engine reads it once, when it starts).
    /// </summary>
    public string DataDirectory
    {
        get => _dataDirectory ?? Storage.DataDirectory.Resolve(null, ApplicationName);
        init => _dataDirectory = value;
    }

    /// <summary>The start of each log file's name ("STEM-yyyyMMdd-HHmmss.log"); <see cref="ApplicationName"/> unless given.</summary>
    public string LogFileStem
    {
        get => _logFileStem ?? ApplicationName;
        init => _logFileStem = value;
    }

    /// <summary>The folder of the log files: <c>logs</c> in <see cref="DataDirectory"/>.</summary>
    public string LogDirectory => Path.Combine(DataDirectory, "logs");

    /// <summary>No window: every clock, real time included, advances only by the deltas given to <see cref="GameLoop.Step"/>.</summary>
    public bool Headless { get; init; } = true;

    /// <summary>Seed of the shared random generator.</summary>
    public int Seed { get; init; }

    /// <summary>Cheat console and debug hooks.</summary>
    public bool Development { get; init; }

    public IInputSource? InputSource { get; init; }

    /// <summary>The analytics service clients; null records every call under the data directory (<see cref="AnalyticsClients.Recording"/>).</summary>
    public AnalyticsClients? Analytics { get; init; }

    /// <summary>These options with the defaults that depend on others (the data directory, the log stem) worked out once.</summary>
    internal EngineOptions WithDefaultsFixed() => this with { DataDirectory = DataDirectory, LogFileStem = LogFileStem };
}
