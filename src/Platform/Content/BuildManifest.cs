namespace Platform.Content;

/// <summary>
/// What build.json lists: the build's scenes in order, boot scene first, and the developer scenes (demos,
/// test benches) that may be opened by name but are no part of the build, so they never count as levels.
/// </summary>
public sealed record BuildManifest(IReadOnlyList<string> Scenes, IReadOnlyList<string> DevScenes)
{
    public static BuildManifest Empty { get; } = new([], []);
}
