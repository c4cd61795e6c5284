using System.Numerics;
using Platform;
using Vantor.Utilities;

namespace Vantor.Common;

/// <summary>Moves its object in world space along <see cref="_axis"/> while <see cref="canMove"/>.</summary>
public sealed class AxisMover : SmartScript
{
    /// <summary>Units per second, scaled by the length of <see cref="_axis"/>.</summary>
    public float _speed;

    public Vector3 _axis;

    public bool canMove = true;

    protected override void Update()
    {
        if (canMove)
            Transform.Position += _axis * (_speed * Time.DeltaTime);
    }
}
