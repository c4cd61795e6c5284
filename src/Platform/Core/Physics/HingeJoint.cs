using System.Numerics;
using Jitter2;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;

namespace Platform;

/// <summary>Turns about <see cref="Joint.axis"/> through <see cref="Joint.anchor"/> only, within <see cref="limits"/> when <see cref="useLimits"/> is set.</summary>
public sealed class HingeJoint : Joint
{
    public bool useLimits;

    /// <summary>Degrees from the rest pose; min at most max.</summary>
    public JointLimits limits;

    private protected override void CreateConstraints(World world, RigidBody body1, RigidBody body2, Vector3 worldAnchor, Vector3 worldAxis, List<Constraint> constraints)
    {
        var limit = useLimits
            ? AngularLimit.FromDegree(MathF.Min(limits.min, limits.max), MathF.Max(limits.min, limits.max))
            : AngularLimit.Full;
        var hinge = new Jitter2.Dynamics.Constraints.HingeJoint(world, body1, body2, worldAnchor.ToJitter(), worldAxis.ToJitter(), limit);
        foreach (var constraint in hinge.Constraints)
            constraints.Add(constraint);
    }
}
