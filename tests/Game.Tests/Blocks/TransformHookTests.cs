/*
 * Checks components that tie one transform to another: the follow hook and its player version, the
 * player's forward movement, and the component that gives a virtual camera its player. Hook builds
 * a follower on an inactive object so that its target and options are set before it wakes. The
 * follow tests share one order: step once so the hook records its offset, move the target, then
 * step again and compare. Moving the target before that first step would change the offset and
 * with it the expected positions.
 */
using System.Numerics;
using Game.Tests.Support;
using Platform;
using Platform.Cameras;
using Vantor;
using Vantor.Cameras;
using Vantor.Common;
using Vantor.Core;

namespace Game.Tests.Blocks;

public sealed class TransformHookTests : IDisposable
{
    private readonly GameHost _host = GameHost.Start();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The parent is set before the position, so the position given is in world space whether or
    /// not there is a parent.
    /// </summary>
    private static SceneObject At(string name, Vector3 position, Transform? parent = null)
    {
        var obj = new SceneObject(name);
        if (parent is not null)
            obj.Transform.SetParent(parent);
        obj.Transform.Position = position;
        return obj;
    }

    private static TransformHook Hook(Transform? target, Vector3 position, Action<TransformHook>? configure = null, Transform? parent = null)
    {
        var obj = At("Hooked", position, parent);
        obj.SetActive(false);
        var hook = obj.AddComponent<TransformHook>();
        hook.target = target;
        configure?.Invoke(hook);
        obj.SetActive(true);
        return hook;
    }

    /// <summary>
    /// The offset is (2, 5, 1) and the target goes to (10, 2, 20), so a full follow ends at (12, 7,
    /// 21), and an axis with 0 keeps its own value. In the last row 0.995 counts as a full follow:
    /// Y is 5 + 2 = 7, not 5 + 1.99.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 1f, 12f, 7f, 21f)]
    [InlineData(1f, 0f, 1f, 12f, 5f, 21f)]
    [InlineData(0f, 0.995f, 0f, 2f, 7f, 1f)]
    public void Followed_axes_keep_the_start_offset_and_the_others_keep_their_own_value(
        float fx, float fy, float fz, float x, float y, float z)
    {
        var target = At("Target", Vector3.Zero);
        var hook = Hook(target.Transform, new Vector3(2, 5, 1), h => h._followAxes = new Vector3(fx, fy, fz));
        _host.Step();

        target.Transform.Position = new Vector3(10, 2, 20);
        _host.Step();

        Assert.Equal(new Vector3(2, 5, 1), hook._initialSwift);
        Assert.Equal(new Vector3(x, y, z), hook.Transform.Position);
    }

    [Fact]
    public void Start_detaches_from_the_parent_and_rotation_follows_the_target()
    {
        var parent = At("Parent", new Vector3(0, 1, 0));
        var target = At("Target", Vector3.Zero);
        var hook = Hook(target.Transform, new Vector3(0, 1, 0), parent: parent.Transform);
        _host.Step();

        target.Transform.Rotation = Rotations.Euler(0, 90, 0);
        _host.Step();

        // The hook leaves its parent at start, so the turn read next comes from following the
        // target and not from the hierarchy.
        Assert.Null(hook.Transform.Parent);
        Assert.Equal(90f, hook.Transform.EulerAngles.Y, 0.01f);
    }

