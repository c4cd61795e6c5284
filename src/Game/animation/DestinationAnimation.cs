using System.Numerics;

namespace Vantor.Animations;

/// <summary>
/// An animation that heads for a destination worked out once per build (a point or Euler angles): drawn again at
/// every build unless <see cref="SetEndPoint"/> forced one, which then survives rebuilds.
/// </summary>
public abstract class DestinationAnimation : DAnimation
{
    [NonSerialized] private Vector3? _calculatedDestination;
    [NonSerialized] private bool _isCustomDestination;

    /// <summary>The destination, computed at the first read after it was emptied and then kept.</summary>
    public Vector3 CalculatedDestination
    {
        get
        {
            _calculatedDestination ??= Destination();
            return _calculatedDestination.Value;
        }
        set => _calculatedDestination = value;
    }

    /// <summary>Takes <paramref name="endPoint"/> as the destination, in end-point mode; it survives rebuilds.</summary>
    public override DAnimation SetEndPoint(Vector3 endPoint)
    {
        _calculatedDestination = endPoint;
        UseEndPointMode();
        _isCustomDestination = true;
        return this;
    }

    /// <summary>The destination for the tween being built: a fresh one unless it was forced.</summary>
    protected Vector3 DestinationForBuild()
    {
        if (!_isCustomDestination)
            _calculatedDestination = null;
        return CalculatedDestination;
    }

    /// <summary>Works the destination out from the kind's fields.</summary>
    protected abstract Vector3 Destination();

    /// <summary>Switches the kind to end-point mode, for a destination given by code.</summary>
    protected abstract void UseEndPointMode();
}
