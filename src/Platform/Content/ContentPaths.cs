namespace Platform.Content;

/// <summary>Where things are in the content folder.</summary>
public static class ContentPaths
{
    public const string BuildFile = "build.json";
    public const string ScenesFolder = "Scenes";
    public const string TemplatesFolder = "Templates";
    public const string ResourcesFolder = "Resources";
    public const string AssetsFolder = "Assets";

    /// <summary>"Scenes/NAME.json".</summary>
    public static string ScenePath(string sceneName) => $"{ScenesFolder}/{sceneName}.json";
}
