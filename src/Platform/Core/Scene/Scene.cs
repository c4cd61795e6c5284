namespace Platform;

/// <summary>A loaded scene: its name, its path in the content folder and its root objects in order.</summary>
public sealed class Scene
{
    private readonly List<SceneObject> _roots = [];

    internal Scene(string name, string path, int buildIndex)
    {
        Name = name;
        Path = path;
        BuildIndex = buildIndex;
    }

    public string Name { get; }

    /// <summary>The scene file relative to the content root ("Scenes/Level_1.json"), or "" for a scene made in code.</summary>
    public string Path { get; }

    /// <summary>Position in the build list, or -1 for a scene made in code.</summary>
    public int BuildIndex { get; }

    public bool IsLoaded { get; internal set; }

    public int RootCount => _roots.Count;

    public SceneObject[] GetRootObjects() => [.. _roots];

    internal List<SceneObject> RootList => _roots;

    internal int RootIndexOf(SceneObject obj) => _roots.IndexOf(obj);

    internal void MoveRoot(SceneObject obj, int index)
    {
        if (!_roots.Remove(obj))
            return;
        _roots.Insert(System.Math.Clamp(index, 0, _roots.Count), obj);
    }

    /// <summary>Brings an inert (or free) root object and its subtree into this scene; lifecycle calls follow.</summary>
    internal void AttachRoot(SceneObject obj)
    {
        _roots.Add(obj);
        obj.SetSceneInHierarchy(this);
        Engine.RequireCurrent().Lifecycle.RefreshActive(obj);
    }

    internal void RemoveRoot(SceneObject obj) => _roots.Remove(obj);

    public override string ToString() => Name;
}
