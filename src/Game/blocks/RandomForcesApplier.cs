using System.Numerics;
using Platform;
using Vantor.Utilities;

namespace Vantor;

/// <summary>
/// Gives the rigid body on its object one random push when it starts: an impulse with each axis drawn in
/// [-<see cref="_forceRange"/>, <see cref="_forceRange"/>] times <see cref="_forceAxes"/>, then an impulse
/// torque drawn likewise from <see cref="_torqueRange"/> and <see cref="__torqueAxes"/>.
/// </summary>
public sealed class RandomForcesApplier : SmartScript
{
    public float _forceRange;
    public Vector3 _forceAxes = Vector3.One;
    public float _torqueRange;
    public Vector3 __torqueAxes = Vector3.One;

    /// <exception cref="InvalidOperationException">The object has no rigid body.</exception>
    protected override void Start()
    {
        var body = Get<Rigidbody>(canBeNull: false)!;
        body.AddForce(DMath.Multiply(DMath.RandomPointInsideBox(_forceRange), _forceAxes), ForceMode.Impulse);
        body.AddTorque(DMath.Multiply(DMath.RandomPointInsideBox(_torqueRange), __torqueAxes), ForceMode.Impulse);
    }
}
