using System.Text.Json;
using Platform.Audio;

namespace Platform.Content;

// Caches, nested loads (a scene pulls in templates, a template pulls in assets) and file access.
public sealed partial class ContentStore
{
    private static readonly string[] _assetFolders = [ContentPaths.AssetsFolder, ContentPaths.ResourcesFolder, ContentPaths.AudioFolder];
    private readonly Dictionary<string, SceneObject> _templates = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Asset> _assets = new(StringComparer.Ordinal);

    // Templates being read, outermost first: meeting one again is a cycle.
    private readonly List<string> _templatesLoading = [];

    // What the outermost load in progress has cached; forgotten again if that load fails, so nothing
    // half-bound (an asset cached before its fields, for cycles) outlives a broken file.
    private readonly List<string> _cachedByThisLoad = [];
    private int _loadDepth;

    private T Transaction<T>(Func<T> load)
    {
        _loadDepth++;
        try
        {
            return load();
        }
        catch
        {
            if (_loadDepth == 1)
            {
                foreach (var path in _cachedByThisLoad)
                {
                    _templates.Remove(path);
                    _assets.Remove(path);
                }
            }
            throw;
        }
        finally
        {
            if (--_loadDepth == 0)
                _cachedByThisLoad.Clear();
        }
    }

    /// <summary>A template for a field or an instance; <paramref name="referrer"/> is where the file named it, null for code.</summary>
    internal SceneObject TemplateFor(string path, ContentLocation? referrer)
    {
        if (ContentPaths.PathProblem(path, ContentPaths.TemplatesFolder) is { } problem)
            throw Located(referrer, path, problem);
        if (_templates.TryGetValue(path, out var cached))
            return cached;
        var start = _templatesLoading.IndexOf(path);
        if (start >= 0)
            throw Located(referrer, path, $"template cycle: {string.Join(" -> ", _templatesLoading.Skip(start))} -> {path}");
        var file = ContentPaths.FileOf(path);
        var bytes = ReadReferenced(file, referrer);
        _templatesLoading.Add(path);
        SceneObject root;
        try
        {
            using var document = JsonText.Parse(bytes, file);
            var reader = new ObjectReader(new LoadContext(this, file, hasIds: true));
            root = reader.Build(document.RootElement, "$");
            reader.BindAll();
            // As a file dropped into a scene would be: a root without a name of its own takes the file's.
            if (!document.RootElement.TryGetProperty("name", out _))
                root.Name = path[(path.LastIndexOf('/') + 1)..];
        }
        catch (ContentException e) when (referrer is { } from)
        {
            throw e.ReachedThrough(from);
        }
        finally
        {
            _templatesLoading.RemoveAt(_templatesLoading.Count - 1);
        }
        _templates.Add(path, root);
        _cachedByThisLoad.Add(path);
        return root;
    }

    /// <summary>An asset for a field; <paramref name="referrer"/> is where the file named it, null for code.</summary>
    internal Asset AssetFor(string path, Type expected, ContentLocation? referrer)
    {
        if (ContentPaths.PathProblem(path, _assetFolders) is { } problem)
            throw Located(referrer, path, problem);
        var file = ContentPaths.FileOf(path);
        if (!_assets.TryGetValue(path, out var asset))
        {
            var bytes = ReadReferenced(file, referrer);
            try
            {
                asset = ContentPaths.IsAudio(path) ? ReadAudio(bytes, path, file) : ReadAsset(bytes, path, file);
            }
            catch (ContentException e) when (referrer is { } from)
            {
                throw e.ReachedThrough(from);
            }
        }
        if (!expected.IsInstanceOfType(asset))
        {
            var mismatch = $"{path} is a {asset.GetType().Name}, not a {TypeShape.DisplayName(expected)}";
            throw referrer is { } from ? from.Error(mismatch) : new ContentException(file, ContentPaths.IsAudio(path) ? "$" : "$.type", mismatch);
        }
        return asset;
    }

    private Asset ReadAsset(byte[] bytes, string path, string file)
    {
        using var document = JsonText.Parse(bytes, file);
        var root = document.RootElement;
        var ctx = new LoadContext(this, file, hasIds: false);
        if (root.ValueKind != JsonValueKind.Object)
            throw ctx.Error("$", $"expected an asset object {{ \"type\": \"ClassName\", ... }}, got {JsonText.Describe(root)}");
        if (!root.TryGetProperty("type", out var typeName))
            throw ctx.Error("$", "an asset file needs a \"type\" key naming its class");
        var type = ValueBinder.ResolveClass(typeName, "$.type", ctx);
        if (!typeof(Asset).IsAssignableFrom(type))
            throw ctx.Error("$.type", $"{type.Name} is a component, not an asset");
        var asset = (Asset)ValueBinder.Create(type, "$.type", ctx);
        asset.Name = path[(path.LastIndexOf('/') + 1)..];
        asset.AssetPath = path;
        // Cached before its fields are bound, so that assets may refer to each other in a ring.
        _assets.Add(path, asset);
        _cachedByThisLoad.Add(path);
        ValueBinder.BindFields(asset, root, "$", ctx, "type");
        RequiredFields.Check(asset, "$", ctx);
        ValueBinder.Check(asset, "$", ctx);
        return asset;
    }

