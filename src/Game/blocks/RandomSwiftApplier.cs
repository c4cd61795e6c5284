using System.Numerics;
using Platform;
using Vantor.Utilities;

namespace Vantor;

/// <summary>Moves its object once when it starts, in world space, by an offset with each axis drawn in [-<see cref="_amplitude"/>, <see cref="_amplitude"/>] units times <see cref="_axes"/>.</summary>
public sealed class RandomSwiftApplier : Behaviour
{
    /// <summary>World units.</summary>
    public float _amplitude;

    public Vector3 _axes = Vector3.One;

    protected override void Start() =>
        Transform.Position += DMath.Multiply(DMath.RandomPointInsideBox(_amplitude), _axes);
}
