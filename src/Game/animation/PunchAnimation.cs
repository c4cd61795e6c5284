using System.Numerics;
using Platform.Tweening;

namespace Vantor.Animations;

/// <summary>
/// Punches the local scale of <see cref="DAnimation.Target"/>: by the target value on every axis with this
/// component's vibrato and elasticity, or with the interface preset (<see cref="TweenSettings.UIPunch"/>). Every
/// build first kills the last punch and puts this object's scale back to the one it had at the first read, so
/// repeated punches never add up.
/// </summary>
public sealed class PunchAnimation : DAnimation
{
    /// <summary>Use the interface punch preset instead of this component's values.</summary>
    public bool _isPunchUI;

    /// <summary>Oscillations over the duration (at least 1 is played).</summary>
    public int _vibratio;

    /// <summary>How far the backward swings go, 0..1.</summary>
    public float _elasity;

    [NonSerialized] private Vector3? _originalScale;
    [NonSerialized] private Tween _lastPunch;

    /// <summary>This component's own local scale, taken at the first read.</summary>
    public Vector3 OriginalScale => _originalScale ??= Transform.LocalScale;

    protected override Tween CreateTween()
    {
        _lastPunch.Kill();
        Transform.LocalScale = OriginalScale;
        _lastPunch = _isPunchUI
            ? TweenSugar.PunchUI(Target)
            : Tweens.PunchScale(Target, Vector3.One * CalculatedTo, CalculatedDuration, _vibratio, _elasity);
        return _lastPunch;
    }
}
