/*
 * Drives tweens frame by frame through TweenRig and checks values, state and the journal written
 * by the tweens made with Recorded. Most tests use a linear ease from 0 to 1, so the expected
 * value is simply the time played divided by the duration. Controls such as Pause, Kill and
 * Restart are called between steps, and the later tests also kill or throw from inside a callback
 * while the tweens are being updated.
 */
using System.Numerics;
using Platform.Tweening;

namespace Platform.Tests.Tweening;

/// <summary>Controls on one tween and on many, callbacks and their order, and kills from inside callbacks.</summary>
public sealed class ControlTests : IDisposable
{
    private readonly TweenRig _rig = new();
    private readonly Box _box = new();

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// Moves _box.value from its current value to 1. With the default duration of one second, the
    /// value equals the seconds played.
    /// </summary>
    private Tween Linear(float duration = 1f) =>
        Tweens.To(_box, static b => b.value, static (b, v) => b.value = v, 1f, duration).SetEase(Ease.Linear);

    [Fact]
    public void Callbacks_run_in_order_start_steps_complete_kill()
    {
        int updates = 0;
        // Two loops of 0.25 s last 0.5 s, and 32 updates in that time mean frames of 1/64 s. That
        // fraction is exact in a float, so sums of frames can be compared without a tolerance. The
        // other half second adds no updates.
        _rig.Recorded(_box, 1f, 0.25f).SetLoops(2).OnUpdate(() => updates++);
        _rig.StepSeconds(1f);
        Assert.Equal(["t.start", "t.step", "t.step", "t.complete", "t.kill"], _rig.Journal);
        Assert.Equal(32, updates);
    }

    [Fact]
    public void One_long_frame_across_several_loops_reports_each_of_them()
    {
        // Three loops take 0.012 s, less than one frame of 1/64 s (about 0.0156 s), so they all
        // end within a single step.
        _rig.Recorded(_box, 1f, 0.004f).SetLoops(3);
        _rig.Step();
        Assert.Equal(["t.start", "t.step", "t.step", "t.step", "t.complete", "t.kill"], _rig.Journal);
    }

    [Fact]
    public void Pause_stops_and_play_resumes_where_it_was()
    {
        var tween = Linear();
        _rig.StepSeconds(0.25f);
        tween.Pause();
        _rig.StepSeconds(0.5f);
        Assert.Equal(0.25f, _box.value);
        Assert.False(tween.IsPlaying);
        // The half second spent paused does not count: 0.25 s before and 0.25 s after give 0.5.
        tween.TogglePause();
        _rig.StepSeconds(0.25f);
        Assert.Equal(0.5f, _box.value);
        Assert.Equal(0.5f, tween.Elapsed);
    }

    [Fact]
    public void Complete_jumps_to_the_end_and_auto_kill_ends_the_tween()
    {
        var tween = _rig.Recorded(_box, 1f, 1f);
        _rig.Step();
        // Acts at once, without another step. The jump reports no t.step, unlike a loop that is
        // played to its end.
        tween.Complete();
        Assert.Equal(1f, _box.value);
        Assert.False(tween.IsActive);
        Assert.Equal(["t.start", "t.complete", "t.kill"], _rig.Journal);
    }

    [Fact]
    public void Kill_stops_where_it_is_and_kill_with_complete_ends_on_the_end()
    {
        var a = Linear();
        var otherBox = new Box();
        var b = Tweens.To(otherBox, static x => x.value, static (x, v) => x.value = v, 1f, 1f);
        _rig.StepSeconds(0.25f);
        a.Kill();
        // Only the complete flag moves the value to its end; the plain Kill leaves the box at
        // 0.25, and the later steps change neither.
        b.Kill(complete: true);
        _rig.StepSeconds(0.25f);
        Assert.Equal(0.25f, _box.value);
        Assert.Equal(1f, otherBox.value);
    }

    [Fact]
    public void Without_auto_kill_a_completed_tween_stays_and_plays_again()
    {
        var tween = Linear(0.5f).SetAutoKill(false);
        _rig.StepSeconds(1f);
        Assert.True(tween.IsActive);
        Assert.True(tween.IsComplete);
        // Play on a completed tween begins again from the start: 0.25 s of a 0.5 s tween gives
        // 0.5.
        tween.Play();
        _rig.StepSeconds(0.25f);
        Assert.Equal(0.5f, _box.value);
    }

