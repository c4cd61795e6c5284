using System.Numerics;
using Platform.Tweening;
using Vantor.Gameplay;
using Vantor.Utilities;

namespace Vantor.Animations;

/// <summary>
/// Moves <see cref="DAnimation.Target"/> (its local position with <see cref="DAnimation._isLocal"/>) to a destination:
/// <see cref="_endPoint"/> in end-point mode (a random point of the box up to <see cref="_endPoint2"/> with
/// randomness on), or the target value along <see cref="_axis"/> in axis mode. Relative, it moves by the destination.
/// </summary>
public sealed class MovementAnimation : DestinationAnimation
{
    /// <summary>The axis of the move in axis mode.</summary>
    public Axis _axis = Axis.X;

    /// <summary>The destination in end-point mode, or one corner of the random box.</summary>
    public Vector3 _endPoint;

    /// <summary>The other corner of the random box.</summary>
    public Vector3 _endPoint2;

    /// <summary>
    /// Before the first play after a reset the target steps back by the destination, and the destination and the
    /// duration double: the move passes through the placed position. A relative animation is rebuilt before it
    /// plays, so it runs from the placed position minus the destination to the placed position, over one duration.
    /// </summary>
    public bool _isHalf;

    /// <summary>Kept for content; not read.</summary>
    public bool _recalculateEveryLoop;

    /// <summary>End-point mode rather than axis mode.</summary>
    public bool isEndPointModee = true;

    protected override void UseEndPointMode() => isEndPointModee = true;

    protected override Tween CreateTween()
    {
        var destination = DestinationForBuild();
        return _isLocal
            ? Tweens.MoveLocal(Target, destination, CalculatedDuration)
            : Tweens.Move(Target, destination, CalculatedDuration);
    }

    protected override void OnBeforeFirstPlayAndInit()
    {
        if (!_isHalf)
            return;
        var destination = CalculatedDestination;
        if (_isLocal)
            Target.LocalPosition -= destination;
        else
            Target.Position -= destination;
        CalculatedDestination = destination * 2f;
        CalculatedDuration *= 2f;
    }

    protected override Vector3 Destination()
    {
        if (isEndPointModee)
            return isRandomnessSupported ? DMath.RandomPointInsideBox(_endPoint, _endPoint2) : _endPoint;
        return AlongAxis(_axis, CalculatedTo);
    }

    internal static Vector3 AlongAxis(Axis axis, float value) => axis switch
    {
        Axis.X => new Vector3(value, 0f, 0f),
        Axis.Y => new Vector3(0f, value, 0f),
        Axis.Z => new Vector3(0f, 0f, value),
        _ => throw new ArgumentOutOfRangeException(nameof(axis), axis, null),
    };
}
