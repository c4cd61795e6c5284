namespace Platform.Content;

/// <summary>
/// Data that lives outside scenes: settings assets (Resources/), effect presets, sound presets, pool types
/// (Assets/). Loaded once per path and shared; fields are bound from JSON like a component's.
/// </summary>
public abstract class Asset : EngineObject
{
    /// <summary>The content path it was loaded from ("Resources/CoreSettings"), or "" for one made in code.</summary>
    public string AssetPath { get; internal set; } = "";

    /// <summary>Makes an asset in code, with its field defaults.</summary>
    public static T CreateInstance<T>() where T : Asset, new() => new() { Name = typeof(T).Name };
}
