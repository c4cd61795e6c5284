/*
 * Drives a ClipPlayer on a Doll with a stepped test host and reads the result back as joint angles
 * in degrees. One frame is 1/60 s, so a frame of the 60 degrees a second wave adds one degree, and
 * most expected angles are frame counts. Each test starts a clip, steps the host, then checks
 * angles and player state, covering fades, interruption, stopping, disabling, time scaling,
 * missing transforms and allocation.
 */
using System.Numerics;
using Platform.Animation;

namespace Platform.Tests.Animation;

/// <summary>Playing, cross-fading and stopping clips on a doll, frame by frame at 1/60 s.</summary>
public sealed class ClipPlayerTests : IDisposable
{
    /// <summary>
    /// Field initialisers run in order, so the host is already running when the doll's scene
    /// objects are created.
    /// </summary>
    private readonly TestHost _host = TestHost.Start();
    private readonly Doll _doll = new();

    // The arm turns at 60 degrees a second; the leg swings between -30 and 30 over 2 seconds.
    private readonly AnimationClip _wave = Doll.Swing("Body/Arm", [0f, 1f], [0f, 60f], AnimationWrapMode.Clamp, name: "Wave");
    private readonly AnimationClip _walk = Doll.Swing("Body/Leg", [0f, 1f, 2f], [-30f, 30f, -30f], name: "Walk");

    public void Dispose() => _host.Dispose();

    private ClipPlayer Player(AnimationClip? clip = null)
    {
        var player = _doll.Root.AddComponent<ClipPlayer>();
        if (clip is not null)
            player.Play(clip);
        return player;
    }

    [Fact]
    public void A_played_clip_poses_its_transforms_each_frame_and_a_clamped_one_holds_its_end()
    {
        var player = Player(_wave);

        // 30 frames are 0.5 s, so the wave is at 30 degrees.
        _host.Step(30);
        Assert.Equal(30f, _doll.ArmAngle, 2);
        Assert.True(player.IsPlaying);

        // 90 frames in total are 1.5 s, past the clip's 1 s end, so the arm holds the last key's
        // 60 degrees.
        _host.Step(60);
        Assert.Equal(60f, _doll.ArmAngle, 2);
        Assert.False(player.IsPlaying, "a clamped clip stops playing at its end");
        Assert.Same(_wave, player.Current);
        Assert.Equal(Doll.ArmRest, _doll.Arm.LocalPosition);
    }

    [Fact]
    public void A_cross_fade_moves_from_one_clip_to_the_other_and_reaches_the_target_pose()
    {
        var player = Player(_walk);
        // After 0.5 s the walk is midway between its -30 and 30 keys, which is 0 degrees.
        _host.Step(30);
        Assert.Equal(0f, _doll.LegAngle, 2);

        player.CrossFade(_wave, 0.5f);
        // 15 frames are 0.25 s, half of the fade. The walk has reached 0.75 s (15 degrees) and the
        // wave 0.25 s (15 degrees), so each joint shows about 7.5.
        _host.Step(15);

        // Halfway: the leg is halfway from the walk (still moving) back to its rest pose, which the wave leaves alone.
        Assert.True(player.IsFading);
        float walkLeg = _walk.Evaluate(0, 0.75f).X;
        Assert.Equal(walkLeg / 2f, _doll.LegAngle, 1);
        Assert.Equal(_wave.Evaluate(0, 0.25f).X / 2f, _doll.ArmAngle, 1);

        // The fade ends at 0.5 s, and the wave's own time has run since the fade began, so the arm
        // is at 30 degrees.
        _host.Step(15);
        Assert.False(player.IsFading);
        Assert.Equal(30f, _doll.ArmAngle, 2);
        Assert.Equal(0f, _doll.LegAngle, 3);
        Assert.Equal(Quaternion.Identity, _doll.Leg.LocalRotation);
    }

    [Fact]
    public void A_fade_cut_short_by_another_starts_from_the_pose_on_screen_without_a_jump()
    {
        var player = Player(_walk);
        _host.Step(20);
        player.CrossFade(_wave, 1f);
        _host.Step(20);
        float leg = _doll.LegAngle, arm = _doll.ArmAngle;

        // A single key makes a constant pose, so any movement of the leg after this comes from the
        // fade alone.
        var still = Doll.Swing("Body/Leg", [0f], [10f], name: "Still");
        player.CrossFade(still, 0.5f);
        _host.Step(1);

        // One frame into the new fade both joints must be within half a degree of the pose
        // recorded before it, although two clips were still being mixed at that moment.
        Assert.InRange(_doll.LegAngle - leg, -0.5f, 0.5f);
        Assert.InRange(_doll.ArmAngle - arm, -0.5f, 0.5f);
        // 31 frames have now passed, more than the 0.5 s fade. The arm returns to 0 because the
        // new clip has no track for it.
        _host.Step(30);
        Assert.Equal(10f, _doll.LegAngle, 2);
        Assert.Equal(0f, _doll.ArmAngle, 2);
    }

