/*
 * Puts rigid bodies through gravity, pushes, frozen axes, teleports, sleep and shared colliders,
 * and compares the outcome with values worked out by hand. Each test builds its bodies with
 * PhysicsRig's static helpers, advances the engine in frames of one 0.02 s physics step, and reads
 * poses, velocities or body counts back. Expected values depend on the exact number of steps run,
 * so changing a step count means working them out again.
 */
using System.Numerics;

namespace Platform.Tests.Physics;

public sealed class BodyMotionTests : IDisposable
{
    /// <summary>
    /// Made before the test body runs, so the scene exists when the static builders, which take no
    /// rig, create objects.
    /// </summary>
    private readonly PhysicsRig _rig = new();

    public void Dispose() => _rig.Dispose();

    [Fact]
    public void A_falling_box_lands_on_a_static_floor_and_its_transform_follows()
    {
        PhysicsRig.Floor();
        var rb = PhysicsRig.Body(PhysicsRig.Box("Crate", new Vector3(1, 3, 2), Vector3.One));

        _rig.Step(0.5f);
        float midFall = rb.Transform.Position.Y;
        _rig.Step(2.5f);

        // Free fall for 0.5 s leaves the box at 3 - 1.226 = 1.774; the upper bound adds 0.2 m, and
        // the lower one is its resting height.
        Assert.InRange(midFall, 0.5f, 3f - 0.5f * 9.81f * 0.25f + 0.2f);
        var position = rb.Transform.Position;
        Assert.InRange(position.Y, 0.45f, 0.52f);
        Assert.InRange(Vector3.Distance(new Vector3(1, 0, 2), position with { Y = 0 }), 0f, 0.01f);
        Assert.True(rb.Velocity.Length() < 0.05f);
    }

    [Fact]
    public void A_free_fall_follows_gravity()
    {
        var rb = PhysicsRig.Body(PhysicsRig.Box("Stone", new Vector3(0, 100, 0), Vector3.One));
        rb.angularDrag = 0f;

        _rig.Step(1f);

        Assert.InRange(rb.Velocity.Y, -9.81f - 0.01f, -9.81f + 0.01f);
        // Fifty steps that each add gravity before moving would fall 5.003 m instead of 4.905; the
        // 0.15 m band leaves room for such stepping error.
        Assert.InRange(rb.Transform.Position.Y, 100f - 4.905f - 0.15f, 100f - 4.905f + 0.15f);
    }

    // Mass 1 and 4, one step of 0.02 s, a push of 2 (N, N s, m/s or m/s^2 by mode).
    [Theory]
    [InlineData(ForceMode.Force, 1f, 0.04f)]
    [InlineData(ForceMode.Force, 4f, 0.01f)]
    [InlineData(ForceMode.Acceleration, 4f, 0.04f)]
    [InlineData(ForceMode.Impulse, 1f, 2f)]
    [InlineData(ForceMode.Impulse, 4f, 0.5f)]
    [InlineData(ForceMode.VelocityChange, 4f, 2f)]
    public void Force_modes_change_the_velocity_by_their_units(ForceMode mode, float mass, float expectedSpeed)
    {
        var rb = PhysicsRig.FreeBody("Puck", Vector3.Zero, mass);
        _rig.Steps(1);

        rb.AddForce(new Vector3(2, 0, 0), mode);
        _rig.Steps(1);

        // Force gives 2 x 0.02 / mass, Acceleration 2 x 0.02, Impulse 2 / mass and VelocityChange
        // 2, so mass 4 quarters the first and third.
        Assert.InRange(rb.Velocity.X, expectedSpeed * 0.99f, expectedSpeed * 1.01f);
        Assert.InRange(MathF.Abs(rb.Velocity.Y) + MathF.Abs(rb.Velocity.Z), 0f, 1e-4f);
    }

