using System.Numerics;
using Platform;
using Platform.Content;
using Platform.Tweening;
using Vantor.Utilities;

namespace Pemmo.Source.Player;

/// <summary>A scripted way for the two halves of a cut obstacle to come apart.</summary>
public abstract class SliceAnimation : Asset
{
    /// <summary>Starts the animation and returns at once.</summary>
    public abstract void PerformAnimation(Transform firstPart, Transform secondPart);
}

/// <summary>
/// The halves swing open sideways, then drop, then shrink away and are destroyed. Times count from the call:
/// with the defaults they open over 0 to 0.4 s, fall over 0.3 to 0.8 s and shrink over 0.55 to 0.85 s.
/// </summary>
public sealed class RegularSliceAnimation : SliceAnimation
{
    public float duration = 0.4f;

    /// <summary>Degrees each half turns about the forward axis as it opens.</summary>
    public float angle = 30f;

    /// <summary>Local sideways target of each half.</summary>
    public float moveDistance = 2f;

    public Ease ease = Ease.InQuad;
    public bool inverseMoveDirection;
    public bool inverseAngle;

    /// <summary>Seconds from the start to the fall.</summary>
    public float fallDownDelay = 0.3f;

    public float fallDownDuration = 0.5f;

    /// <summary>How far down (local) the halves fall.</summary>
    public float fallDownDistance = 10f;

    public Ease fallDownEase = Ease.InQuad;
    public bool destroy = true;

    /// <summary>Seconds from the start of the fall to the shrink.</summary>
    public float destroyDelay = 0.25f;

    public float destroyDuration = 0.3f;
    public Ease destroyEase = Ease.InQuad;

    public override void PerformAnimation(Transform firstPart, Transform secondPart) =>
        Animate(firstPart, secondPart).Forget();

    private async FrameTask Animate(Transform first, Transform second)
    {
        float d = inverseMoveDirection ? -moveDistance : moveDistance;
        float a = inverseAngle ? -angle : angle;

        Tweens.MoveLocalX(first, d, duration).SetEase(ease);
        Tweens.Rotate(first, new Vector3(0f, 0f, -a), duration).SetEase(ease);
        Tweens.MoveLocalX(second, -d, duration).SetEase(ease);
        Tweens.Rotate(second, new Vector3(0f, 0f, a), duration).SetEase(ease);

        await fallDownDelay.Seconds();
        if (!BothExist(first, second))
            return;
        Tweens.MoveLocalY(first, -fallDownDistance, fallDownDuration).SetEase(fallDownEase);
        Tweens.MoveLocalY(second, -fallDownDistance, fallDownDuration).SetEase(fallDownEase);

        if (!destroy)
            return;
        await destroyDelay.Seconds();
        if (!BothExist(first, second))
            return;
        ShrinkAndDestroy(first);
        ShrinkAndDestroy(second);
    }

    private void ShrinkAndDestroy(Transform part)
    {
        var sceneObject = part.SceneObject;
        Tweens.Scale(part, 0f, destroyDuration).SetEase(destroyEase).OnComplete(() => EngineObject.Destroy(sceneObject));
    }

    private static bool BothExist(Transform first, Transform second) => first.Exists() && second.Exists();
}
