/*
 * Checks where a virtual camera puts the real one: follow distance and offset, aiming at a look-at
 * target, damping, and the order of work within a frame. Tests set fields on a camera and its
 * target, step the rig, and read the result from the brain's Transform or the camera's State. The
 * virtual camera's own Transform is input: its rotation gives the axis the distance runs along,
 * and its position counts when there is nothing to follow.
 */
using System.Numerics;

namespace Platform.Tests.Cameras;

public sealed class FramingTests : IDisposable
{
    private readonly CameraRig _rig = new();

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// Attribute arguments cannot be Vector3, so the test rows pass arrays, which need at least
    /// three elements.
    /// </summary>
    private static Vector3 V(float[] xyz) => new(xyz[0], xyz[1], xyz[2]);

    // The target stands at (1, 2, 3). The offset turns with the target; the distance runs along the camera's own forward.
    [Theory]
    [InlineData(new[] { 0f, 0, 0 }, new[] { 0f, 90, 0 }, new[] { 0f, 1, 0.5f }, 8f, new[] { 1.5f, 3, -5 })]
    [InlineData(new[] { 90f, 0, 0 }, new[] { 0f, 0, 0 }, new[] { 0f, 0, 0 }, 8f, new[] { 1f, 10, 3 })]    // looking down: above it
    [InlineData(new[] { 0f, 90, 0 }, new[] { 0f, 0, 0 }, new[] { 1f, 0, 0 }, 4f, new[] { -2f, 2, 3 })]    // looking right: to its left
    [InlineData(new[] { 0f, 0, 0 }, new[] { 0f, 0, 0 }, new[] { 0f, 0, 0 }, 0f, new[] { 1f, 2, 3 })]
    public void The_camera_stands_its_distance_back_along_its_own_forward_from_the_offset_target(
        float[] cameraEuler, float[] targetEuler, float[] offset, float distance, float[] expected)
    {
        // First row: the target's 90 degree yaw turns the offset (0, 1, 0.5) into (0.5, 1, 0),
        // giving (1.5, 3, 3), and 8 back along z gives (1.5, 3, -5). The start at (50, 50, 50)
        // must not show in the result.
        var camera = _rig.Camera("Follower", 10, new Vector3(50, 50, 50), Rotations.Euler(V(cameraEuler)), fieldOfView: 35f);
        camera.follow = _rig.Target("Target", new Vector3(1, 2, 3), Rotations.Euler(V(targetEuler)));
        camera.trackedObjectOffset = V(offset);
        camera.cameraDistance = distance;

        _rig.Step();

        AssertNear(V(expected), _rig.Placed);
        Assert.Equal(0f, Rotations.Angle(camera.Transform.Rotation, _rig.Brain.Transform.Rotation), 0.01f);
        Assert.Equal(35f, _rig.Brain.OutputFieldOfView);
        Assert.Equal(new Vector3(50, 50, 50), camera.Transform.Position); // the virtual camera's own transform stays put
    }

    [Fact]
    public void Without_a_follow_target_the_camera_takes_its_own_pose_and_looks_at_its_look_at_target()
    {
        var camera = _rig.Camera("Fixed", 10, new Vector3(0, 5, -5), Rotations.Euler(10, 20, 0));
        _rig.Step();
        var own = (_rig.Placed, _rig.Brain.Transform.Rotation);
        camera.lookAt = _rig.Target("Point", new Vector3(3, 0, 4));
        _rig.Step();

        Assert.Equal((new Vector3(0, 5, -5), camera.Transform.Rotation), own);
        // The direction is the point less the camera: (3, 0, 4) - (0, 5, -5) = (3, -5, 9).
        AssertNear(Vector3.Normalize(new Vector3(3, -5, 9)), _rig.Brain.Transform.Forward);
        Assert.Equal(new Vector3(0, 5, -5), _rig.Placed);
    }

