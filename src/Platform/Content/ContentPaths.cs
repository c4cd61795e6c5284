namespace Platform.Content;

/// <summary>
/// Where things are in the content folder. A content path is relative to the content root, uses '/', has
/// no extension and names its folder first: "Templates/HangingObstacle", "Assets/SliceEffects/Wood",
/// "Resources/CoreSettings", "Audio/whoosh-1". Paths never leave the content root.
/// </summary>
public static class ContentPaths
{
    public const string BuildFile = "build.json";
    public const string ScenesFolder = "Scenes";
    public const string TemplatesFolder = "Templates";
    public const string ResourcesFolder = "Resources";
    public const string AssetsFolder = "Assets";
    public const string AudioFolder = "Audio";
    public const string Extension = ".json";
    public const string AudioExtension = ".wav";

    /// <summary>"Scenes/NAME.json".</summary>
    public static string ScenePath(string sceneName) => $"{ScenesFolder}/{sceneName}{Extension}";

    /// <summary>The file of a content path: "Templates/Crate" is "Templates/Crate.json", "Audio/cut" is "Audio/cut.wav".</summary>
    public static string FileOf(string contentPath) => contentPath + (IsAudio(contentPath) ? AudioExtension : Extension);

    /// <summary>A path under Audio/, whose file is a WAV file rather than JSON.</summary>
    public static bool IsAudio(string contentPath) =>
        contentPath.Length > AudioFolder.Length + 1 && contentPath.StartsWith(AudioFolder, StringComparison.Ordinal) && contentPath[AudioFolder.Length] == '/';

    /// <summary>Why <paramref name="path"/> is not a content path inside one of <paramref name="folders"/>; null when it is one.</summary>
    internal static string? PathProblem(string path, params string[] folders)
    {
        if (path.Length == 0)
            return "the path is empty";
        if (path.Contains('\\'))
            return $"'{path}': content paths use '/', not '\\'";
        if (path.StartsWith('/') || path.Contains(':') || Path.IsPathRooted(path) || path.IndexOfAny(Path.GetInvalidPathChars()) >= 0)
            return $"'{path}' is not a relative content path";
        foreach (var segment in path.Split('/'))
        {
            if (segment == "..")
                return $"'{path}' leaves the content folder: '..' is not allowed";
            if (segment.Length == 0 || segment == ".")
                return $"'{path}' has an empty or '.' segment";
        }
        foreach (var extension in (ReadOnlySpan<string>)[Extension, AudioExtension])
        {
            if (path.EndsWith(extension, StringComparison.OrdinalIgnoreCase))
                return $"'{path}': write content paths without the {extension} extension";
        }
        foreach (var folder in folders)
        {
            if (path.Length > folder.Length + 1 && path.StartsWith(folder, StringComparison.Ordinal) && path[folder.Length] == '/')
                return null;
        }
        return $"'{path}' is not under {string.Join(" or ", folders.Select(f => f + "/"))}";
    }

    /// <summary>Why <paramref name="name"/> (of a scene or a settings asset) is not a plain file name; null when it is one.</summary>
    internal static string? NameProblem(string name)
    {
        if (name.Length == 0)
            return "the name is empty";
        if (name is "." or ".." || name.IndexOfAny(['/', '\\', ':']) >= 0 || name.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0)
            return $"'{name}' is not a plain name (no folders, no '..')";
        return null;
    }
}
