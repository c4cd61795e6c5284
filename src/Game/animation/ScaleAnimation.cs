using Platform.Tweening;

namespace Vantor.Animations;

/// <summary>
/// Scales <see cref="DAnimation.Target"/> uniformly to the target value; with <see cref="DAnimation._isFrom"/>, from
/// the target value (written at once, when the tween is built) back to its current x scale on every axis.
/// </summary>
public sealed class ScaleAnimation : DAnimation
{
    protected override bool StartsFromTargetValue => _isFrom;

    protected override Tween CreateTween()
    {
        var target = Target;
        if (!_isFrom)
            return Tweens.Scale(target, CalculatedTo, CalculatedDuration);
        return Tweens.Scale(target, target.LocalScale.X, CalculatedDuration).From(CalculatedTo);
    }
}
