using Raylib_cs;

namespace Platform.Desktop.Rendering;

/// <summary>
/// The GPU pictures behind <see cref="RenderTexture"/>s, made on first use and remade when the size
/// changes. The interface's raw images read them through <see cref="TryGetTexture"/>.
/// </summary>
public sealed class RenderTargets : IDisposable
{
    private static RenderTargets? _live;
    private readonly Dictionary<RenderTexture, RenderTexture2D> _targets = new(ReferenceEqualityComparer.Instance);

    internal RenderTargets() => _live = this;

    /// <summary>
    /// The colour texture a camera drew into this frame or an earlier one; false before any camera drew
    /// into it, and without a window. OpenGL stores it bottom row first: draw it with a negative source height
    /// (<c>new Rectangle(0, 0, w, -h)</c>) to show it upright. Valid until the window closes.
    /// </summary>
    public static bool TryGetTexture(RenderTexture texture, out Texture2D colour)
    {
        colour = default;
        if (_live is null || texture is null || !_live._targets.TryGetValue(texture, out var target))
            return false;
        colour = target.Texture;
        return true;
    }

    internal RenderTexture2D Get(RenderTexture texture)
    {
        int width = System.Math.Max(texture.width, 1);
        int height = System.Math.Max(texture.height, 1);
        if (_targets.TryGetValue(texture, out var target))
        {
            if (target.Texture.Width == width && target.Texture.Height == height)
                return target;
            Raylib.UnloadRenderTexture(target);
        }
        target = Raylib.LoadRenderTexture(width, height);
        Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        _targets[texture] = target;
        return target;
    }

    public void Dispose()
    {
        foreach (var target in _targets.Values)
            Raylib.UnloadRenderTexture(target);
        _targets.Clear();
        if (_live == this)
            _live = null;
    }
}
