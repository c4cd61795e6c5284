/*
 * Checks small components that turn, move, freeze or detach a transform. Make puts a component on
 * an inactive object, lets the test set its fields and then activates it, so waking sees the
 * finished setup. The test then steps the host by frames or by seconds and compares the transform
 * with a value worked out from speed and time. Several tests change the scene between Make and the
 * first step, or between two steps, to pin down when a component reads its surroundings.
 */
using System.Numerics;
using Game.Tests.Support;
using Platform;
using Vantor.Common;
using Vantor.Gameplay;

namespace Game.Tests.Blocks;

public sealed class TransformBehavioursTests : IDisposable
{
    private readonly GameHost _host = GameHost.Start();

    public void Dispose() => _host.Dispose();

    /// <summary>An inactive object with one component, configured, then woken as a scene load wakes it.</summary>
    private static T Make<T>(Action<T> configure, string name = "Object", Transform? parent = null) where T : Component, new()
    {
        var obj = new SceneObject(name);
        obj.SetActive(false);
        if (parent is not null)
            obj.Transform.SetParent(parent, worldPositionStays: false);
        var component = obj.AddComponent<T>();
        configure(component);
        obj.SetActive(true);
        return component;
    }

    /// <summary>
    /// Maps a 0 to 360 reading onto a signed one, so that 350 becomes -10 while 10 stays 10.
    /// </summary>
    private static float SignedAngle(float degrees) => degrees > 180f ? degrees - 360f : degrees;

    /// <summary>
    /// The two halves of a second must turn by the same amount, which shows that the rate is drawn
    /// once and kept. No axis is set, and the turn is read about Z.
    /// </summary>
    [Fact]
    public void Random_rotator_turns_at_one_drawn_rate_in_either_direction()
    {
        var rotator = Make<Rotator>(r =>
        {
            r.isRandom = true;
            r._speed = new Vector2(10, 20);
            r._randomizeSign = true;
        });

        _host.StepSeconds(0.5f);
        var first = SignedAngle(rotator.Transform.EulerAngles.Z);
        _host.StepSeconds(0.5f);
        var second = SignedAngle(rotator.Transform.EulerAngles.Z);

        Assert.InRange(MathF.Abs(rotator.CalculatedSpeed), 10f, 20f);
        // Half a second at 10 to 20 degrees a second gives 5 to 10 degrees, in either direction.
        Assert.InRange(MathF.Abs(first), 5f - 0.01f, 10f + 0.01f);
        Assert.Equal(first * 2f, second, 0.01f);
        // After one full second the angle in degrees equals the signed rate.
        Assert.Equal(rotator.CalculatedSpeed, second, 0.01f);
    }

    [Theory]
    [InlineData(Axis.X, 1f, 0f, 0f)]
    [InlineData(Axis.Y, 0f, 1f, 0f)]
    [InlineData(Axis.Z, 0f, 0f, 1f)]
    public void Rotator_turns_about_its_axis_at_the_fixed_speed_times_the_factor(Axis axis, float x, float y, float z)
    {
        var rotator = Make<Rotator>(r =>
        {
            r.speed = 15f;
            r.speedFactor = 2f;
            r._axis = axis;
        });

        _host.StepSeconds(1f);

        // 15 degrees a second, times a factor of 2, for one second gives 30 degrees about the
        // chosen axis.
        var expected = Rotations.Euler(new Vector3(x, y, z) * 30f);
        // A quaternion and its negative are the same rotation, hence the absolute value. A dot
        // product above 0.9999 allows a difference of about 1.6 degrees.
        Assert.True(MathF.Abs(Quaternion.Dot(expected, rotator.Transform.Rotation)) > 0.9999f, rotator.Transform.EulerAngles.ToString());
    }

