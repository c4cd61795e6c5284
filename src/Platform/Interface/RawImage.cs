namespace Platform.Interface;

/// <summary>
/// A texture stretched over the rect, tinted by <see cref="Graphic.color"/>: a PNG by content path, or a render
/// target that the desktop renderer is given for this image (the camera effects that render into textures).
/// </summary>
public sealed class RawImage : Graphic
{
    /// <summary>A PNG relative to the content root; null (and no render target) draws nothing.</summary>
    public string? texture;
}
