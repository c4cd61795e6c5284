using Platform;
using Platform.Interface;
using Platform.Tweening;

namespace Vantor.Animations;

/// <summary>
/// Fades the alpha of <see cref="DAnimation.Target"/> to the target value: the sprite renderer on the target's
/// object, and the interface graphics (images, texts) of the target and of its active descendants, except those on
/// objects marked <see cref="AvoidChildrenFade"/> (a mark on this component's own object does not exclude it).
/// </summary>
/// <remarks>
/// The component controls one tween: the first graphic's fade when there is a graphic, else the sprite's. Every
/// other fade (the sprite's when a graphic was found, every further graphic's) starts at once, with the same ease,
/// and is not paused, reversed, replayed or killed with the component. With <see cref="DAnimation._isFrom"/> the
/// graphics fade from the target value (written at once) to their alpha; the sprite always fades plainly.
/// </remarks>
public sealed class FadeAnimation : DAnimation
{
    public const string NothingToFade = "Can`t fade because there is no maskable or SpriteRenderer!";

    // The sprite always fades plainly: only a graphic's fade starts from the target value.
    [NonSerialized] private bool _controlsFromFade;

    protected override bool StartsFromTargetValue => _controlsFromFade;

    /// <exception cref="InvalidOperationException">Neither a sprite renderer nor a graphic to fade.</exception>
    protected override Tween CreateTween()
    {
        var target = Target;
        float alpha = CalculatedTo;
        float seconds = CalculatedDuration;
        Tween controlled = default;
        bool found = false;

        if (target.SceneObject.GetComponent<SpriteRenderer>() is { } sprite)
        {
            controlled = Tweens.Fade(sprite, alpha, seconds);
            found = true;
        }

        bool anyGraphic = false;
        foreach (var graphic in target.GetComponentsInChildren<Graphic>())
        {
            if (!IsFaded(graphic))
                continue;
            var fade = Fade(graphic, alpha, seconds);
            if (!anyGraphic)
            {
                // The sprite's fade, if any, now runs on its own: it keeps the ease the controlled one gets.
                if (found)
                    controlled.SetEase(_ease);
                controlled = fade;
                anyGraphic = true;
                found = true;
            }
            else
            {
                fade.SetEase(_ease);
            }
        }

        if (!found)
            throw new InvalidOperationException(NothingToFade);
        _controlsFromFade = _isFrom && anyGraphic;
        return controlled;
    }

    private bool IsFaded(Graphic graphic)
    {
        var owner = graphic.SceneObject;
        return ReferenceEquals(owner, SceneObject) || owner.GetComponent<AvoidChildrenFade>() is null;
    }

    private Tween Fade(Graphic graphic, float alpha, float seconds) =>
        _isFrom ? Tweens.Fade(graphic, graphic.Alpha, seconds).From(alpha) : Tweens.Fade(graphic, alpha, seconds);
}
