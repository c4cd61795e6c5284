using System.Numerics;
using Platform.Tweening;
using Vantor.Utilities;

namespace Vantor.Animations;

/// <summary>
/// Jumps <see cref="DAnimation.Target"/> to a landing point in arcs: <see cref="_endPoint"/>, or, with randomness on
/// and no landing point given by <see cref="SetEndPoint"/>, a random point of the box up to <see cref="_endPoint2"/>,
/// drawn at every build. The height and the number of jumps are drawn at every build too.
/// </summary>
public sealed class JumpAnimation : DAnimation
{
    /// <summary>This kind's own switch: jump in the parent's space.</summary>
    public new bool _isLocal;

    /// <summary>Height of each arc, world (or local) units, with randomness off.</summary>
    public float power = 1f;

    /// <summary>Range of the height with randomness on.</summary>
    public Vector2 _power = Vector2.One;

    /// <summary>Number of arcs with randomness off.</summary>
    public int steps = 1;

    /// <summary>Range of the number of arcs with randomness on (drawn rounded: the ends come out half as often).</summary>
    public Vector2 _steps = Vector2.One;

    /// <summary>The landing point, or one corner of the random box.</summary>
    public Vector3 _endPoint;

    /// <summary>The other corner of the random box.</summary>
    public Vector3 _endPoint2;

    [NonSerialized] private bool _isCustomEndPoint;

    public Vector2 Power => isRandomnessSupported ? _power : new Vector2(power, power);

    public Vector2 Steps => isRandomnessSupported ? _steps : new Vector2(steps, steps);

    /// <summary>Lands on <paramref name="endPoint"/> from now on and rebuilds the tween, leaving the previous one to end.</summary>
    public override DAnimation SetEndPoint(Vector3 endPoint)
    {
        _endPoint = endPoint;
        _isCustomEndPoint = true;
        ReInit(killPrevious: false);
        return this;
    }

    protected override Tween CreateTween()
    {
        var landing = !_isCustomEndPoint && isRandomnessSupported ? DMath.RandomPointInsideBox(_endPoint, _endPoint2) : _endPoint;
        float height = DMath.RandomFloat(Power);
        int jumps = DMath.RandomInt(Steps);
        return _isLocal
            ? Tweens.JumpLocal(Target, landing, height, jumps, CalculatedDuration)
            : Tweens.Jump(Target, landing, height, jumps, CalculatedDuration);
    }
}