    [Theory]
    [InlineData(ForceMode.VelocityChange, 1f, 3f)]
    [InlineData(ForceMode.Acceleration, 1f, 0.06f)]
    // A unit box of mass 6 has an inertia of 1 about each axis: an impulse of 3 gives 3 rad/s.
    [InlineData(ForceMode.Impulse, 6f, 3f)]
    [InlineData(ForceMode.Force, 6f, 0.06f)]
    public void Torque_modes_change_the_angular_velocity_by_their_units(ForceMode mode, float mass, float expected)
    {
        var rb = PhysicsRig.FreeBody("Top", Vector3.Zero, mass);
        _rig.Steps(1);

        rb.AddTorque(new Vector3(0, 3, 0), mode);
        _rig.Steps(1);

        // Force gives 3 x 0.02 / 1 = 0.06 rad/s, and Acceleration the same without dividing by the
        // inertia.
        Assert.InRange(rb.AngularVelocity.Y, expected * 0.98f, expected * 1.02f);
    }

    [Fact]
    public void An_explosion_pushes_away_from_its_centre_and_fades_with_distance()
    {
        var near = PhysicsRig.FreeBody("Near", new Vector3(2, 0, 0));
        var far = PhysicsRig.FreeBody("Far", new Vector3(0, 0, -8));
        var outside = PhysicsRig.FreeBody("Outside", new Vector3(0, 12, 0));
        _rig.Steps(1);

        foreach (var rb in new[] { near, far, outside })
            rb.AddExplosionForce(10f, Vector3.Zero, 10f, 0f, ForceMode.Impulse);

        // The push fades linearly from the centre to the 10 m radius: 10 x (1 - 2/10) = 8 and 10 x
        // (1 - 8/10) = 2, while 12 m is out of reach. An impulse shows in the velocity without
        // another step.
        Assert.Equal(new Vector3(8, 0, 0), near.Velocity, new VectorComparer(1e-4f));
        Assert.Equal(new Vector3(0, 0, -2), far.Velocity, new VectorComparer(1e-4f));
        Assert.Equal(Vector3.Zero, outside.Velocity);
    }

    [Fact]
    public void An_upwards_modifier_lifts_the_push()
    {
        var rb = PhysicsRig.FreeBody("Side", new Vector3(3, 0, 0));
        _rig.Steps(1);

        // Radius 0 turns the fading off, so the full 10 m/s remains. The modifier treats the blast
        // as coming from 3 m lower, which makes the direction (3, 3, 0) and Y 10 x 0.707 = 7.07.
        rb.AddExplosionForce(10f, Vector3.Zero, 0f, upwardsModifier: 3f, ForceMode.VelocityChange);

        var v = rb.Velocity;
        Assert.InRange(v.Length(), 9.99f, 10.01f);
        Assert.InRange(v.Y, 7.0f, 7.1f); // 45 degrees up
    }

    [Fact]
    public void Frozen_rotation_and_position_axes_hold_under_pushes()
    {
        var rb = PhysicsRig.FreeBody("Frozen", Vector3.Zero);
        rb.constraints = RigidbodyConstraints.FreezeRotation | RigidbodyConstraints.FreezePositionY;
        _rig.Steps(1);

        // Applied 1 m off centre, this push would also spin a free body; here just its Z part may
        // act, 5 m/s for 0.5 s or 2.5 m.
        rb.AddForceAtPosition(new Vector3(0, 5, 5), new Vector3(1, 0, 0), ForceMode.Impulse);
        rb.AddTorque(new Vector3(4, 4, 4), ForceMode.VelocityChange);
        _rig.Step(0.5f);

        Assert.Equal(Quaternion.Identity, rb.Transform.Rotation);
        Assert.Equal(0f, rb.Transform.Position.Y);
        Assert.InRange(rb.Transform.Position.Z, 2.4f, 2.6f);
    }

    [Fact]
    public void A_kinematic_body_ignores_gravity_and_forces_until_made_dynamic()
    {
        var rb = PhysicsRig.Body(PhysicsRig.Box("Held", new Vector3(0, 10, 0), Vector3.One), kinematic: true);
        _rig.Step(0.5f);
        // This push must be dropped, not stored: if it were kept, the body of mass 1 would leave
        // at 100 m/s once dynamic.
        rb.AddForce(Vector3.UnitY * 100f, ForceMode.Impulse);
        _rig.Step(0.5f);
        Assert.Equal(10f, rb.Transform.Position.Y);

        rb.isKinematic = false;
        rb.AddForce(Vector3.UnitY * 2f, ForceMode.Impulse);
        _rig.Step(1f);

        // Up at 2 m/s, then one second of gravity.
        Assert.InRange(rb.Transform.Position.Y, 10f + 2f - 4.905f - 0.15f, 10f + 2f - 4.905f + 0.15f);
    }

