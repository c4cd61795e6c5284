/*
 * Checks what collision reports contain and that a joint suppresses contact between its bodies.
 * PhysicsRecorder components log the reports while the rig steps, and the tests compare the logs
 * afterwards.
 */
using System.Numerics;

namespace Platform.Tests.Physics;

public sealed class CollisionTests : IDisposable
{
    private readonly PhysicsRig _rig = new();

    public void Dispose() => _rig.Dispose();

    [Fact]
    public void A_body_landing_reports_one_collision_enter_to_both_sides_seen_from_each()
    {
        var floorLog = PhysicsRig.Floor().SceneObject.AddComponent<PhysicsRecorder>();
        var crate = PhysicsRig.Body(PhysicsRig.Box("Crate", new Vector3(0, 2.5f, 0), Vector3.One));
        var crateLog = crate.SceneObject.AddComponent<PhysicsRecorder>();

        _rig.Step(2f);

        Assert.Equal(["hit Floor"], crateLog.Events);
        Assert.Equal(["hit Crate"], floorLog.Events);
        // The crate fell 2 m: about 6.3 m/s when it touched.
        Assert.InRange(crateLog.LastRelativeVelocity.Y, 5.5f, 6.6f);
        // Each side sees the other's velocity minus its own: 0 - (-6.3) for the crate, -6.3 - 0
        // for the floor.
        Assert.InRange(floorLog.LastRelativeVelocity.Y, -6.6f, -5.5f);
        // Normals point towards the receiver: up for the crate, down for the floor.
        Assert.InRange(crateLog.LastNormal.Y, 0.99f, 1f);
        Assert.InRange(floorLog.LastNormal.Y, -1f, -0.99f);
        Assert.Same(crate, floorLog.LastOtherRigidbody);
        // Null because the floor has a collider but no Rigidbody.
        Assert.Null(crateLog.LastOtherRigidbody);
    }

    [Fact]
    public void Jointed_bodies_do_not_collide_with_each_other_unless_asked()
    {
        // Centres 0.8 m apart make the unit boxes overlap by 0.2 m, so contact would push them
        // apart. Gravity is off to keep them from falling.
        var upper = PhysicsRig.Body(PhysicsRig.Box("Upper", new Vector3(0, 1.4f, 0), Vector3.One), gravity: false);
        var lower = PhysicsRig.Body(PhysicsRig.Box("Lower", new Vector3(0, 0.6f, 0), Vector3.One), gravity: false);
        var joint = lower.SceneObject.AddComponent<CharacterJoint>();
        joint.connectedBody = upper;
        var log = lower.SceneObject.AddComponent<PhysicsRecorder>();

        _rig.Step(0.5f);

        Assert.Empty(log.Events);
        Assert.InRange(Vector3.Distance(upper.Transform.Position, lower.Transform.Position), 0.79f, 0.81f);
    }
}
