/*
 * Checks the run-out after a win, in which StopPastFinish lowers the forward pace until the player
 * stands a set distance further on, at the corridor's floor. Start builds a running rig with the
 * component on the player; a test then pushes a win or a loss and steps frame by frame. The win is
 * the trigger: before it, and after a loss, the pace must stay at 1. Braking changes only the
 * pace, while the forward motion itself remains switched on.
 */
using System.Numerics;
using Pemmo.Source.Player;
using Vantor.Core;

namespace Game.Tests.Runner;

/// <summary>The run-out after a win: slower and slower to a stop a set distance on, landing on the corridor's floor.</summary>
public sealed class StopPastFinishTests
{
    private const float Speed = 8f;

    /// <summary>
    /// Returns a rig that is already running, with the stop distance set beforehand. The caller
    /// owns the rig and has to dispose of it.
    /// </summary>
    private static (RunnerRig Rig, StopPastFinish Stop) Start(float stopDistance, float frame = 1f / 60f)
    {
        var rig = new RunnerRig(s => s.playerSettings.speed = Speed);
        rig.Host.FrameDelta = frame;
        var stop = rig.Player.SceneObject.AddComponent<StopPastFinish>();
        stop.stopDistance = stopDistance;
        rig.Run();
        return (rig, stop);
    }

    [Theory]
    [InlineData(3f, 1f / 60f)]
    [InlineData(3f, 1f / 30f)]
    [InlineData(3f, 1f / 144f)]
    [InlineData(0.5f, 1f / 60f)]
    public void After_a_win_the_player_slows_to_a_stop_the_set_distance_on_in_the_time_a_steady_brake_takes(float distance, float frame)
    {
        var (rig, stop) = Start(distance, frame);
        using var _ = rig;
        rig.Host.StepSeconds(0.5f);
        // Raised off the floor so that the descent to LowY can be seen; z is kept, since the
        // distance is measured from it.
        rig.Player.Position = new Vector3(0, 3f, rig.Player.Position.Z);
        float winZ = rig.Player.Position.Z;
        int stops = 0;
        // Counting the calls, with 30 extra frames after the stop, shows that the event is raised
        // once and not on each frame at rest.
        stop.OnStopped += () => stops++;

        rig.Machine.Push(new WinState());
        float seconds = 0f;
        // The five-second limit turns a player that does not stop into a failed assertion instead
        // of an endless loop.
        while (!stop.IsStopped && seconds < 5f)
        {
            rig.Step();
            seconds += frame;
        }
        rig.Step(30);

        Assert.Equal(winZ + distance, rig.Player.Position.Z, 2);
        // A constant deceleration from full speed covers the distance in twice the time full speed would
        // (give or take the last millimetre, which a braking player would take a good while over, and a frame).
        Assert.InRange(seconds, 2f * distance / Speed - 0.02f - frame, 2f * distance / Speed + frame);
        Assert.Equal(RunnerRig.LowY, rig.Player.Position.Y, 3);
        Assert.Equal((1, 0f, 1f), (stops, rig.Forward.Pace, stop.Progress));
        Assert.True(rig.Forward.IsOn, "the forward motion stays on after a win; only its pace is down");
    }

    [Fact]
    public void The_pace_falls_steadily_and_the_height_eases_down_while_running_out()
    {
        var (rig, stop) = Start(4f);
        using var _ = rig;
        rig.Player.Position = new Vector3(0, 3f, 0);
        rig.Machine.Push(new WinState());
        var paces = new List<float>();
        var heights = new List<float>();

        while (!stop.IsStopped)
        {
            rig.Step();
            paces.Add(rig.Forward.Pace);
            heights.Add(rig.Player.Position.Y);
        }

        // Zipping the list with itself shifted by one compares each frame with the next.
        Assert.True(paces.Zip(paces.Skip(1)).All(p => p.Second <= p.First), "the pace never rises");
        Assert.True(heights.Zip(heights.Skip(1)).All(h => h.Second <= h.First + 1e-5f), "the player never rises");
        // Halfway through, the height must be clear of both ends, which rules out a drop made all
        // at once at the start or the finish.
        Assert.InRange(heights[paces.Count / 2], RunnerRig.LowY + 0.3f, 3f - 0.3f);
    }

    [Fact]
    public void Without_a_win_nothing_slows_and_a_loss_stops_the_motion_without_a_run_out()
    {
        var (rig, stop) = Start(3f);
        using var _ = rig;
        rig.Step(30);
        Assert.Equal((1f, false, 0f), (rig.Forward.Pace, stop.IsStopped, stop.Progress));

        rig.Machine.Push(new LoseState());
        rig.Step(30);

        // A loss halts the player by switching the forward motion off, so the pace is still 1 and
        // no stop is reported.
        Assert.Equal((1f, false), (rig.Forward.Pace, stop.IsStopped));
        Assert.False(rig.Forward.IsOn);
    }
}