    [Theory]
    [InlineData(UpdateType.Update)]
    [InlineData(UpdateType.FixedUpdate)]
    [InlineData(UpdateType.LateUpdate)]
    public void Rotator_turns_the_same_amount_in_whichever_callback_it_is_set_to(UpdateType when)
    {
        var rotator = Make<Rotator>(r =>
        {
            r.speed = 30f;
            r._axis = Axis.Y;
            r._updateType = when;
        });

        _host.StepSeconds(1f);

        // One degree of tolerance is a thirtieth of a second at this speed, which leaves room for
        // fixed steps that do not line up with frames.
        Assert.Equal(30f, rotator.Transform.EulerAngles.Y, 1f);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Rotator_adds_to_the_world_euler_angles_or_turns_about_its_own_axes(bool isLocal)
    {
        var rotator = Make<Rotator>(r =>
        {
            // The starting tilt is what separates the two modes; from an upright start both would
            // give the same rotation.
            r.Transform.Rotation = Rotations.Euler(30, 0, 0);
            r.speed = 30f;
            r._axis = Axis.Y;
            r._isLocal = isLocal;
        });

        _host.StepSeconds(1f);

        // With the flag set, the turn is added to the Y Euler angle. Without it, the turn is
        // multiplied on the right, which rotates about the object's own tilted Y axis.
        var expected = isLocal ? Rotations.Euler(30, 30, 0) : Rotations.Euler(30, 0, 0) * Rotations.Euler(0, 30, 0);
        Assert.True(MathF.Abs(Quaternion.Dot(expected, rotator.Transform.Rotation)) > 0.9999f, rotator.Transform.EulerAngles.ToString());
    }

    [Fact]
    public void Rotator_on_a_rigid_body_turns_the_body()
    {
        var rotator = Make<Rotator>(r =>
        {
            // The body is kinematic, so forces do not disturb the turn, and it is added before the
            // object wakes so that the rotator can find it.
            r.SceneObject.AddComponent<Rigidbody>().isKinematic = true;
            r.speed = 45f;
            r._axis = Axis.Y;
            r._useRigidbody = true;
            r._updateType = UpdateType.FixedUpdate;
        });

        _host.StepSeconds(1f);

        // The test never assigns this field; the rotator looks up the body on its own object.
        Assert.Same(rotator.GetComponent<Rigidbody>(), rotator._rigidbody);
        Assert.Equal(45f, rotator.Transform.EulerAngles.Y, 1.5f);
    }

    [Fact]
    public void Axis_mover_moves_along_its_axis_only_while_it_may()
    {
        var mover = Make<AxisMover>(m =>
        {
            m._axis = new Vector3(0, 0, 1);
            m._speed = 3f;
        });

        _host.StepSeconds(1f);
        mover.canMove = false;
        _host.StepSeconds(1f);

        // Only the first second counts, 3 * 1 = 3; had the mover gone on, Z would be 6.
        Assert.Equal(3f, mover.Transform.Position.Z, 0.01f);
        Assert.Equal(0f, mover.Transform.Position.X);
    }

    [Theory]
    [InlineData(true, false, false, false)]
    [InlineData(false, true, true, false)]
    [InlineData(true, true, true, true)]
    public void Freezer_resets_only_the_frozen_axes(bool x, bool y, bool z, bool rotation)
    {
        var obj = new SceneObject("Frozen");
        obj.Transform.Position = new Vector3(1, 2, 3);
        // The component must be added after the starting position is set and before the move
        // below. The move comes before any frame has run, so the frozen values can only be those
        // held when the component was added.
        var freezer = obj.AddComponent<TransformFreezer>();
        freezer.freezeX = x;
        freezer.freezeY = y;
        freezer.freezeZ = z;
        freezer.freezeRotation = rotation;

        obj.Transform.Position = new Vector3(5, 6, 7);
        obj.Transform.Rotation = Rotations.Euler(0, 90, 0);
        _host.Step();

        Assert.Equal(new Vector3(x ? 1 : 5, y ? 2 : 6, z ? 3 : 7), obj.Transform.Position);
        Assert.Equal(rotation ? 0f : 90f, obj.Transform.EulerAngles.Y, 0.01f);
    }

    [Fact]
    public void Rotation_ignorer_follows_its_former_parent_but_not_its_turn()
    {
        var parent = new SceneObject("Parent");
        var ignorer = Make<RotationIgnorer>(_ => { }, "Child", parent.Transform);
        ignorer.Transform.LocalPosition = new Vector3(0, 0, 2);
        _host.Step();

        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.Rotation = Rotations.Euler(0, 90, 0);
        _host.Step();

        Assert.Null(ignorer.Transform.Parent);
        Assert.Same(parent.Transform, ignorer._target);
        // The child keeps its offset of (0, 0, 2) from the parent's new position. Had it followed
        // the turn as well, it would stand at (12, 0, 0).
        Assert.True(Vector3.Distance(new Vector3(10, 0, 2), ignorer.Transform.Position) < 1e-4f, ignorer.Transform.Position.ToString());
        Assert.Equal(0f, ignorer.Transform.EulerAngles.Y, 0.01f);
    }

    [Fact]
    public void Null_parent_on_start_detaches_keeping_the_world_position()
    {
        var parent = new SceneObject("Parent");
        parent.Transform.Position = new Vector3(4, 0, 0);
        var child = Make<SetNullParentOnStart>(_ => { }, "Child", parent.Transform);
        // Set after the object has woken but before the first step. The world X of 4 + 1 = 5
        // therefore depends on the child still being attached at this point.
        child.Transform.LocalPosition = new Vector3(1, 0, 0);

        _host.Step();

        Assert.Null(child.Transform.Parent);
        Assert.Equal(new Vector3(5, 0, 0), child.Transform.Position);
    }

    [Fact]
    public void Face_to_camera_points_its_forward_axis_at_the_camera()
    {
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(10, 0, 0);
        var face = Make<FaceToCamera>(_ => { });

        _host.Step();
        // The camera is moved after a first frame, so facing it once at start is not enough. From
        // the origin, the way to the new position is -Z.
        camera.Transform.Position = new Vector3(0, 0, -5);
        _host.Step();

        Assert.Same(camera, face._mainCamera);
        Assert.True(Vector3.Distance(-Vector3.UnitZ, face.Transform.Forward) < 1e-4f, face.Transform.Forward.ToString());
    }
}
