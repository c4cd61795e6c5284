using System.Text.Json;
using Platform.Audio;

namespace Platform.Content;

/// <summary>
/// The content folder of one engine: the build list, scenes, templates and assets. Templates and assets
/// are loaded once per path and shared until the engine stops. Every mistake in a file is a
/// <see cref="ContentException"/> naming the file and the JSON path. Main thread only.
/// </summary>
public sealed partial class ContentStore
{
    private const string ScenesKey = "scenes";
    private const string DevScenesKey = "devScenes";

    private readonly string _fullRoot;
    private readonly string _rootPrefix;

    public ContentStore(string root)
    {
        ArgumentNullException.ThrowIfNull(root);
        Root = root;
        _fullRoot = Path.GetFullPath(root);
        _rootPrefix = Path.EndsInDirectorySeparator(_fullRoot) ? _fullRoot : _fullRoot + Path.DirectorySeparatorChar;
    }

    /// <summary>The content folder as given.</summary>
    public string Root { get; }

    /// <summary>The build's scene names of build.json, boot scene first (see <see cref="ReadBuild"/>).</summary>
    public IReadOnlyList<string> ReadBuildList() => ReadBuild().Scenes;

    /// <summary>
    /// build.json: <c>{ "scenes": ["Boot", "Level_1"], "devScenes": ["RenderDemo"] }</c>, the build's scenes
    /// boot scene first, and developer scenes that can be opened by name but are not part of the build
    /// ("devScenes" may be left out). No content folder or no build file is an empty manifest; a broken file,
    /// a name given twice (in either list) or a scene without its file is a <see cref="ContentException"/>.
    /// </summary>
    public BuildManifest ReadBuild()
    {
        if (!Directory.Exists(_fullRoot) || !TryRead(ContentPaths.BuildFile, out var bytes))
            return BuildManifest.Empty;
        using var document = JsonText.Parse(bytes, ContentPaths.BuildFile);
        var ctx = new LoadContext(this, ContentPaths.BuildFile, hasIds: false);
        var root = document.RootElement;
        if (root.ValueKind != JsonValueKind.Object)
            throw ctx.Error("$", $"expected {{ \"scenes\": [...] }}, got {JsonText.Describe(root)}");
        var scenes = new List<string>();
        var devScenes = new List<string>();
        foreach (var property in JsonText.Properties(root, ctx.At("$")))
        {
            var list = property.Name switch
            {
                ScenesKey => scenes,
                DevScenesKey => devScenes,
                _ => throw ctx.Error(JsonText.Child("$", property.Name),
                    $"unknown key '{property.Name}': the build file has only \"{ScenesKey}\" and \"{DevScenesKey}\""),
            };
            ReadSceneNames(property.Value, "$." + property.Name, list, scenes, devScenes, ctx);
        }
        return new BuildManifest(scenes, devScenes);
    }

    private void ReadSceneNames(JsonElement array, string path, List<string> into, List<string> scenes, List<string> devScenes, LoadContext ctx)
    {
        if (array.ValueKind != JsonValueKind.Array)
            throw ctx.Error(path, $"expected an array of scene names, got {JsonText.Describe(array)}");
        int index = 0;
        foreach (var scene in array.EnumerateArray())
        {
            var at = JsonText.Index(path, index++);
            var name = ValueBinder.Read<string>(scene, at, ctx);
            if (ContentPaths.NameProblem(name) is { } problem)
                throw ctx.Error(at, problem);
            // One name, one scene: a developer scene that is also a build scene would be both a level and not.
            if (scenes.Contains(name) || devScenes.Contains(name))
                throw ctx.Error(at, $"the scene '{name}' is listed twice");
            if (!FileExists(ContentPaths.ScenePath(name)))
                throw ctx.Error(at, $"{ContentPaths.ScenePath(name)} does not exist");
            into.Add(name);
        }
    }

    /// <summary>
    /// Reads Scenes/NAME.json into inert root objects, in file order, with every field bound: the engine
    /// attaches and activates them. A scene file is <c>{ "objects": [ entries ] }</c>, where an entry is
    /// <list type="bullet">
    /// <item>an object: <c>id</c>, <c>name</c> ("Object"), <c>active</c> (true), <c>layer</c> (0..31), <c>tag</c>,
    /// <c>position</c> [x, y, z] (local), <c>rotation</c> [x, y, z] Euler degrees or [x, y, z, w], <c>scale</c>
    /// [x, y, z] or one number, <c>components</c> [ { "type": "ClassName", "id"?, "enabled"?, field: value... } ],
    /// <c>children</c> [ entries ]; or</item>
    /// <item>a template instance: <c>template</c> ("Templates/NAME"), <c>id</c>, <c>name</c>, <c>active</c>,
    /// <c>position</c>, <c>rotation</c>, <c>scale</c>, <c>override</c> { "child/path/ClassName.field.subfield": value }.</item>
    /// </list>
    /// A field whose code name is one of the entry's own keys (<c>type</c>, <c>id</c>, <c>enabled</c>) is written with a
    /// leading <c>@</c>: <c>"@type"</c>. Ids are local to their file. Every object and component is made before any field is bound, so a
    /// field may name an id further down the file.
    /// </summary>
    public IReadOnlyList<SceneObject> LoadSceneObjects(string sceneName)
    {
        ArgumentNullException.ThrowIfNull(sceneName);
        if (ContentPaths.NameProblem(sceneName) is { } problem)
            throw new ArgumentException($"Not a scene name: {problem}.", nameof(sceneName));
        var file = ContentPaths.ScenePath(sceneName);
        return Transaction(() =>
        {
            if (!TryRead(file, out var bytes))
                throw new ContentException(file, "$", "the scene file does not exist");
            using var document = JsonText.Parse(bytes, file);
            var ctx = new LoadContext(this, file, hasIds: true);
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
                throw ctx.Error("$", $"expected {{ \"objects\": [...] }}, got {JsonText.Describe(root)}");
            var reader = new ObjectReader(ctx);
            var roots = new List<SceneObject>();
            foreach (var property in JsonText.Properties(root, ctx.At("$")))
            {
                if (property.Name != "objects")
                    throw ctx.Error(JsonText.Child("$", property.Name), $"unknown key '{property.Name}': a scene file has only \"objects\"");
                if (property.Value.ValueKind != JsonValueKind.Array)
                    throw ctx.Error("$.objects", $"expected an array of object entries, got {JsonText.Describe(property.Value)}");
                foreach (var entry in property.Value.EnumerateArray())
                    roots.Add(reader.Build(entry, JsonText.Index("$.objects", roots.Count)));
            }
            reader.BindAll();
            return roots;
        });
    }

