using System.Numerics;
using Jitter2;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;

namespace Platform;

/// <summary>
/// A ball socket for ragdoll limbs: the bodies share <see cref="Joint.anchor"/>; the connected body's copy of
/// <see cref="Joint.axis"/> (the twist axis) may tilt away from this body's by up to <see cref="swing1Limit"/>
/// degrees (a round cone) and twist about it between <see cref="lowTwistLimit"/> and <see cref="highTwistLimit"/>.
/// </summary>
public sealed class CharacterJoint : Joint
{
    /// <summary>Degrees, -180..180; at most <see cref="highTwistLimit"/>.</summary>
    public SoftJointLimit lowTwistLimit = new() { limit = -20f };

    public SoftJointLimit highTwistLimit = new() { limit = 70f };

    /// <summary>Degrees of tilt, 0..180 (a cone must be open: under 0.1 counts as 0.1).</summary>
    public SoftJointLimit swing1Limit = new() { limit = 40f };

    private protected override void CreateConstraints(World world, RigidBody body1, RigidBody body2, Vector3 worldAnchor, Vector3 worldAxis, List<Constraint> constraints)
    {
        var socket = world.CreateConstraint<BallSocket>(body1, body2);
        socket.Initialize(worldAnchor.ToJitter());
        constraints.Add(socket);

        var cone = world.CreateConstraint<ConeLimit>(body1, body2);
        cone.Initialize(worldAxis.ToJitter(), AngularLimit.FromDegree(0f, System.Math.Clamp(swing1Limit.limit, 0.1f, 179.9f)));
        constraints.Add(cone);

        float low = System.Math.Clamp(MathF.Min(lowTwistLimit.limit, highTwistLimit.limit), -180f, 180f);
        float high = System.Math.Clamp(MathF.Max(lowTwistLimit.limit, highTwistLimit.limit), -180f, 180f);
        var twist = world.CreateConstraint<TwistAngle>(body1, body2);
        twist.Initialize(worldAxis.ToJitter(), worldAxis.ToJitter(), AngularLimit.FromDegree(low, high));
        constraints.Add(twist);
    }
}
