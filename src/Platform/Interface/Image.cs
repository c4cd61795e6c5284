using System.Numerics;

namespace Platform.Interface;

public enum ImageFillMethod
{
    /// <summary>Drawn whole; the fill amount is ignored.</summary>
    None = 0,

    /// <summary>Fills from the left (origin 0) or the right (origin 1).</summary>
    Horizontal = 1,

    /// <summary>Fills from the bottom (origin 0) or the top (origin 1).</summary>
    Vertical = 2,

    /// <summary>Sweeps about the centre from the bottom (origin 0), right (1), top (2) or left (3).</summary>
    Radial360 = 3,
}

/// <summary>
/// A rounded rectangle in a colour, optionally textured with a sprite, optionally filled only in part (a
/// progress bar, a radial timer).
/// </summary>
public sealed class Image : Graphic
{
    /// <summary>
    /// A PNG to draw, as a path relative to the content root ("Sprites/Coin.png"); null draws a plain shape
    /// in <see cref="Graphic.color"/>. The sprite is tinted by the colour.
    /// </summary>
    public string? sprite;

    /// <summary>Fits the sprite inside the rect without distorting it (the shape shrinks with it).</summary>
    public bool preserveAspect;

    public ImageFillMethod fillMethod = ImageFillMethod.None;

    /// <summary>Where the fill starts; see <see cref="ImageFillMethod"/> for each method's origins.</summary>
    public int fillOrigin;

    /// <summary>Radial fills sweep clockwise as seen on screen.</summary>
    public bool fillClockwise = true;

    private float _fillAmount = 1f;

    /// <summary>
    /// Corner radii in local units (reference pixels under a canvas): x top-left, y top-right, z bottom-right,
    /// w bottom-left. Radii too large for the rect shrink together when drawn (see <see cref="ImageShape.FitRadii"/>).
    /// </summary>
    public Vector4 cornerRadii;

    /// <summary>The pointer misses the cut-away corners; off, the whole rect catches it.</summary>
    public bool raycastCorners = true;

    /// <summary>How much of the shape the fill shows, 0..1; values outside are clamped, NaN counts as 0.</summary>
    public float FillAmount
    {
        get => Clamp01(_fillAmount);
        set => _fillAmount = Clamp01(value);
    }

    public void SetCornerRadius(float radius) => cornerRadii = new Vector4(radius);

    public override bool HitTest(Vector2 localPoint) =>
        raycastCorners ? ImageShape.Contains(RectTransform.Rect, cornerRadii, localPoint) : base.HitTest(localPoint);

    private static float Clamp01(float value) => value >= 0f ? MathF.Min(value, 1f) : 0f;
}
