using System.Numerics;
using Platform.Tweening;
using Vantor.Gameplay;
using Vantor.Utilities;

namespace Vantor.Animations;

/// <summary>
/// Turns <see cref="DAnimation.Target"/> to Euler angles in degrees, through the angles themselves, so 720 on an
/// axis turns twice: <see cref="_endPoint"/> in end-point mode, the target value about <see cref="_axis"/> in axis
/// mode, or, with randomness on in either mode, a random point of the box from <see cref="_endPoint"/> to
/// <see cref="_endPoint2"/>. Relative, it turns by them.
/// </summary>
public sealed class RotateAnimation : DestinationAnimation
{
    /// <summary>The axis of the turn in axis mode.</summary>
    public Axis _axis = Axis.Z;

    /// <summary>Euler degrees: the end in end-point mode, or one corner of the random box.</summary>
    public Vector3 _endPoint;

    /// <summary>Euler degrees: the other corner of the random box.</summary>
    public Vector3 _endPoint2;

    /// <summary>This kind's own switch: the local rotation instead of the world rotation.</summary>
    public new bool _isLocal;

    /// <summary>End-point mode rather than axis mode.</summary>
    public bool isEndPointMode = true;

    protected override void UseEndPointMode() => isEndPointMode = true;

    protected override Tween CreateTween()
    {
        var destination = DestinationForBuild();
        return _isLocal
            ? Tweens.RotateLocal(Target, destination, CalculatedDuration, RotateMode.BeyondFullTurn)
            : Tweens.Rotate(Target, destination, CalculatedDuration, RotateMode.BeyondFullTurn);
    }

    protected override Vector3 Destination()
    {
        if (isRandomnessSupported)
            return DMath.RandomPointInsideBox(_endPoint, _endPoint2);
        return isEndPointMode ? _endPoint : MovementAnimation.AlongAxis(_axis, CalculatedTo);
    }
}
