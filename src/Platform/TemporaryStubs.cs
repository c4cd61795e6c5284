// Placeholders so the core builds until the content work is merged.
namespace Platform.Content;

public sealed class ContentStore(string root)
{
    public string Root { get; } = root;
    public IReadOnlyList<string> ReadBuildList() => [];
    public IReadOnlyList<SceneObject> LoadSceneObjects(string sceneName) => throw new NotImplementedException(sceneName);
}

internal static class ObjectCloner
{
    public static SceneObject CloneInert(SceneObject source, out Dictionary<EngineObject, EngineObject> map) => throw new NotImplementedException(source.Name);
    public static Asset CloneAsset(Asset asset) => throw new NotImplementedException(asset.Name);
}

public sealed class ContentException(string message) : Exception(message);
