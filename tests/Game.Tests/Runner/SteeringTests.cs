/*
 * Checks how finger drags steer the knife: distance per pixel, drift after a flick, the corridor
 * clamp, the eased follow point, the whoosh sound and the tilt. RunnerRig supplies the scene, and
 * a test scripts the finger with Press, MoveTo and Release, each Press or MoveTo taking a frame of
 * its own. Steering acts only while the run is on, so most tests call Run before they drag.
 * Dragged distance is pixels times sensitivity divided by 100, and the expected numbers follow
 * from that.
 */
using System.Numerics;
using Vantor.Core;

namespace Game.Tests.Runner;

public sealed class SteeringTests
{
    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(1f / 20f)]
    public void Without_momentum_a_pixel_of_drag_is_a_fixed_distance_whatever_the_frame_rate(float frameDelta)
    {
        using var rig = new RunnerRig(s => s.playerSettings.sensitivity = 2f);
        rig.Host.FrameDelta = frameDelta;
        rig.Run();
        rig.Press(300);
        float start = rig.Player.Position.Y;
        rig.MoveTo(330);
        // 30 px at sensitivity 2 gives 30 x 2 / 100 = 0.6 units. The same figure must hold at both
        // frame rates, and five more frames with a still finger must add nothing.
        Assert.Equal(start + 30 * 2f / 100f, rig.Player.Position.Y, 4);
        rig.Step(5);
        Assert.Equal(start + 0.6f, rig.Player.Position.Y, 4);
    }

    [Fact]
    public void A_finger_already_down_when_the_run_starts_drags_from_where_it_is_then()
    {
        using var rig = new RunnerRig(s => s.playerSettings.sensitivity = 2f);
        rig.Press(300);
        // These 150 px are dragged before the run and must not be saved up for it.
        rig.MoveTo(450);
        float start = rig.Player.Position.Y;

        rig.Run();
        // The first running frame takes the finger's present place, 450, as the start of the drag.
        // The later move to 470 therefore counts as 20 px, or 0.4 units.
        rig.Step();
        Assert.Equal(start, rig.Player.Position.Y, 4);
        rig.MoveTo(470);

        Assert.Equal(start + 20 * 2f / 100f, rig.Player.Position.Y, 4);
    }

    [Fact]
    public void A_press_without_movement_moves_nothing_but_still_clamps()
    {
        using var rig = new RunnerRig();
        rig.Run();
        // Put above the corridor directly, so that only the clamp, and no drag, can bring it back.
        rig.Player.Position = new Vector3(0, 9, 0);
        rig.Press(300);
        Assert.Equal(RunnerRig.HighY, rig.Player.Position.Y, 4);
    }

    [Fact]
    public void After_a_fast_flick_the_knife_drifts_the_flicks_way_fading_within_a_second_and_a_release_stops_it()
    {
        using var rig = new RunnerRig(s =>
        {
            s.playerSettings.smoothing = true;
            s.playerSettings.smoothingMultiplier = 10f;
            s.playerSettings.deltaYToSmooth = 10f;
            // A very wide corridor keeps the clamp from cutting the drift short.
            s.playerAndCameraClampPosition.playerClampY = new Vector2(-100, 100);
        });
        rig.Host.FrameDelta = 0.1f;
        rig.Run();
        rig.Press(300);
        rig.MoveTo(280);   // a 20 px flick downwards: weight set to full
        float afterFlick = rig.Player.Position.Y;

        rig.Step();        // finger still: drift = multiplier x weight (0.9 after one 0.1 s frame) downwards
        Assert.Equal(afterFlick - 10f * 0.9f / 100f, rig.Player.Position.Y, 4);
        // With the weight down by 0.1 a frame, the drifts 0.09, 0.08 and so on to 0.01 add up to
        // 0.45 units, comfortably past the 0.3 asked for below.
        rig.Step(12);      // the weight reaches zero within one second
        float settled = rig.Player.Position.Y;
        rig.Step(3);
        Assert.Equal(settled, rig.Player.Position.Y, 5);
        Assert.True(settled < afterFlick - 0.3f);

        rig.MoveTo(250);   // another flick, then lift the finger: no drift after the release
        rig.Release();
        // Read after the release, so the flick's own movement is already included and any further
        // change would be drift.
        float released = rig.Player.Position.Y;
        rig.Step(3);
        Assert.Equal(released, rig.Player.Position.Y, 5);
    }

    [Fact]
    public void A_knife_dragged_out_of_its_corridor_is_put_back_on_the_edge_in_the_same_frame_and_the_follow_point_eases()
    {
        using var rig = new RunnerRig(s => s.playerSettings.sensitivity = 1f);
        rig.Run();
        rig.Press(300);
        float followBefore = rig.FollowPoint.Position.Y;
        rig.MoveTo(800);   // +5 units: beyond the top of the corridor
        Assert.Equal(RunnerRig.HighY, rig.Player.Position.Y, 4);

        // At the top of the corridor the follow point's target is the top of the camera corridor, 3.
        float expected = followBefore + (3f - followBefore) * 0.25f;
        Assert.Equal(expected, rig.FollowPoint.Position.Y, 4);
        rig.MoveTo(800);   // a steering step without movement still eases another quarter of the way
        Assert.Equal(expected + (3f - expected) * 0.25f, rig.FollowPoint.Position.Y, 4);
        // The follow point approaches its target by fractions, so it must stay inside the camera
        // corridor and not overshoot 3.
        Assert.InRange(rig.FollowPoint.Position.Y, 1f, 3f);
    }

    /// <summary>
    /// The comparison is strict and ignores direction: 60 px is silent, while 61 px either way
    /// sounds once.
    /// </summary>
    [Theory]
    [InlineData(60f, 0)]
    [InlineData(61f, 1)]
    [InlineData(-61f, 1)]
    public void A_whoosh_plays_only_beyond_the_threshold(float drag, int whooshes)
    {
        using var rig = new RunnerRig(s => s.playerSounds.deltaYToSwishSound = 60f);
        rig.Run();
        rig.Press(300);
        rig.MoveTo(300 + drag);
        Assert.Equal(whooshes, rig.Audio.Plays.Count);
    }

    [Fact]
    public void Two_flicks_within_the_gate_window_give_one_whoosh_and_a_release_reopens_it()
    {
        using var rig = new RunnerRig();
        rig.Run();
        rig.Press(300);
        rig.MoveTo(400);
        // The flick back is as large as the first, so only the gate can be keeping it silent.
        rig.MoveTo(300);
        Assert.Single(rig.Audio.Plays);
        Assert.Equal(rig.Settings.playerSounds.swishVolume, rig.Audio.Plays[0].Volume, 4);

        rig.Release();
        rig.Press(300);
        // The same 100 px sounds again because lifting the finger reopened the gate, without
        // waiting for the window to pass.
        rig.MoveTo(400);
        Assert.Equal(2, rig.Audio.Plays.Count);
    }

    [Fact]
    public void The_tilt_follows_the_drag_within_its_limits_and_returns_to_rest_within_half_a_second()
    {
        using var rig = new RunnerRig();
        // Run is not called here: the tilt answers the finger even before the run starts.
        rig.Press(300);
        rig.MoveTo(320);
        Assert.Equal(-20f, rig.KnifeTilt, 2); // 20 px up at one degree a pixel, applied as a negative x turn
        rig.MoveTo(1000);
        Assert.Equal(-30f, rig.KnifeTilt, 2);
        // A drag of 1000 px down would turn the knife far past its limit, so it stops at 12.5. The
        // limits are uneven, with -30 on the other side.
        rig.MoveTo(0);
        Assert.Equal(12.5f, rig.KnifeTilt, 2);

        rig.Release();
        rig.Host.FrameDelta = 0.1f;
        // Six frames of 0.1 s make 0.6 s, just over the half second allowed for the return.
        rig.Step(6);
        Assert.Equal(RunnerRig.RestTilt, rig.KnifeTilt, 2);
    }

    public enum Phase { BeforeRunning, Running, Won, Lost }

    [Theory]
    [InlineData(Phase.BeforeRunning, false, false, true)]
    [InlineData(Phase.Running, true, true, true)]
    [InlineData(Phase.Won, false, true, true)]
    [InlineData(Phase.Lost, false, false, false)]
    public void Each_phase_switches_steering_forward_motion_and_clamp(Phase phase, bool steering, bool forward, bool clamp)
    {
        using var rig = new RunnerRig(s => s.playerSettings.speed = 3f);
        if (phase != Phase.BeforeRunning)
            rig.Run();
        // Winning and losing are pushed on top of a run already started, so the switches are
        // tested on leaving the running state as well.
        if (phase == Phase.Won)
            rig.Machine.Push(new WinState());
        if (phase == Phase.Lost)
            rig.Machine.Push(new LoseState());

        Assert.Equal(steering, rig.Steering.IsOn);
        Assert.Equal(forward, rig.Forward.IsOn);
        Assert.Equal(clamp, rig.Clamp.IsOn);

        var before = rig.Player.Position;
        rig.Host.FrameDelta = 0.5f;
        rig.Press(300);
        rig.MoveTo(350);
        var after = rig.Player.Position;
        Assert.Equal(forward ? 3f * (1f / 3f) * 2f : 0f, after.Z - before.Z, 3);  // two frames, capped at 1/3 s each
        // 50 px at the rig's default sensitivity is 0.5 units, and it must be lost entirely when
        // steering is off.
        Assert.Equal(steering ? 0.5f : 0f, after.Y - before.Y, 3);
    }
}
