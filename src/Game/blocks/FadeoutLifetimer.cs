using Platform;
using Platform.Interface;
using Platform.Tweening;

namespace Vantor.Common;

/// <summary>
/// A <see cref="Lifetimer"/> that also fades its object out: from <see cref="startFadeoutTime"/> seconds
/// after it starts, the interface graphic on the object (or, on a world object, its text or sprite) fades to
/// alpha 0, linearly, reaching 0 when the object dies.
/// </summary>
public sealed class FadeoutLifetimer : Lifetimer
{
    /// <summary>Seconds from the start to the beginning of the fade.</summary>
    public float startFadeoutTime = 0.5f;

    protected override void Start()
    {
        float duration = CalculatedLifetime - startFadeoutTime;
        if (!HasLifetime || duration <= 0f)
            return;
        Tween? fade = GetComponent<Graphic>() is { } graphic ? Tweens.Fade(graphic, 0f, duration)
            : GetComponent<TextMesh>() is { } text ? Tweens.Fade(text, 0f, duration)
            : GetComponent<SpriteRenderer>() is { } sprite ? Tweens.Fade(sprite, 0f, duration)
            : null;
        fade?.SetDelay(startFadeoutTime).SetEase(Ease.Linear);
    }
}
