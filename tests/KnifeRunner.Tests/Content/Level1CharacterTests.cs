/*
 * Plays the shipped level without a window and checks what the runner's body does: animator state,
 * bone positions, the knife in the hand, the ragdoll and the shadows. A test taps to play, flies a
 * scripted route until a condition holds, then steps the host and compares positions. The static
 * lookups search the current scene on every read, so they still find the right objects after a
 * test opens the second level. xUnit makes a new instance for each test, so each one starts with
 * its own level and disposes it.
 */
using System.Numerics;
using KnifeRunner.Tests.Support;
using Pemmo.Global.System;
using Pemmo.Source.Player;
using Platform;
using Platform.Animation;
using Vantor.Core;

namespace KnifeRunner.Tests.Content;

/// <summary>The runner's character in the shipped first level: idle, the run cycle with the knife held, the stop past the gate and the cheer, the ragdoll and the shadows.</summary>
public sealed class Level1CharacterTests : IDisposable
{
    private readonly ShippedLevel _level = new(seed: 5);

    public void Dispose() => _level.Dispose();

    private static PlayerUnit Unit => Singleton<PlayerUnit>.Instance;

    private static Animator Animator => Unit.Character.GetComponent<Animator>()!;

    private static GameStateMachine Machine => EngineObject.FindFirstObjectByType<GameStateMachine>()!;

    private static Transform Bone(string name) => Unit.Character.Transform.Find(name)!;

    private static Transform Hand => Bone("Torso/Arm R/Hand");

    [Fact]
    public void The_character_idles_before_the_tap_then_runs_with_swinging_legs_and_the_knife_still_in_its_hand()
    {
        // A world-space offset taken before the first step; it stays constant only if knife and
        // hand move together.
        var grip = Unit.Knife.Transform.Position - Hand.Position;
        _level.Host.Step(60);
        Assert.Equal("Idle", Animator.CurrentStateName);
        _level.Pilot.TapToPlay();

        float lowest = float.MaxValue, highest = float.MinValue, slip = 0f;
        // The condition doubles as a probe that runs during the flight; it returns false, so the
        // flight lasts its full 90 frames.
        _level.Pilot.Fly(Routes.ThroughEveryObstacle(), until: () =>
        {
            // Measures the signed angle from zero, so a leg at 330 degrees counts as -30 and the
            // extremes do not jump at the wrap.
            float leg = Rotations.DeltaAngle(0f, Bone("Torso/Leg L").LocalEulerAngles.X);
            (lowest, highest) = (MathF.Min(lowest, leg), MathF.Max(highest, leg));
            slip = MathF.Max(slip, Vector3.Distance(Unit.Knife.Transform.Position - Hand.Position, grip));
            return false;
        }, maxFrames: 90);

        Assert.Equal("Run", Animator.CurrentStateName);
        // The two range checks below allow 60 degrees at most, so the swing must use over three
        // quarters of that.
        Assert.True(highest - lowest > 45f, $"the leg swings from {lowest} to {highest} degrees");
        Assert.InRange(lowest, -30f, 0f);
        Assert.InRange(highest, 0f, 30f);
        Assert.True(slip < 0.01f, $"the hand stays on the knife's grip while the body bobs (slipped {slip})");
        Assert.Empty(_level.Log.Errors);
    }

    [Fact]
    public void After_the_finish_the_player_stops_a_little_past_the_gate_and_cheers_with_the_knife_raised()
    {
        _level.Pilot.TapToPlay();
        _level.Pilot.Fly(Routes.ThroughEveryObstacle(), until: () => Machine.WasWin);
        float winZ = Pilot.Player.Position.Z;
        _level.Pilot.Lift();
        var stop = Unit.GetComponent<StopPastFinish>()!;

        _level.Host.StepSeconds(1.2f);

        // The win came during the frame the pilot saw it in, before that frame's step forward.
        Assert.True(stop.IsStopped);
        // The lower bound gives away 8/60, about 0.133 units, for that one step, plus 0.001 for
        // rounding. The upper bound has no slack, so an overshoot fails.
        Assert.InRange(Pilot.Player.Position.Z - winZ, stop.stopDistance - 8f / 60f - 0.001f, stop.stopDistance);
        Assert.True(Unit.Character.Transform.Position.Z > SceneObject.Find("Finish Gate")!.Transform.Position.Z, "the character stands past the gate");
        Assert.Equal(1.2f, Pilot.Player.Position.Y, 3);
        Assert.Equal("Cheer", Animator.CurrentStateName);
        Assert.Same(Hand, Unit.Knife.Transform.Parent);
        Assert.True(Unit.Knife.Transform.Position.Y > Bone("Torso/Head").Position.Y, "the knife is held up");

        // The root must stay exactly still while the torso moves, which shows that the hop comes
        // from the animation and not from the player moving.
        var standing = Pilot.Player.Position;
        var torso = new List<float>();
        for (int i = 0; i < 60; i++)
        {
            _level.Host.Step(1);
            torso.Add(Bone("Torso").Position.Y);
        }
        Assert.Equal(standing, Pilot.Player.Position);
        Assert.True(torso.Max() - torso.Min() > 0.15f, "the character hops");
        Assert.Empty(_level.Log.Errors);
    }

    [Fact]
    public void A_death_stops_the_animation_and_leaves_the_bones_to_the_ragdoll()
    {
        _level.Open("Level_2");
        _level.Pilot.TapToPlay();
        _level.Pilot.Fly(Routes.IntoTheFirstHazard(), until: () => Unit.Death.IsDead);
        var leg = Bone("Torso/Leg L");

        Assert.False(Animator.Enabled);
        // The animator is already off here, so a later change of this rotation cannot come from a
        // clip.
        var pose = leg.Rotation;
        float height = Bone("Torso").Position.Y;
        _level.Host.Step(90);
        Assert.NotEqual(pose, leg.Rotation);
        Assert.True(Bone("Torso").Position.Y < height - 0.5f, "the ragdoll falls");
    }

    [Fact]
    public void The_shadows_go_down_with_the_ragdoll_and_the_dropped_knife()
    {
        _level.Open("Level_2");
        _level.Pilot.TapToPlay();
        _level.Pilot.Fly(Routes.IntoTheFirstHazard(), until: () => Unit.Death.IsDead);
        var root = Unit.Transform.Position;

        _level.Host.Step(120);

        var torso = Bone("Torso").Position;
        // The blade's shadow belongs under a point 0.9 along the knife's own z axis, not under the
        // knife's origin.
        var blade = Unit.Knife.Transform.TransformPoint(new Vector3(0f, 0f, 0.9f));
        // Guards the loop below: had the body dropped straight down, a shadow left under the root
        // would pass as well.
        Assert.True(Vector2.Distance(new(torso.X, torso.Z), new(root.X, root.Z)) > 0.3f, "the ragdoll came to rest away from where the runner died");
        foreach (var (name, under) in new[] { ("Body Shadow", torso), ("Blade Shadow", blade) })
        {
            var shadow = Unit.Transform.Find(name)!.Position;
            Assert.Equal(0.03f, shadow.Y, 3);
            Assert.True(Vector2.Distance(new(shadow.X, shadow.Z), new(under.X, under.Z)) < 0.01f, $"{name} at {shadow}, its body at {under}");
        }
    }
}
