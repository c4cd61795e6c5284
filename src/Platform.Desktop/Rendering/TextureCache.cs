using Platform.Logging;
using Raylib_cs;

namespace Platform.Desktop.Rendering;

/// <summary>
/// Image files under the content root, loaded on first use and kept for the life of the window. A file
/// that cannot be loaded is reported once and drawn as plain colour from then on.
/// </summary>
internal sealed class TextureCache(string contentRoot) : IDisposable
{
    private readonly Dictionary<string, Texture2D?> _textures = new(StringComparer.Ordinal);

    /// <summary>The texture at <paramref name="contentPath"/> (relative to the content root), or false for "" or a broken file.</summary>
    public bool TryGet(string contentPath, out Texture2D texture)
    {
        texture = default;
        if (string.IsNullOrEmpty(contentPath))
            return false;
        if (!_textures.TryGetValue(contentPath, out var cached))
        {
            cached = Load(contentPath);
            _textures.Add(contentPath, cached);
        }
        if (cached is not { } loaded)
            return false;
        texture = loaded;
        return true;
    }

    private Texture2D? Load(string contentPath)
    {
        var file = Path.Combine(contentRoot, contentPath);
        if (!File.Exists(file))
        {
            Log.Error($"Texture '{contentPath}' is missing (looked for {file}); drawing plain colour instead.");
            return null;
        }
        var texture = Raylib.LoadTexture(file);
        if (!Raylib.IsTextureValid(texture))
        {
            Log.Error($"Texture '{contentPath}' could not be read as an image; drawing plain colour instead.");
            return null;
        }
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        return texture;
    }

    public void Dispose()
    {
        foreach (var texture in _textures.Values)
        {
            if (texture is { } t)
                Raylib.UnloadTexture(t);
        }
        _textures.Clear();
    }
}
