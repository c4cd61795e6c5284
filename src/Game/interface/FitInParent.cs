using System.Numerics;
using Platform;
using Platform.Interface;

namespace Vantor.UI;

/// <summary>
/// Shrinks its element evenly, never grows it, so that it stays whole inside its parent's rectangle with
/// <see cref="margin"/> reference pixels to spare on each side: a panel laid out for a wide window then still
/// fits one held upright or made small. Checked every frame after the layout, as the window may change size at
/// any time; writes the scale only when it changes.
/// </summary>
public sealed class FitInParent : Behaviour
{
    /// <summary>Room kept free between the element and each side of its parent, in the parent's units.</summary>
    public float margin = 16f;

    protected override void LateUpdate() => Fit();

    protected override void OnEnable() => Fit();

    /// <summary>The even scale that fits <paramref name="size"/> in <paramref name="room"/> less the margins: at most 1.</summary>
    public static float ScaleToFit(Vector2 size, Vector2 room, float margin)
    {
        if (size.X <= 0f || size.Y <= 0f)
            return 1f;
        float across = (room.X - 2f * margin) / size.X;
        float up = (room.Y - 2f * margin) / size.Y;
        return Math.Clamp(MathF.Min(across, up), 0.01f, 1f);
    }

    private void Fit()
    {
        if (Transform is not RectTransform rect || rect.Parent is not RectTransform parent)
            return;
        float scale = ScaleToFit(rect.Rect.Size, parent.Rect.Size, margin);
        var wanted = new Vector3(scale, scale, 1f);
        if (rect.LocalScale != wanted)
            rect.LocalScale = wanted;
    }
}
