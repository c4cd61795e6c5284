using Platform.Logging;
using Raylib_cs;

namespace Platform.Desktop.Interface;

/// <summary>
/// PNG textures of images by content path, each loaded once. A path that does not load is logged once and
/// then drawn as a plain shape. Needs a GL context.
/// </summary>
internal sealed class TextureCache : IDisposable
{
    private readonly Dictionary<string, Texture2D?> _byPath = new(StringComparer.Ordinal);

    /// <summary>The texture for <paramref name="path"/> (relative to <paramref name="contentRoot"/>, or absolute), or null when it cannot be had.</summary>
    public Texture2D? Get(string path, string contentRoot)
    {
        if (_byPath.TryGetValue(path, out var cached))
            return cached;
        var full = Path.IsPathRooted(path) ? path : Path.Combine(contentRoot, path);
        Texture2D? texture = null;
        if (!File.Exists(full))
        {
            Log.Warning($"Interface texture '{path}' not found at {full}: drawn as a plain shape.");
        }
        else
        {
            var loaded = Raylib.LoadTexture(full);
            if (Raylib.IsTextureValid(loaded))
            {
                Raylib.SetTextureFilter(loaded, TextureFilter.Bilinear);
                texture = loaded;
            }
            else
            {
                Log.Warning($"Interface texture '{path}' could not be loaded from {full}: drawn as a plain shape.");
            }
        }
        _byPath[path] = texture;
        return texture;
    }

    public void Dispose()
    {
        foreach (var texture in _byPath.Values)
        {
            if (texture is { } t)
                Raylib.UnloadTexture(t);
        }
        _byPath.Clear();
    }
}