    /// <summary>
    /// The root of a template ("Templates/HangingObstacle"), loaded once: an inert object that belongs to no
    /// scene and never receives callbacks. Instantiate it; do not change it.
    /// </summary>
    public SceneObject LoadTemplate(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (ContentPaths.PathProblem(path, ContentPaths.TemplatesFolder) is { } problem)
            throw new ArgumentException($"Not a template path: {problem}.", nameof(path));
        return Transaction(() => TemplateFor(path, referrer: null));
    }

    /// <summary>
    /// The asset at <paramref name="path"/> ("Assets/SliceEffects/Wood"), loaded once and shared; its class must
    /// be a <paramref name="expected"/>. A path under Audio/ names a WAV file ("Audio/whoosh-1" is
    /// Audio/whoosh-1.wav) and gives an <see cref="AudioClip"/>.
    /// </summary>
    public Asset LoadAsset(string path, Type expected)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(expected);
        if (ContentPaths.PathProblem(path, _assetFolders) is { } problem)
            throw new ArgumentException($"Not an asset path: {problem}.", nameof(path));
        return Transaction(() => AssetFor(path, expected, referrer: null));
    }

    public T LoadAsset<T>(string path) where T : Asset => (T)LoadAsset(path, typeof(T));

    /// <summary>
    /// The settings asset Resources/NAME.json, loaded once; null when there is no such file (whether a
    /// missing settings asset matters is the caller's call). A broken file is a <see cref="ContentException"/>.
    /// </summary>
    public T? LoadResource<T>(string name) where T : Asset
    {
        ArgumentNullException.ThrowIfNull(name);
        if (ContentPaths.NameProblem(name) is { } problem)
            throw new ArgumentException($"Not a resource name: {problem}.", nameof(name));
        var path = $"{ContentPaths.ResourcesFolder}/{name}";
        if (!_assets.ContainsKey(path) && !FileExists(ContentPaths.FileOf(path)))
            return null;
        return (T)LoadAsset(path, typeof(T));
    }

    /// <summary>
    /// Loads every settings asset under Resources/ now, so that a broken one stops the game as it starts
    /// rather than when a setting is first read in the middle of a run. A file must hold the class it is
    /// named after: settings are found by class name, so any other file would never be read. The first
    /// mistake is a <see cref="ContentException"/>; no Resources folder is nothing to check.
    /// </summary>
    public void CheckResources()
    {
        var folder = FullPath(ContentPaths.ResourcesFolder);
        if (!Directory.Exists(folder))
            return;
        var files = Directory.GetFiles(folder, "*" + ContentPaths.Extension);
        Array.Sort(files, StringComparer.Ordinal);
        foreach (var full in files)
        {
            var name = Path.GetFileNameWithoutExtension(full);
            var file = $"{ContentPaths.ResourcesFolder}/{name}{ContentPaths.Extension}";
            if (ContentPaths.NameProblem(name) is { } problem)
                throw new ContentException(file, "$", problem);
            var asset = LoadAsset($"{ContentPaths.ResourcesFolder}/{name}", typeof(Asset));
            var type = asset.GetType().Name;
            if (type != name)
                throw new ContentException(file, "$.type", $"the file holds a {type}, but settings are found by their class name: name the file {type}{ContentPaths.Extension}");
        }
    }

    /// <summary>
    /// Makes an asset built in code the resource <paramref name="name"/> of this engine, in place of any file
    /// (tests and tools that want settings without writing them out).
    /// </summary>
    public void AddResource(string name, Asset asset)
    {
        ArgumentNullException.ThrowIfNull(asset);
        if (ContentPaths.NameProblem(name) is { } problem)
            throw new ArgumentException($"Not a resource name: {problem}.", nameof(name));
        var path = $"{ContentPaths.ResourcesFolder}/{name}";
        asset.AssetPath = path;
        _assets[path] = asset;
    }
}