    [Fact]
    public void Moving_the_transform_of_a_dynamic_body_teleports_it()
    {
        var rb = PhysicsRig.FreeBody("Jumper", Vector3.Zero);
        rb.Velocity = new Vector3(1, 0, 0);
        _rig.Steps(1);

        rb.Transform.Position = new Vector3(0, 50, 0);
        _rig.Steps(1);

        Assert.InRange(rb.Transform.Position.Y, 49.99f, 50.01f);
        // The velocity of 1 m/s survives the teleport and adds 0.02 m to the new X of 0; had X not
        // been reset, it would be about 0.04.
        Assert.InRange(rb.Transform.Position.X, 0.019f, 0.021f);
    }

    [Fact]
    public void A_body_at_rest_sleeps_and_wakes_when_pushed()
    {
        PhysicsRig.Floor();
        var rb = PhysicsRig.Body(PhysicsRig.Box("Sleeper", new Vector3(0, 0.5f, 0), Vector3.One));
        _rig.Step(3f);
        Assert.True(rb.IsSleeping);

        rb.AddForce(Vector3.UnitY * 5f, ForceMode.VelocityChange);
        _rig.Steps(2);

        Assert.False(rb.IsSleeping);
        // 5 m/s for two steps lifts the box by almost 0.2 m, to about 0.69.
        Assert.True(rb.Transform.Position.Y > 0.55f);
    }

    [Fact]
    public void Colliders_on_children_join_the_parent_body_and_move_with_it()
    {
        var root = PhysicsRig.Object("Dumbbell", new Vector3(0, 5, 0));
        var left = PhysicsRig.Box("Left", new Vector3(-1, 5, 0), new Vector3(0.5f, 0.5f, 0.5f), parent: root);
        var right = PhysicsRig.Box("Right", new Vector3(1, 5, 0), new Vector3(0.5f, 0.5f, 0.5f), parent: root);
        var rb = root.AddComponent<Rigidbody>();
        PhysicsRig.Floor();

        _rig.Step(3f);

        Assert.Same(rb, left.AttachedRigidbody);
        Assert.Same(rb, right.AttachedRigidbody);
        // The root lies level with its children, so it comes to rest at half their 0.5 m height,
        // 0.25.
        Assert.InRange(root.Transform.Position.Y, 0.2f, 0.27f);
        Assert.InRange(left.Bounds.center.Y, 0.2f, 0.27f);
        Assert.Equal(2, _rig.System.BodyCount); // the dumbbell and the floor: the children's own static bodies are gone
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_rigid_body_leaving_takes_its_colliders_along_with_its_object_and_leaves_them_static_when_destroyed_alone(bool objectGoes)
    {
        var floor = PhysicsRig.Floor();
        var root = PhysicsRig.Object("Dumbbell", new Vector3(0, 5, 0));
        var left = PhysicsRig.Box("Left", new Vector3(-1, 5, 0), new Vector3(0.5f, 0.5f, 0.5f), parent: root);
        var rb = root.AddComponent<Rigidbody>();
        _rig.Steps(2);

        if (objectGoes)
            root.SetActive(false);
        else
            EngineObject.DestroyImmediate(rb);
        _rig.Steps(2);

        Assert.Null(left.AttachedRigidbody);
        // The floor, and the collider on a static body of its own only while its object stays.
        Assert.Equal(objectGoes ? 1 : 2, _rig.System.BodyCount);
        // An inactive object leaves default bounds. Otherwise the box stays in place with its
        // size; its Y is taken from the box itself because it fell for two steps first.
        Assert.Equal(objectGoes ? default : new Bounds(new Vector3(-1, left.Bounds.center.Y, 0), new Vector3(0.5f)), left.Bounds);
        Assert.True(floor.Bounds.size.X > 0f);
    }
}

internal sealed class VectorComparer(float tolerance) : IEqualityComparer<Vector3>
{
    public bool Equals(Vector3 x, Vector3 y) => Vector3.Distance(x, y) <= tolerance;

    /// <summary>
    /// Constant, since values that count as equal must share a hash.
    /// </summary>
    public int GetHashCode(Vector3 obj) => 0;
}
