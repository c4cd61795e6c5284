using Platform.Content;
using Platform.Logging;

namespace Platform;

/// <summary>
/// The loaded scenes of one engine, the build list, and scene swaps. A swap requested during a frame
/// happens at the end of that frame. Scenes load by name from the build list or from the developer scenes;
/// only the build list counts as the build (its size, build indices).
/// </summary>
public sealed class SceneRegistry
{
    private readonly Engine _engine;
    private readonly List<Scene> _loaded = [];
    private IReadOnlyList<string> _buildList = [];
    private IReadOnlyList<string> _devScenes = [];
    private Scene? _active;
    private string? _pendingLoad;

    internal SceneRegistry(Engine engine) => _engine = engine;

    public IReadOnlyList<string> BuildList => _buildList;

    /// <summary>Scenes that load by name but are not part of the build: demos and test benches.</summary>
    public IReadOnlyList<string> DevScenes => _devScenes;

    public int SceneCountInBuild => _buildList.Count;

    public Scene? ActiveScene => _active;

    public IReadOnlyList<Scene> LoadedScenes => _loaded;

    /// <summary>The scene name waiting to be swapped in at the end of this frame, if any.</summary>
    public string? PendingLoad => _pendingLoad;

    /// <summary>
    /// Why the last swap asked for during a frame failed: its broken file, with the JSON path. The open
    /// scene stays, but the game that asked for the new one cannot go on as meant, so hosts read this after
    /// each frame and stop (headless) or show it (the window). Null while every swap has worked.
    /// </summary>
    public ContentException? LoadFailure { get; private set; }

    internal void SetBuild(BuildManifest build)
    {
        _buildList = build.Scenes;
        _devScenes = build.DevScenes;
    }

    internal Scene ActiveSceneOrThrow() =>
        _active ?? throw new InvalidOperationException("No scene is open: load one or create one before making objects.");

    /// <summary>Opens an empty scene made in code (tests, tools) next to the loaded ones and makes it active.</summary>
    public Scene CreateScene(string name)
    {
        var scene = new Scene(name, "", -1) { IsLoaded = true };
        _loaded.Add(scene);
        _active = scene;
        return scene;
    }

    /// <summary>
    /// Asks for <paramref name="name"/> to replace the open scenes at the end of this frame. A name that is
    /// neither in the build list nor a developer scene is refused with a logged error.
    /// </summary>
    public void LoadScene(string name)
    {
        if (!CanLoad(name))
        {
            Log.Error($"Scene '{name}' couldn't be loaded because it is not in the build list ({LoadableText()}).");
            return;
        }
        _pendingLoad = name;
    }

    public void LoadScene(int buildIndex)
    {
        if ((uint)buildIndex >= (uint)_buildList.Count)
        {
            Log.Error($"Scene with build index {buildIndex} couldn't be loaded: the build list has {_buildList.Count} scenes.");
            return;
        }
        LoadScene(_buildList[buildIndex]);
    }

    public bool IsInBuild(string name) => Contains(_buildList, name);

    /// <summary>Whether <paramref name="name"/> may be opened by name: a build scene or a developer scene.</summary>
    public bool CanLoad(string name) => IsInBuild(name) || Contains(_devScenes, name);

    /// <summary>The build list and, after it, the developer scenes, for messages about a scene that can't be opened.</summary>
    public string LoadableText()
    {
        var build = _buildList.Count == 0 ? "empty" : string.Join(", ", _buildList);
        return _devScenes.Count == 0 ? build : $"{build}; developer scenes: {string.Join(", ", _devScenes)}";
    }

    private static bool Contains(IReadOnlyList<string> names, string name)
    {
        foreach (var n in names)
        {
            if (n == name)
                return true;
        }
        return false;
    }

    /// <summary>Runs at the end of the frame: swaps in the scene requested during it.</summary>
    internal bool ApplyPendingLoad()
    {
        if (_pendingLoad is null)
            return false;
        var name = _pendingLoad;
        _pendingLoad = null;
        try
        {
            LoadNow(name);
        }
        catch (ContentException e)
        {
            // The broken file is reported and the open scene stays: nothing was torn down yet.
            Log.Error($"Scene '{name}' couldn't be loaded: {e.Message}");
            LoadFailure = e;
            return false;
        }
        return true;
    }

    private const int RootHeadroom = 64;

    /// <summary>
    /// Closes every open scene and opens <paramref name="name"/> from the content folder, now. The file is
    /// read and built first, so a broken file (a <see cref="ContentException"/>) leaves the open scenes as they are.
    /// </summary>
    public Scene LoadNow(string name)
    {
        var path = ContentPaths.ScenePath(name);
        var roots = _engine.Content.LoadSceneObjects(name);
        UnloadAll();
        var scene = new Scene(name, path, IndexInBuild(name));
        _loaded.Add(scene);
        _active = scene;
        scene.IsLoaded = true;
        // Room for what a running scene adds at its root (clones such as effects and floating signs, pools, objects
        // made by code), so that the list does not grow in the frame of a game event.
        scene.RootList.EnsureCapacity(roots.Count + RootHeadroom);
        // Join every root first, inert, then activate in file order: Awake and OnEnable for the whole
        // file run before any Start, and objects may find each other from Awake.
        foreach (var root in roots)
        {
            scene.RootList.Add(root);
            root.SetSceneInHierarchy(scene);
        }
        _engine.Lifecycle.RefreshActive(roots);
        return scene;
    }

    private int IndexInBuild(string name)
    {
        for (int i = 0; i < _buildList.Count; i++)
        {
            if (_buildList[i] == name)
                return i;
        }
        return -1;
    }

    internal void UnloadAll()
    {
        foreach (var scene in _loaded)
        {
            var roots = scene.GetRootObjects();
            foreach (var root in roots)
                _engine.Lifecycle.DestroyNow(root);
            scene.IsLoaded = false;
        }
        _loaded.Clear();
        _active = null;
    }

    // ---- look-ups across all loaded scenes ----

    internal T? FindFirst<T>(bool includeInactive) where T : class
    {
        foreach (var scene in _loaded)
        {
            foreach (var root in scene.RootList)
            {
                var found = Hierarchy.FirstInChildren<T>(root, includeInactive);
                if (found is not null)
                    return found;
            }
        }
        return null;
    }

    internal T[] FindAll<T>(bool includeInactive) where T : class
    {
        var results = new List<T>();
        CollectAll(results, includeInactive);
        return [.. results];
    }

    internal void CollectAll<T>(List<T> results, bool includeInactive) where T : class
    {
        foreach (var scene in _loaded)
        {
            foreach (var root in scene.RootList)
                Hierarchy.CollectInChildren(root, includeInactive, results);
        }
    }

    internal SceneObject? FindObjectByName(string name)
    {
        foreach (var scene in _loaded)
        {
            foreach (var root in scene.RootList)
            {
                var found = FindByName(root, name);
                if (found is not null)
                    return found;
            }
        }
        return null;
    }

    private static SceneObject? FindByName(SceneObject obj, string name)
    {
        if (!obj.ActiveInHierarchy)
            return null;
        if (obj.Name == name)
            return obj;
        foreach (var child in obj.Transform.ChildList)
        {
            var found = FindByName(child.SceneObject, name);
            if (found is not null)
                return found;
        }
        return null;
    }
}