    [Fact]
    public void Smoothing_approaches_the_target_without_jumping_or_overshooting()
    {
        var target = At("Target", Vector3.Zero);
        var hook = Hook(target.Transform, Vector3.Zero, h => h.followSmoothness = 0.3f);
        _host.Step();

        target.Transform.Position = new Vector3(10, 0, 0);
        _host.Step();
        var first = hook.Transform.Position.X;
        var furthest = first;
        for (var i = 0; i < 120; i++)
        {
            _host.Step();
            // The furthest point is tracked over the whole run, because the final position alone
            // would hide an overshoot that was later corrected.
            furthest = MathF.Max(furthest, hook.Transform.Position.X);
        }

        // The first frame may cover at most half of the distance, which rules out a jump. The
        // later bounds require the hook to arrive within 0.01 and not pass 10.
        Assert.InRange(first, 0.01f, 5f);
        Assert.InRange(furthest, 9.99f, 10f);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void A_lost_target_destroys_the_object_only_when_asked(bool destroyOnParentNull, bool survives)
    {
        var target = At("Target", Vector3.Zero);
        var hook = Hook(target.Transform, Vector3.One, h => h.destroyOnParentNull = destroyOnParentNull);
        _host.Step();

        EngineObject.Destroy(target);
        // Two frames leave time for the target to go and for the hook to react to its loss.
        _host.Step(2);

        Assert.Equal(survives, hook.Exists());
    }

    [Fact]
    public void Setting_a_target_takes_a_new_offset_and_setting_nothing_is_ignored()
    {
        var first = At("First", Vector3.Zero);
        var second = At("Second", new Vector3(0, 0, 10));
        var hook = Hook(first.Transform, new Vector3(1, 0, 0));
        _host.Step();

        hook.Target = second.Transform;
        // Assigning null keeps the second target and does not clear it.
        hook.Target = null;
        // The target moves only after the assignment, so the offset must be taken in the setter:
        // (1, 0, 0) - (0, 0, 10) = (1, 0, -10). Taken a frame later, it would be (1, 0, -20).
        second.Transform.Position = new Vector3(0, 0, 20);
        _host.Step();

        Assert.True(hook.HasTarget);
        Assert.Same(second.Transform, hook.target);
        Assert.Equal(new Vector3(1, 0, -10), hook._initialSwift);
        Assert.Equal(new Vector3(1, 0, 10), hook.Transform.Position);
    }

    [Fact]
    public void Player_hook_hooks_to_the_scenes_player()
    {
        var player = At("Player", new Vector3(0, 0, 5)).AddComponent<Player>();
        var obj = At("Follower", new Vector3(0, 3, 0));
        var hook = obj.AddComponent<PlayerHook>();
        _host.Step();

        player.Transform.Position = new Vector3(0, 0, 9);
        _host.Step();

        Assert.Same(player.Transform, hook.target);
        // The hook finds the player by itself and starts at an offset of (0, 3, -5), so a player
        // at Z 9 puts it at Z 4.
        Assert.Equal(new Vector3(0, 3, 4), hook.Transform.Position);
    }

    [Fact]
    public void Player_movement_runs_forward_until_the_game_is_lost()
    {
        var machine = new SceneObject("Systems").AddComponent<GameStateMachine>();
        var obj = At("Player", Vector3.Zero);
        // Turned by 90 degrees, the object's forward is world X, which shows that the movement
        // follows its facing and not a fixed axis.
        obj.Transform.Rotation = Rotations.Euler(0, 90, 0);
        var movement = obj.AddComponent<PlayerMovement>();
        movement._speed = 4f;

        _host.StepSeconds(0.5f);
        machine.Push(new LoseState());
        _host.StepSeconds(0.5f);

        Assert.False(movement._canMove);
        // Half a second at speed 4 gives 2. The half second after the loss must add nothing, or X
        // would reach 4.
        Assert.Equal(2f, obj.Transform.Position.X, 0.01f);
        Assert.Equal(0f, obj.Transform.Position.Z, 0.01f);
    }

    [Theory]
    [InlineData(true, false, true)]
    [InlineData(false, true, true)]
    [InlineData(true, true, false)]
    public void Auto_follow_points_the_virtual_camera_at_the_player(bool follow, bool lookAt, bool withPlayer)
    {
        // The last row has no player, so both expected values become null and the component has to
        // cope without logging an error.
        var player = withPlayer ? At("Player", Vector3.Zero).AddComponent<Player>() : null;
        var cameraObj = new SceneObject("Virtual Camera");
        var camera = cameraObj.AddComponent<VirtualCamera>();
        var auto = cameraObj.AddComponent<CameraPlayerAutoFollow>();
        auto._follow = follow;
        auto._lookAt = lookAt;

        _host.Step();

        Assert.Empty(_host.Log.Errors);
        Assert.Same(follow ? player?.Transform : null, camera.follow);
        Assert.Same(lookAt ? player?.Transform : null, camera.lookAt);
    }

    [Fact]
    public void Auto_follow_without_a_virtual_camera_does_nothing()
    {
        At("Player", Vector3.Zero).AddComponent<Player>();
        var auto = new SceneObject("Plain").AddComponent<CameraPlayerAutoFollow>();
        // Following is switched on, so the component has something to do and really meets the
        // missing camera.
        auto._follow = true;

        _host.Step();

        Assert.Empty(_host.Log.Errors);
    }
}