    private AudioClip ReadAudio(byte[] bytes, string path, string file)
    {
        AudioClip clip;
        try
        {
            clip = WavReader.Read(bytes, file, path[(path.LastIndexOf('/') + 1)..]);
        }
        catch (WavFormatException e)
        {
            // A WAV file has no JSON paths: the mistake is the whole file's.
            throw new ContentException(file, "$", e.Problem, e);
        }
        clip.AssetPath = path;
        _assets.Add(path, clip);
        _cachedByThisLoad.Add(path);
        return clip;
    }

    private byte[] ReadReferenced(string file, ContentLocation? referrer)
    {
        bool found;
        byte[] bytes;
        try
        {
            found = TryRead(file, out bytes);
        }
        catch (ContentException e) when (referrer is { } namedAt && e.File == file)
        {
            // Reported where the file was named, as a '..' in the name would be.
            throw namedAt.Error($"{file}: {e.Problem}", e);
        }
        if (found)
            return bytes;
        throw referrer is { } from ? from.Error($"{file} does not exist") : new ContentException(file, "$", "the file does not exist");
    }

    private static ContentException Located(ContentLocation? referrer, string path, string problem) =>
        referrer is { } from ? from.Error(problem) : new ContentException(path, "$", problem);

    private bool FileExists(string file) => File.Exists(FullPath(file));

    private bool TryRead(string file, out byte[] bytes)
    {
        var full = FullPath(file);
        if (!File.Exists(full))
        {
            bytes = [];
            return false;
        }
        try
        {
            bytes = File.ReadAllBytes(full);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ContentException(file, "$", $"the file cannot be read: {e.Message}", e);
        }
    }

    private string FullPath(string file)
    {
        var full = Path.GetFullPath(Path.Combine(_fullRoot, file));
        // Paths are checked where they are read; this is the last line should a check be missed.
        if (!full.StartsWith(_rootPrefix, StringComparison.Ordinal))
            throw new ContentException(file, "$", "the path leaves the content folder");
        // A link inside the folder may lead out of it just as '..' would: follow links, then look again.
        string real;
        try
        {
            _realRootPrefix ??= WithSeparator(RealPath(_fullRoot));
            real = RealPath(full);
        }
        catch (IOException e)
        {
            throw new ContentException(file, "$", $"the path cannot be followed: {e.Message}", e);
        }
        if (!real.StartsWith(_realRootPrefix, StringComparison.Ordinal) && WithSeparator(real) != _realRootPrefix)
            throw new ContentException(file, "$", "the path leaves the content folder through a symbolic link");
        return full;
    }

    private string? _realRootPrefix;

    private static string WithSeparator(string path) => Path.EndsInDirectorySeparator(path) ? path : path + Path.DirectorySeparatorChar;

    /// <summary>
    /// <paramref name="fullPath"/> with every symbolic link along it followed, as the file system would;
    /// parts that do not exist are kept as they are. A chain of more than 40 links counts as leading nowhere.
    /// </summary>
    internal static string RealPath(string fullPath, int linksLeft = 40)
    {
        var root = Path.GetPathRoot(fullPath) ?? "";
        var parts = fullPath[root.Length..].Split(Path.DirectorySeparatorChar, StringSplitOptions.RemoveEmptyEntries);
        var current = root;
        for (int i = 0; i < parts.Length; i++)
        {
            current = Path.Combine(current, parts[i]);
            FileSystemInfo info = Directory.Exists(current) ? new DirectoryInfo(current) : new FileInfo(current);
            if (info.LinkTarget is null)
                continue;
            if (linksLeft == 0)
                throw new IOException($"too many symbolic links at {current}");
            // The target may itself lie under links: resolve it, and what follows it, from the start.
            var target = Path.GetFullPath(info.LinkTarget, Path.GetDirectoryName(current) ?? root);
            return RealPath(Path.Combine([target, .. parts[(i + 1)..]]), linksLeft - 1);
        }
        return current;
    }
}
