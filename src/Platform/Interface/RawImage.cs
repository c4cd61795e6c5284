namespace Platform.Interface;

/// <summary>
/// A texture stretched over the rect, tinted by <see cref="Graphic.color"/>: a PNG by content path, or a render
/// target that the desktop renderer is given for this image (the camera effects that render into textures).
/// </summary>
public sealed class RawImage : Graphic
{
    /// <summary>A PNG relative to the content root; null (and no render target) draws nothing.</summary>
    public string? texture;

    /// <summary>
    /// A camera's off-screen picture shown instead of <see cref="texture"/> once a camera has drawn into it;
    /// until then the image draws nothing rather than a stale or empty target.
    /// </summary>
    public RenderTexture? renderTexture;
}
