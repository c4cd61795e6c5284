namespace Platform.Content;

/// <summary>
/// One file being read: where errors point, and the ids its objects and components declared. Ids are
/// local to the file; a template's ids are invisible to the scene that uses it.
/// </summary>
internal sealed class LoadContext
{
    private readonly Dictionary<string, (EngineObject Target, string Path)>? _ids;

    /// <summary>Asset files (<paramref name="hasIds"/> false) hold no objects to refer to.</summary>
    public LoadContext(ContentStore store, string file, bool hasIds)
    {
        Store = store;
        File = file;
        if (hasIds)
            _ids = new Dictionary<string, (EngineObject, string)>(StringComparer.Ordinal);
    }

    public ContentStore Store { get; }

    /// <summary>The file, relative to the content root.</summary>
    public string File { get; }

    public ContentLocation At(string jsonPath) => new(File, jsonPath);

    public ContentException Error(string jsonPath, string problem, Exception? inner = null) => new(File, jsonPath, problem, inner);

    public void RegisterId(string id, EngineObject target, string jsonPath)
    {
        if (_ids is null)
            throw Error(jsonPath, "an asset file declares no ids");
        if (!_ids.TryAdd(id, (target, jsonPath)))
            throw Error(jsonPath, $"the id '{id}' is already used at {_ids[id].Path}");
    }

    public EngineObject ResolveId(string id, string jsonPath)
    {
        if (_ids is null)
            throw Error(jsonPath, $"'{id}': an asset cannot refer to scene objects by id, only to templates (\"Templates/...\") and assets");
        return _ids.TryGetValue(id, out var entry)
            ? entry.Target
            : throw Error(jsonPath, $"no object or component in this file has the id '{id}'");
    }
}
