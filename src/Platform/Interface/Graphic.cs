using System.Numerics;

namespace Platform.Interface;

/// <summary>
/// Something drawn on a canvas: <see cref="Image"/>, <see cref="RawImage"/>, <see cref="Text"/>. Drawn only
/// while active and enabled, in hierarchy order; found by the event system's raycasts when
/// <see cref="raycastTarget"/> is set, whatever its alpha (a clear image still catches the pointer).
/// </summary>
[RequiresRectTransform]
public abstract class Graphic : Behaviour
{
    public Color color = Color.White;

    /// <summary>Catches the pointer: the event system's raycasts stop at it.</summary>
    public bool raycastTarget = true;

    [NonSerialized]
    private Color _tint = Color.White;

    public float Alpha
    {
        get => color.a;
        set => color.a = value;
    }

    /// <summary>
    /// A colour that multiplies <see cref="color"/> when drawn: a button's state tint. Kept apart from the
    /// colour so that the tint and colour or alpha tweens do not overwrite each other.
    /// </summary>
    public Color Tint
    {
        get => _tint;
        set => _tint = value;
    }

    /// <summary>The colour the renderer uses: <see cref="color"/> times <see cref="Tint"/>, channel by channel.</summary>
    public Color DrawColor => new(color.r * _tint.r, color.g * _tint.g, color.b * _tint.b, color.a * _tint.a);

    public RectTransform RectTransform => (RectTransform)Transform;

    /// <summary>Whether a point of this graphic's local space (the pivot at the origin) catches the pointer.</summary>
    public virtual bool HitTest(Vector2 localPoint) => RectTransform.Rect.Contains(localPoint);
}
