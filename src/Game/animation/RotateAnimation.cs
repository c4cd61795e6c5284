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
public sealed class RotateAnimation : DAnimation
{
#pragma warning disable IDE1006 // the framework's own names
    /// <summary>The axis of the turn in axis mode.</summary>
    public Axis _axis = Axis.Z;

    /// <summary>Euler degrees: the end in end-point mode, or one corner of the random box.</summary>
    public Vector3 _endPoint;

    /// <summary>Euler degrees: the other corner of the random box.</summary>
    public Vector3 _endPoint2;

    /// <summary>This kind's own switch: the local rotation instead of the world rotation.</summary>
    public new bool _isLocal;
#pragma warning restore IDE1006

    /// <summary>End-point mode rather than axis mode.</summary>
    public bool isEndPointMode = true;

    [NonSerialized] private Vector3? _calculatedDestination;
    [NonSerialized] private bool _isCustomDestination;

    /// <summary>The end angles, computed at the first read after they were emptied and then kept.</summary>
    public Vector3 CalculatedDestination
    {
        get
        {
            _calculatedDestination ??= Destination();
            return _calculatedDestination.Value;
        }
        set => _calculatedDestination = value;
    }

    /// <summary>Takes <paramref name="endPoint"/> (Euler degrees) as the end, in end-point mode; it survives rebuilds.</summary>
    public override DAnimation SetEndPoint(Vector3 endPoint)
    {
        _calculatedDestination = endPoint;
        isEndPointMode = true;
        _isCustomDestination = true;
        return this;
    }

    protected override Tween CreateTween()
    {
        if (!_isCustomDestination)
            _calculatedDestination = null;
        var destination = CalculatedDestination;
        return _isLocal
            ? Tweens.RotateLocal(Target, destination, CalculatedDuration, RotateMode.BeyondFullTurn)
            : Tweens.Rotate(Target, destination, CalculatedDuration, RotateMode.BeyondFullTurn);
    }

    private Vector3 Destination()
    {
        if (isRandomnessSupported)
            return DMath.RandomPointInsideBox(_endPoint, _endPoint2);
        return isEndPointMode ? _endPoint : MovementAnimation.AlongAxis(_axis, CalculatedTo);
    }
}
