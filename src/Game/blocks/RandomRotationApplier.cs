using System.Numerics;
using Platform;
using Vantor.Utilities;

namespace Vantor;

/// <summary>Turns its object once when it starts, about its own axes, by Euler angles each drawn in [-<see cref="_amplitude"/>, <see cref="_amplitude"/>] degrees times <see cref="_axes"/>.</summary>
public sealed class RandomRotationApplier : Behaviour
{
    /// <summary>Degrees.</summary>
    public float _amplitude;

    public Vector3 _axes = Vector3.One;

    protected override void Start() =>
        Transform.Rotate(DMath.Multiply(DMath.RandomPointInsideBox(_amplitude), _axes), Space.Self);
}
