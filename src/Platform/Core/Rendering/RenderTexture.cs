using Platform.Content;

namespace Platform;

/// <summary>
/// An off-screen picture that a camera can draw into instead of the window (effect cameras); the
/// interface shows it through a raw image. Plain data: the desktop renderer makes the GPU target on first
/// use and remakes it when the size changes.
/// </summary>
public sealed class RenderTexture : Asset
{
    /// <summary>Pixels, 1 or more.</summary>
    public int width = 256;

    /// <summary>Pixels, 1 or more.</summary>
    public int height = 256;

    public static RenderTexture Create(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        var texture = CreateInstance<RenderTexture>();
        texture.width = width;
        texture.height = height;
        return texture;
    }
}