    [Fact]
    public void Rewind_goes_back_to_the_start_paused_and_restart_plays_again_with_its_delay()
    {
        var tween = Linear().SetDelay(0.25f);
        _rig.StepSeconds(0.75f);
        // At this point 0.5 s have been played after the delay. Rewind also pauses, so the half
        // second that follows leaves the box at 0.
        tween.Rewind();
        Assert.Equal(0f, _box.value);
        _rig.StepSeconds(0.5f);
        Assert.Equal(0f, _box.value);
        // Restart waits through the delay again, so 0.5 s of stepping plays 0.25 s; without the
        // delay the same time plays all 0.5 s.
        tween.Restart();
        _rig.StepSeconds(0.5f);
        Assert.Equal(0.25f, _box.value);
        tween.Restart(includeDelay: false);
        _rig.StepSeconds(0.5f);
        Assert.Equal(0.5f, _box.value);
    }

    [Fact]
    public void Playing_backwards_returns_to_the_start_and_pauses_there_without_completing()
    {
        var tween = _rig.Recorded(_box, 1f, 1f).SetEase(Ease.Linear).SetAutoKill(false);
        _rig.StepSeconds(1f);
        // Runs from 1 down to 0.75 in the first quarter second. The next full second is longer
        // than the 0.75 s left, so the value stops at 0 and the tween pauses.
        tween.PlayBackwards();
        _rig.StepSeconds(0.25f);
        Assert.Equal(0.75f, _box.value);
        _rig.StepSeconds(1f);
        Assert.Equal(0f, _box.value);
        Assert.True(tween.IsActive);
        Assert.False(tween.IsPlaying);
        Assert.False(tween.IsComplete);
        // Arriving back at the start adds nothing: the three entries are all from the forward run.
        Assert.Equal(["t.start", "t.step", "t.complete"], _rig.Journal);
        tween.PlayForward();
        _rig.StepSeconds(0.5f);
        Assert.Equal(0.5f, _box.value);
    }

    [Fact]
    public void Kill_by_target_by_id_and_all_take_only_their_tweens()
    {
        var a = _rig.Object("A");
        var b = _rig.Object("B");
        var moveA = Tweens.Move(a, Vector3.One, 1f);
        var scaleA = Tweens.Scale(a, 2f, 1f);
        var moveB = Tweens.Move(b, Vector3.One, 1f).SetId(7);
        var named = Tweens.Scale(b, 2f, 1f).SetId("pop");
        var other = Linear().SetId(8);

        // Each kill returns the number of tweens it ended, here the move and the scale on A.
        Assert.Equal(2, Tweens.Kill(a));
        Assert.False(moveA.IsActive || scaleA.IsActive);
        Assert.Equal(1, Tweens.KillById(7));
        Assert.False(moveB.IsActive);
        Assert.True(named.IsActive && other.IsActive);
        Assert.Equal(1, Tweens.KillById("pop"));
        // An id must match as a whole; "po" does not find tweens by the beginning of their id. By
        // then only the tween with id 8 is left for KillAll.
        Assert.Equal(0, Tweens.KillById("po"));
        Assert.Equal(1, Tweens.KillAll());
        Assert.False(other.IsActive);
    }

    [Fact]
    public void Restart_by_id_on_an_object_takes_only_that_objects_tweens_with_the_id()
    {
        var a = _rig.Object("A");
        var b = _rig.Object("B");
        var image = new SceneObject("Image", typeof(Platform.Interface.RectTransform)).AddComponent<Platform.Interface.Image>();
        image.Transform.SetParent(a);
        var moveA = Tweens.MoveX(a, 4f, 1f).SetEase(Ease.Linear).SetId("pop");
        var scaleA = Tweens.Scale(a, 3f, 1f).SetEase(Ease.Linear).SetId("other");
        var moveB = Tweens.MoveX(b, 4f, 1f).SetEase(Ease.Linear).SetId("pop");
        var fadeChild = Tweens.Fade(image, 0f, 1f).SetEase(Ease.Linear).SetId("pop");
        _rig.StepSeconds(0.5f);

        // Object and id must both match: scaleA has another id and moveB another object, so one
        // tween restarts.
        Assert.Equal(1, Tweens.RestartById(a.SceneObject, "pop"));
        Assert.Equal(0, Tweens.RestartById(a.SceneObject, "po"));

        // The position is back at its start without another step, so Restart applies the value at
        // once.
        Assert.Equal(0f, a.Position.X);
        Assert.Equal(0f, moveA.Elapsed);
        Assert.Equal(0.5f, scaleA.Elapsed);
        Assert.Equal(0.5f, moveB.Elapsed);
        // A child's tween belongs to the child, not to its parent.
        Assert.Equal(0.5f, fadeChild.Elapsed);
        Assert.Equal(1, Tweens.RestartById(image.SceneObject, "pop"));
        Assert.Equal(0f, fadeChild.Elapsed);
    }