    [Fact]
    public void Cross_fading_to_the_clip_already_playing_goes_on_but_playing_it_again_starts_over()
    {
        var player = Player(_wave);
        _host.Step(30);

        // The clip keeps its time and no fade begins, so one more frame takes the arm from 30 to
        // 31 degrees.
        player.CrossFade(_wave, 0.3f);
        _host.Step(1);
        Assert.False(player.IsFading);
        Assert.Equal(31f, _doll.ArmAngle, 2);

        // Play resets the time to zero, so the next frame shows 1 degree instead of 32.
        player.Play(_wave);
        _host.Step(1);
        Assert.Equal(1f, _doll.ArmAngle, 2);
    }

    [Fact]
    public void Stopping_or_disabling_leaves_the_pose_and_rewinding_puts_the_rest_pose_back()
    {
        var player = Player(_wave);
        _host.Step(30);

        player.Stop();
        _host.Step(10);
        Assert.Equal(30f, _doll.ArmAngle, 2);
        Assert.Null(player.Current);

        player.Play(_wave);
        _host.Step(12);
        player.Enabled = false;
        _host.Step(10);
        Assert.Equal(12f, _doll.ArmAngle, 2);

        // The clip's time stood still while the player was disabled: 12 frames before and 6 after
        // give 18 degrees, not 28.
        player.Enabled = true;
        _host.Step(6);
        Assert.Equal(18f, _doll.ArmAngle, 2);

        // The rest pose is back at once, with no frame stepped in between.
        player.Rewind();
        Assert.Equal(Quaternion.Identity, _doll.Arm.LocalRotation);
    }

    [Fact]
    public void A_clip_named_on_the_player_plays_when_it_is_first_enabled_and_follows_the_speed_and_game_time()
    {
        // The doll starts inactive so that the clip and speed are set before the player is first
        // enabled.
        var doll = new Doll(active: false);
        var player = doll.Root.AddComponent<ClipPlayer>();
        player.clip = _wave;
        player.speed = 2f;
        doll.Root.SetActive(true);

        // 15 frames at double speed advance the clip by 0.5 s, which is 30 degrees.
        _host.Step(15);
        Assert.Equal(30f, doll.ArmAngle, 2);

        Time.TimeScale = 0f;
        _host.Step(15);
        Assert.Equal(30f, doll.ArmAngle, 2);
        Time.TimeScale = 1f;
    }

    [Fact]
    public void A_track_whose_transform_is_missing_is_skipped_with_one_warning()
    {
        var clip = Doll.Clip("Lost", AnimationWrapMode.Loop, Interpolation.Linear, 1f,
            new AnimationTrack("Body/Tail", TrackProperty.Rotation, [0f, 1f], [Vector3.Zero, Vector3.UnitX * 90f]),
            new AnimationTrack("Body/Arm", TrackProperty.Rotation, [0f, 1f], [Vector3.Zero, Vector3.UnitX * 90f]));
        // The faulty clip is started twice, here and by the second cross-fade, yet the log must
        // hold a single warning.
        var player = Player(clip);
        player.CrossFade(_wave, 0.1f);
        player.CrossFade(clip, 0.1f);

        _host.Step(60);

        Assert.Equal(["[Animation] The clip 'Lost' moves 'Body/Tail', which 'Doll' has no child at; that track is skipped."], _host.Log.Warnings);
    }

    [Fact]
    public void A_warm_frame_of_playing_and_cross_fading_allocates_nothing()
    {
        var player = Player(_walk);
        _host.Step(5);
        // A 100 s fade outlasts the measured frames, so both clips are sampled and mixed in each
        // one.
        player.CrossFade(_wave, 100f);
        _host.Step(5);

        long before = GC.GetAllocatedBytesForCurrentThread();
        _host.Step(60);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(player.IsFading);
        Assert.Equal(0, allocated);
    }
}