    [Fact]
    public void Following_and_looking_at_the_same_target_keeps_the_authored_view()
    {
        var camera = _rig.Camera("Runner", 10, Vector3.Zero, Rotations.Euler(20, -30, 0));
        var target = _rig.Target("Knife", new Vector3(0, 1, 0));
        camera.follow = camera.lookAt = target;
        camera.cameraDistance = 6f;
        camera.damping = new Vector3(0.25f);

        for (int i = 0; i < 64; i++)
        {
            target.Position += new Vector3(0, 0, 0.2f);
            _rig.Step();
        }

        // Lagging behind a moving target turns the aim a little, but never the axis the distance is measured along.
        Assert.InRange(Rotations.Angle(camera.Transform.Rotation, _rig.Brain.Transform.Rotation), 0f, 10f);
        // Two seconds are eight damping times of 0.25 s, and each leaves a hundredth of the gap,
        // so the lag is gone.
        _rig.StepSeconds(2f); // the target stands still
        Assert.Equal(0f, Rotations.Angle(camera.Transform.Rotation, _rig.Brain.Transform.Rotation), 0.05f);
        AssertNear(target.Position - camera.Transform.Forward * 6f, _rig.Placed, 1e-3f);
    }

    // Damping (0, 0.5, 0.25) s: after 0.5 s x is there at once, y has 1% of its gap left, z 0.01%, at any frame rate.
    [Theory]
    [InlineData(1f / 32)]
    [InlineData(1f / 64)]
    [InlineData(1f / 256)]
    public void Damping_closes_the_gap_per_axis_the_same_at_any_frame_rate(float frame)
    {
        _rig.Host.FrameDelta = frame;
        var camera = _rig.Camera("Follower", 10, Vector3.Zero);
        var target = _rig.Target("Target", Vector3.Zero);
        camera.follow = target;
        camera.cameraDistance = 5f;
        camera.damping = new Vector3(0f, 0.5f, 0.25f);
        // The first frame places the camera at (0, 0, -5) without damping, so the jump below opens
        // a gap of 10 on each axis.
        _rig.Step();

        target.Position = new Vector3(10, 10, 10);
        _rig.Step(1);
        float xAfterOneFrame = camera.State.Position.X;
        // One frame has already run, so at 1/64 s this steps 31 of 32. Over the 0.5 s z passes two
        // damping times, which leaves 0.01 * 0.01 of its gap of 10, or 0.001.
        _rig.Step((int)(0.5f / frame) - 1);

        Assert.Equal(10f, xAfterOneFrame);
        AssertNear(new Vector3(10, 10 - 0.1f, 5 - 0.001f), camera.State.Position, 1e-4f);
    }

    [Fact]
    public void A_camera_enabled_again_starts_where_it_should_be_not_where_it_was_left()
    {
        var camera = _rig.Camera("Follower", 10, Vector3.Zero);
        var target = _rig.Target("Target", Vector3.Zero);
        camera.follow = target;
        camera.cameraDistance = 0f;
        camera.damping = Vector3.One;
        _rig.Step();

        // No frame runs between off and on, so enabling itself has to drop the damped position.
        // Easing from the old one would cover about 7 of the 100 units in this frame.
        camera.Enabled = false;
        target.Position = new Vector3(0, 0, 100);
        camera.Enabled = true;
        _rig.Step();

        Assert.Equal(new Vector3(0, 0, 100), _rig.Placed);
    }

    private sealed class LateMover : Behaviour
    {
        public Transform? target;

        protected override void LateUpdate() => target!.Position = new Vector3(Time.FrameCount, 0, 0);
    }

    [Fact]
    public void A_target_moved_in_late_update_is_followed_in_the_same_frame()
    {
        var camera = _rig.Camera("Follower", 10, Vector3.Zero);
        camera.follow = _rig.Target("Target", Vector3.Zero);
        camera.cameraDistance = 2f;
        new SceneObject("Mover").AddComponent<LateMover>().target = camera.follow;

        // The brain has to place the camera after LateUpdate; placed earlier, x would be one frame
        // behind.
        _rig.Step(5);

        Assert.Equal(new Vector3(Time.FrameCount, 0, -2), _rig.Placed);
    }

    /// <summary>
    /// Measures straight-line distance, not each axis. A NaN fails too, because its comparison is
    /// false.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
