using Raylib_cs;

namespace Platform.Desktop.Rendering;

/// <summary>
/// The GPU pictures behind <see cref="RenderTexture"/>s, made on first use and remade when the size
/// changes, and the depth textures of cameras that ask for one (<see cref="Camera.depthTextureMode"/>).
/// The interface's raw images read them through <see cref="TryGetTexture"/>.
/// </summary>
public sealed class RenderTargets : IDisposable
{
    private static RenderTargets? _live;
    private readonly Dictionary<RenderTexture, RenderTexture2D> _targets = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<Camera, DepthTarget> _depths = new(ReferenceEqualityComparer.Instance);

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

    /// <summary>
    /// The depth of the opaque surfaces <paramref name="camera"/> drew this frame, once it asks for a depth
    /// texture: one value per pixel of its picture, 0 at the near clip plane to 1 at the far one (not
    /// linear in distance: OpenGL's window depth for the camera's perspective), bottom row first. False for
    /// a camera that never asked, and without a window. Valid until the window closes.
    /// </summary>
    public static bool TryGetDepthTexture(Camera camera, out Texture2D depth)
    {
        depth = default;
        if (_live is null || camera is null || !_live._depths.TryGetValue(camera, out var target))
            return false;
        depth = target.Texture;
        return true;
    }

    internal DepthTarget DepthOf(Camera camera, int width, int height)
    {
        if (_depths.TryGetValue(camera, out var target))
        {
            target.Resize(width, height);
            return target;
        }
        target = new DepthTarget(width, height, comparing: false);
        _depths.Add(camera, target);
        return target;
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
        foreach (var depth in _depths.Values)
            depth.Dispose();
        _depths.Clear();
        if (_live == this)
            _live = null;
    }
}