    [Fact]
    public void Complete_by_target_ends_its_tweens_on_their_end()
    {
        var t = _rig.Object();
        Tweens.Move(t, new Vector3(5, 0, 0), 1f);
        // No frame is stepped in this test, so Complete must place the target itself, even for a
        // tween that has not yet advanced.
        Tweens.Complete(t);
        Assert.Equal(new Vector3(5, 0, 0), t.Position);
        Assert.False(Tweens.IsTweening(t));
    }

    [Fact]
    public void A_destroyed_target_is_killed_quietly_at_its_next_update()
    {
        var t = _rig.Object();
        bool completed = false;
        var tween = Tweens.Move(t, Vector3.One, 1f).OnComplete(() => completed = true);
        _rig.Step();
        // The tween must end without running OnComplete and without logging an error for the
        // missing target.
        EngineObject.Destroy(t.SceneObject);
        _rig.Step(2);
        Assert.False(tween.IsActive);
        Assert.False(completed);
        Assert.Empty(_rig.Host.Log.Errors);
    }

    [Fact]
    public void Killing_every_tween_from_a_callback_leaves_the_walk_intact()
    {
        // The first tween kills them all, itself included, before the others run, and starts one more.
        var late = new Box();
        int killed = 0;
        Tweens.Float(0f, 1f, 1f, static _ => { })
            .OnUpdate(() =>
            {
                // Counts the tween whose callback is running and the four box tweens, which gives
                // 5. The tween for late is made afterwards, so it survives and is the one still
                // active at the end.
                killed = Tweens.KillAll();
                Tweens.To(late, static b => b.value, static (b, v) => b.value = v, 1f, 1f).SetEase(Ease.Linear);
            });
        var boxes = new Box[4];
        for (int i = 0; i < boxes.Length; i++)
        {
            boxes[i] = new Box();
            Tweens.To(boxes[i], static b => b.value, static (b, v) => b.value = v, 1f, 1f);
        }
        _rig.Step();
        Assert.Equal(5, killed);
        Assert.All(boxes, b => Assert.Equal(0f, b.value));
        // Made during the walk, the new tween first advances in the next frame.
        _rig.StepSeconds(0.5f);
        Assert.Equal(0.5f, late.value);
        Assert.Equal(1, Tweens.CurrentSystem.ActiveCount);
    }

    [Fact]
    public void A_failing_callback_is_logged_and_kills_only_its_tween()
    {
        // The good tween is made first here, so it has advanced before the other one throws; the
        // next test reverses the order.
        var good = Linear();
        var bad = Tweens.Float(0f, 1f, 1f, static _ => { }).OnUpdate(() => throw new InvalidOperationException("boom"));
        _rig.Step(2);
        Assert.False(bad.IsActive);
        Assert.True(good.IsActive);
        Assert.Equal(2 * TweenRig.Frame, _box.value);
        // One error after two frames shows that the failing tween was not updated again.
        Assert.Single(_rig.Host.Log.Errors);
    }

    [Fact]
    public void The_tweens_after_a_failing_one_still_advance_in_the_same_frame()
    {
        // Made first so that it throws first; good then reaches one frame's worth only if the walk
        // goes on after the exception.
        var bad = Tweens.Float(0f, 1f, 1f, static _ => { }).OnUpdate(() => throw new InvalidOperationException("boom"));
        var good = Linear();
        _rig.Step();
        Assert.False(bad.IsActive);
        Assert.Equal(TweenRig.Frame, _box.value);
        _rig.Step();
        Assert.Equal(2 * TweenRig.Frame, _box.value);
        Assert.Single(_rig.Host.Log.Errors);
    }

    [Fact]
    public void Clear_kills_without_callbacks()
    {
        var tween = _rig.Recorded(_box, 1f, 1f);
        Tweens.Clear();
        Assert.False(tween.IsActive);
        // Even t.kill is missing, the entry that Recorded tweens leave when they end by
        // completing.
        Assert.Empty(_rig.Journal);
    }
}
