/*
 * Tests the components that tie objects to one another around the camera: one picks the target of
 * a virtual camera, one trails a leader, and one hangs its own object under the camera. Each test
 * builds its objects in a fresh CameraScene and sets the fields before the activation or frame
 * that reads them. The results are read from transforms, or from the host's log where creation
 * fails.
 */
using System.Numerics;
using Pemmo.Source.Player;
using Platform;
using Vantor.Cameras;

namespace Game.Tests.Cameras;

public sealed class CameraTargetTests : IDisposable
{
    private readonly CameraScene _scene = new();

    public void Dispose() => _scene.Dispose();

    [Theory]
    [InlineData(CameraFollowLookAtType.Player, "Player")]
    [InlineData(CameraFollowLookAtType.CameraFollowPoint, "CameraFollowPoint")]
    public void The_gameplay_camera_follows_and_looks_at_the_player_or_the_follow_point_from_its_creation(CameraFollowLookAtType type, string expected)
    {
        // Both candidates exist in both cases and stand at different places, so choosing the wrong
        // one changes the names and the camera position.
        new SceneObject("Player").AddComponent<PlayerUnit>().Transform.Position = new Vector3(0, 1, 4);
        new SceneObject("CameraFollowPoint").AddComponent<CameraFollowPoint>().Transform.Position = new Vector3(0, 2, 8);
        var camera = _scene.Camera("Gameplay");
        camera.cameraDistance = 5f;
        camera.SceneObject.AddComponent<CameraFollowLookAtPlayer>().followType = type;

        camera.SceneObject.SetActive(true);
        _scene.Step();

        Assert.Equal((expected, expected), (camera.follow?.Name, camera.lookAt?.Name));
        // The unrotated camera stands its distance of 5 behind the target along z: (0, 1, -1) for
        // the player and (0, 2, 3) for the follow point.
        Assert.Equal(camera.follow!.Position - new Vector3(0, 0, 5), _scene.Brain.Transform.Position);
    }

    [Fact]
    public void An_unknown_follow_type_is_an_out_of_range_error_on_creation()
    {
        var camera = _scene.Camera("Gameplay");
        camera.SceneObject.AddComponent<CameraFollowLookAtPlayer>().followType = (CameraFollowLookAtType)2;

        camera.SceneObject.SetActive(true);

        // Activation alone triggers the failure, without a step. The host logs the exception and
        // does not throw it into the test, so it is looked up in the log.
        var error = Assert.Single(_scene.Host.Log.Entries, e => e.Exception is not null);
        Assert.IsType<ArgumentOutOfRangeException>(error.Exception);
        Assert.Null(camera.follow);
    }

    [Fact]
    public void Camera_follow_stands_half_a_local_unit_ahead_of_its_leader_turned_as_it_is()
    {
        var leader = new SceneObject("Leader").Transform;
        leader.SetPositionAndRotation(new Vector3(1, 2, 3), Rotations.Euler(0, 90, 0));
        leader.LocalScale = new Vector3(2f);
        var follower = _scene.Host.Add<CameraFollow>("Follower");
        follower._leaderTransform = leader;

        _scene.Step();
        var first = (follower.Transform.Position, follower.Transform.Rotation);
        // Moving the leader between frames shows that the follower's place is worked out again and
        // not fixed at the start: it goes from z 3 to z 13 and keeps its offset along x.
        leader.Position += new Vector3(0, 0, 10);
        _scene.Step();

        // Turned right, the leader's forward is +x; its scale of 2 makes half a unit one world unit.
        AssertNear(new Vector3(2, 2, 3), first.Position);
        Assert.Equal(0f, Rotations.Angle(leader.Rotation, first.Rotation), 0.01f);
        AssertNear(new Vector3(2, 2, 13), follower.Transform.Position);
    }

    [Theory]
    [InlineData(true, 0f, 0f, 0f)]
    [InlineData(false, 0.5f, -1f, 2f)]
    public void An_object_attached_on_start_hangs_under_the_first_camera_at_zero_or_its_offset(bool zero, float x, float y, float z)
    {
        // Away from the origin, a parenting that kept the world position would give a different
        // local position, so the zero case can't pass by accident.
        _scene.Brain.Transform.Position = new Vector3(10, 0, 0);
        var attached = _scene.Host.Add<AttachSelfToCameraOnStart>("Confetti");
        attached._isZeroLocalPosition = zero;
        // The offset is set in both cases; the first row shows that it is ignored when the zero
        // flag is on.
        attached.swift = new Vector3(0.5f, -1, 2);

        _scene.Step();

        Assert.Same(_scene.Brain.Transform, attached.Transform.Parent);
        Assert.Equal(new Vector3(x, y, z), attached.Transform.LocalPosition);
    }

    /// <summary>
    /// Compares by distance because the turned offset goes through rotation arithmetic, which
    /// rounds.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
