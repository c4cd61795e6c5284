/*
 * Exercises the play behaviour that animation kinds share, through a linear move along x from 0 to
 * 1 in 0.5 s, so that x reads as progress. The rig's Mover sets the fields while the object is
 * inactive and then activates it, which starts the play unless the mode is PlayByScript or the
 * animation is a link in another's chain. Tests step the host by frames of 1/64 s and compare
 * position, number of completions and whether the object still exists.
 */
using System.Numerics;
using Platform;
using Platform.Tweening;
using Vantor.Animations;

using static Game.Tests.Animation.AnimationRig;
using Platform.Content;

namespace Game.Tests.Animation;

/// <summary>The play model every kind shares: plays, loops, completion, chains, removal, draws and stops.</summary>
public sealed class DAnimationTests : IDisposable
{
    private readonly AnimationRig _rig = new();
    private readonly List<string> _journal = [];

    public void Dispose() => _rig.Dispose();

    private static bool Gone(DAnimation animation) => !animation.SceneObject.Exists();

    [Fact]
    public void Enabling_plays_once_forward_then_restarts_the_chain_before_raising_completed()
    {
        var chained = _rig.Mover(activate: false, name: "Chained");
        var animation = _rig.Mover(a =>
        {
            a._ease = Ease.InOutSine;
            a._onComplete = [chained];
            a.Completed += () => _journal.Add("completed, chain playing: " + chained.IsPlaying);
        });
        // Enabled only now, when the other animation has woken and taken it into its chain;
        // enabled earlier, it would have started on its own.
        chained.SceneObject.SetActive(true);

        _rig.StepSeconds(0.25f);
        // InOutSine is symmetrical about its middle, so half the time still gives half the way.
        Assert.Equal(0.5f, X(animation), 3);
        Assert.Equal(0f, X(chained));

        _rig.StepSeconds(0.25f);
        Assert.Equal(1f, X(animation));
        // The entry is written inside the event, so "True" shows that the chain had been started
        // before Completed was raised.
        Assert.Equal(["completed, chain playing: True"], _journal);
        _rig.StepSeconds(0.5f);
        Assert.Equal(1f, X(chained));
        Assert.Equal(1f, X(animation));
    }

    [Fact]
    public void A_chained_animation_never_starts_on_its_own_and_plays_when_the_one_before_completes()
    {
        var chained = _rig.Mover(activate: false, name: "Chained");
        var first = _rig.Mover(a =>
        {
            a._playMode = AnimationPlayMode.PlayByScript;
            a._onComplete = [chained];
        });

        chained.SceneObject.SetActive(true);
        _rig.StepSeconds(0.5f);
        // The test never sets this mode on chained. It was changed when first, which lists it in
        // _onComplete, was set up.
        Assert.Equal(AnimationPlayMode.PlayByScript, chained._playMode);
        Assert.Equal(0f, X(chained));

        first.Play();
        _rig.StepSeconds(0.5f);
        // first reaches its end only now, so the chained play has just been started and has not
        // moved yet.
        Assert.Equal(0f, X(chained));
        _rig.StepSeconds(0.25f);
        Assert.Equal(0.5f, X(chained), 2);
    }

    // Over 4.6 s with no yoyo or cycle delays each cycle takes 1 s; forwards and backwards count the halves seen.
    [Theory]
    [InlineData(1, 1, 0, 1, true)]
    [InlineData(2, 1, 1, 1, true)]
    [InlineData(3, 2, 2, 0, false)]
    [InlineData(4, 2, 2, 1, true)]
    [InlineData(0, 1, 0, 0, false)]
    [InlineData(-2, 1, 0, 0, false)]
    [InlineData(-1, 5, 4, 0, false)]
    public void Loops_count_one_way_plays_and_complete_only_a_single_play_or_an_even_self_removing_count(
        int loops, int forwards, int backwards, int completions, bool removed)
    {
        int completed = 0;
        var animation = _rig.Mover(a =>
        {
            a._loops = loops;
            a._destroyOnFinish = true;
            a.Completed += () => completed++;
        });

        // With -1 loops x rises through 0.5 at 0.25, 1.25, 2.25, 3.25 and 4.25 s and falls through
        // it at 0.75 to 3.75 s. The next fall, at 4.75 s, lies beyond the 4.6 s, which gives 5 and
        // 4. A count of 3 runs the same two cycles as 4, but neither completes nor removes the
        // object.
        var (up, down) = CountHalves(animation, 4.6f);

        Assert.Equal((forwards, backwards), (up, down));
        Assert.Equal(completions, completed);
        Assert.Equal(removed, Gone(animation));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Two_loops_go_forward_wait_the_yoyo_delay_come_back_and_wait_the_cycle_delay(bool destroyOnFinish)
    {
        int completed = 0;
        // Any play it starts on being enabled is over after about 0.5 s, so IsPlaying past 1.25 s
        // can only come from the chain.
        var chained = _rig.Mover(name: "Chained");
        var animation = _rig.Mover(a =>
        {
            a._loops = 2;
            a.delayBetweenYoyo = 0.25f;
            a.delayBetweenCycles = 0.25f;
            a._destroyOnFinish = destroyOnFinish;
            a._onComplete = [chained];
            a.Completed += () => completed++;
        });

        // The forward half lasts until 0.5 s, the yoyo delay until 0.75 s and the backward half
        // until 1.25 s. The steps below stop at 0.25 s (halfway out), 0.625 s (waiting at 1), 1 s
        // (halfway back), 1.125 s (not yet complete) and one frame after 1.25 s.
        _rig.StepSeconds(0.25f);
        Assert.Equal(0.5f, X(animation), 2);
        _rig.StepSeconds(0.375f);
        Assert.Equal(1f, X(animation));
        _rig.StepSeconds(0.375f);
        Assert.Equal(0.5f, X(animation), 1);
        _rig.StepSeconds(0.125f);
        Assert.Equal(0, completed);
        _rig.StepSeconds(0.125f + Frame);
        Assert.Equal(0f, X(animation), 1);

        // The backward half ended at 1.25 s; the removal comes one duration and the kill delay later.
        Assert.Equal(destroyOnFinish ? 1 : 0, completed);
        Assert.Equal(destroyOnFinish, chained.IsPlaying);
        // One duration after the backward half the object still exists, because the kill delay has
        // not run out; the next 0.125 s cover what is left of it.
        _rig.StepSeconds(0.5f);
        Assert.False(Gone(animation));
        _rig.StepSeconds(0.125f);
        Assert.Equal(destroyOnFinish, Gone(animation));
        _rig.StepSeconds(1f);
        if (!destroyOnFinish)
            Assert.Equal(0f, X(animation));
    }

    [Theory]
    [InlineData(0.25f, true)]
    [InlineData(0f, false)]
    public void Stop_ends_endless_cycling_after_the_current_half_with_a_cycle_delay_and_at_once_without(float cycleDelay, bool halfRunsOut)
    {
        var animation = _rig.Mover(a =>
        {
            a._loops = -1;
            a.delayBetweenCycles = cycleDelay;
        });
        // Into the second forward half: it starts at 1.25 s with the delay, at 1 s without.
        _rig.StepSeconds(1f + cycleDelay + 0.125f);
        // In both cases about 0.125 s of a 0.5 s half has run, so x is near 0.25; the range leaves
        // room for frames spent between the halves.
        float atStop = X(animation);
        Assert.InRange(atStop, 0.1f, 0.4f);

        Assert.Same(animation, animation.Stop());
        // Not a whole number of cycles, so a cycling that went on cannot land on the same place by chance.
        _rig.StepSeconds(2.3f);

        Assert.Equal(halfRunsOut ? 1f : atStop, X(animation));
    }

    [Fact]
    public void Stop_without_a_tween_does_nothing_and_returns_no_component()
    {
        var animation = _rig.Mover(a => a._playMode = AnimationPlayMode.PlayByScript);

        // With a tween to stop, Stop returns the animation itself. PlayByScript has not built one
        // yet, so the result is null.
        Assert.Null(animation.Stop());
    }

    [Fact]
    public void Stop_during_the_start_delay_cancels_the_start()
    {
        var animation = _rig.Mover(a => a.startDelay = 0.25f);
        _rig.StepSeconds(0.125f);

        animation.Stop();
        // Longer than the 0.125 s left of the delay plus the 0.5 s move, so a start that was not
        // cancelled would have reached 1.
        _rig.StepSeconds(1f);

        Assert.Equal(0f, X(animation));
    }

    [Fact]
    public void Play_resumes_where_a_stop_paused_and_restart_begins_again()
    {
        var animation = _rig.Mover();
        _rig.StepSeconds(0.25f);
        animation.Stop();
        _rig.StepSeconds(0.25f);
        Assert.Equal(0.5f, X(animation));

        animation.Play();
        // 0.25 s before the stop and 0.125 s after it make 0.375 of 0.5 s, hence x = 0.75. The
        // time spent paused does not count.
        _rig.StepSeconds(0.125f);
        Assert.Equal(0.75f, X(animation));

        animation.Restart();
        Assert.Equal(0f, X(animation));
        _rig.StepSeconds(0.125f);
        Assert.Equal(0.25f, X(animation));
    }

    [Fact]
    public void A_relative_animation_is_rebuilt_at_every_play_and_only_the_first_play_completes()
    {
        int completed = 0;
        var animation = _rig.Mover(a =>
        {
            a._isRelative = true;
            a._playMode = AnimationPlayMode.PlayByScript;
            a.Completed += () => completed++;
        });

        // Each play adds 1 to where the object stands, so play n ends at x = n. A tween kept from
        // the first play would not get past 1.
        for (int play = 1; play <= 3; play++)
        {
            animation.Play();
            _rig.StepSeconds(0.5f + Frame);
            Assert.Equal(play, X(animation), 3);
        }

        Assert.Equal(1, completed);
        // The tweens it replaced went back to the library rather than lingering, complete, for ever.
        Assert.Equal(1, Tweens.CurrentSystem.ActiveCount);
    }

    // Its tween never kills itself at completion, so nothing else would ever let go of it.
    [Theory]
    [InlineData(false, 0f)]
    [InlineData(true, 1f)]
    public void A_destroyed_animation_lets_go_of_its_tween_at_once_or_once_a_running_one_ends(bool playing, float end)
    {
        // A separate object outlives the destroyed component and still shows where the tween left
        // it.
        var target = new SceneObject("Target").Transform;
        var animation = _rig.Mover(a =>
        {
            a._playMode = AnimationPlayMode.PlayByScript;
            a.SetTarget(target);
        });
        // Builds the tween without starting it, so the idle case too has one to let go of.
        animation.ReInit(killPrevious: true);
        if (playing)
            animation.Play();
        _rig.StepSeconds(0.25f);

        EngineObject.Destroy(animation);
        _rig.Host.Step();
        // A running tween is only halfway when its component goes, so it stays active and carries
        // the target on to 1. An idle one would never end by itself and must be gone already.
        Assert.Equal(playing ? 1 : 0, Tweens.CurrentSystem.ActiveCount);
        _rig.StepSeconds(0.5f);

        Assert.Equal(end, target.Position.X);
        Assert.Equal(0, Tweens.CurrentSystem.ActiveCount);
    }

    [Fact]
    public void Re_enabling_rewinds_resets_and_plays_again_with_its_completion()
    {
        int completed = 0;
        var animation = _rig.Mover(a => a.Completed += () => completed++);
        _rig.StepSeconds(0.5f + Frame);
        Assert.Equal((1f, 1), (X(animation), completed));

        animation.SceneObject.SetActive(false);
        animation.SceneObject.SetActive(true);
        // Read before any frame is stepped, so the rewind has to happen during the enabling
        // itself.
        Assert.Equal(0f, X(animation));
        _rig.StepSeconds(0.5f + Frame);

        Assert.Equal((1f, 2), (X(animation), completed));
    }

    [Fact]
    public void The_start_delay_comes_before_the_first_play_after_a_reset_only()
    {
        var animation = _rig.Mover(a => a.startDelay = 0.25f);
        _rig.StepSeconds(0.1875f);
        Assert.Equal(0f, X(animation));
        // The tween takes its first step in the frame the delay ends.
        _rig.StepSeconds(0.3125f);
        // 0.25 s of the 0.5 s went to the delay and the rest gives x = 0.5. The step taken in the
        // frame where the delay ends adds Frame / 0.5 = 0.03125.
        Assert.Equal(0.5f + Frame / 0.5f, X(animation));
        _rig.StepSeconds(0.5f);

        animation.Play();
        _rig.StepSeconds(0.25f);

        // Halfway after 0.25 s leaves no time for a second start delay, as this play came without
        // a reset.
        Assert.Equal(0.5f, X(animation), 2);
    }

    [Fact]
    public void A_self_removing_single_play_is_timed_from_its_build_not_from_its_delayed_start()
    {
        var animation = _rig.Mover(a =>
        {
            a._destroyOnFinish = true;
            a.startDelay = 0.25f;
        });

        _rig.StepSeconds(0.5f);
        Assert.False(Gone(animation));
        Assert.InRange(X(animation), 0.4f, 0.6f);
        // At 0.625 s the removal, counted from the build, has come, although the delayed move
        // would need until 0.75 s. The object goes before it reaches its end.
        _rig.StepSeconds(0.125f);

        Assert.True(Gone(animation));
    }

    [Fact]
    public void A_play_while_the_target_is_inactive_is_dropped_silently_and_still_counts_as_unplayed()
    {
        int completed = 0;
        var target = new SceneObject("Target");
        target.SetActive(false);
        var animation = _rig.Mover(a =>
        {
            a._playMode = AnimationPlayMode.PlayByScript;
            a.SetTarget(target.Transform);
            a.Completed += () => completed++;
        });

        animation.Play();
        _rig.StepSeconds(1f);
        Assert.Equal(0f, target.Transform.Position.X);

        target.SetActive(true);
        animation.Play();
        _rig.StepSeconds(0.5f + Frame);

        Assert.Equal(1f, target.Transform.Position.X);
        // Completion belongs to the first play, so a count of 1 shows that the dropped call did
        // not use it up.
        Assert.Equal(1, completed);
        Assert.Empty(_rig.Host.Log.Errors);
    }

    [Fact]
    public void Each_enable_draws_a_new_duration_and_target_value_inside_the_ranges_and_builds_with_them()
    {
        var animation = _rig.Mover(a =>
        {
            a.isRandomnessSupported = true;
            a._duration = new Vector2(0.2f, 0.8f);
            a._to = new Vector2(1f, 5f);
        });
        var draws = new List<(float Duration, float To)>();

        for (int i = 0; i < 20; i++)
        {
            animation.SceneObject.SetActive(false);
            animation.SceneObject.SetActive(true);
            draws.Add((animation.CalculatedDuration, animation.CalculatedTo));
            // Compares the drawn values with what the tween was built from; a second draw after
            // the build would make them differ.
            Assert.Equal(animation.CalculatedDuration, animation.CurrentTween.Duration);
            Assert.Equal(animation.CalculatedTo, animation.CalculatedDestination.X);
        }

        Assert.All(draws, d => Assert.InRange(d.Duration, 0.2f, 0.8f));
        Assert.All(draws, d => Assert.InRange(d.To, 1f, 5f));
        // Twenty draws from a continuous range will practically never all be equal, so a single
        // distinct value would mean that nothing was drawn again.
        Assert.True(draws.Select(d => d.Duration).Distinct().Count() > 1);
        Assert.True(draws.Select(d => d.To).Distinct().Count() > 1);
    }

    [Fact]
    public void A_forced_duration_survives_rebuilds()
    {
        var animation = _rig.Mover(a => a._playMode = AnimationPlayMode.PlayByScript);

        animation.SetDuration(2f).ReInit(killPrevious: true);

        Assert.Equal(2f, animation.CurrentTween.Duration);
        // A rebuild works the duration out again, and without the forced value it would fall back
        // to the 0.5 s of the fields.
        animation.ReInit(killPrevious: true);
        Assert.Equal(2f, animation.CalculatedDuration);
    }

    [Theory]
    [InlineData(false, 0f, 0f, 0f, false)]
    [InlineData(false, 0.1f, 0f, 0f, true)]
    [InlineData(true, 0.1f, 0f, 0f, false)]
    [InlineData(true, 0f, 0f, 0.2f, true)]
    [InlineData(true, 0f, 0.000001f, 0.000001f, false)]
    [InlineData(true, 0f, 0.0001f, 0f, true)]
    public void HasStartDelay_is_false_only_for_a_zero_range(bool randomness, float fixedDelay, float from, float to, bool expected)
    {
        var animation = _rig.Mover(a =>
        {
            a.isRandomnessSupported = randomness;
            a.startDelay = fixedDelay;
            a._startDelay = new Vector2(from, to);
        }, activate: false);

        // The randomness flag chooses the source: the fixed 0.1 counts only with the flag off, the
        // range only with it on. A range of 0.000001 at both ends counts as zero while one from
        // 0.0001 does not, so the comparison has a small tolerance.
        Assert.Equal(expected, animation.HasStartDelay);
    }

    [Fact]
    public void Duration_data_mode_reads_the_shared_range_and_fails_without_it()
    {
        var animation = _rig.Mover(a =>
        {
            // Keeps activation from building the tween, so the missing data is reported by the
            // ReInit call below, where the test can catch it.
            a._playMode = AnimationPlayMode.PlayByScript;
            a.isDurationDataMode = true;
        });

        var error = Assert.Throws<InvalidOperationException>(() => animation.ReInit(killPrevious: true));
        Assert.Equal("No duration data provided!", error.Message);

        animation._durationData = Asset.CreateInstance<DurationData>();
        // Equal ends leave only one value to draw, which makes the duration exact.
        animation._durationData.value = new Vector2(1.5f, 1.5f);
        animation.ReInit(killPrevious: true);
        Assert.Equal(1.5f, animation.CurrentTween.Duration);
    }

    [Fact]
    public void SetUpdateType_needs_a_built_tween()
    {
        var animation = _rig.Mover(a => a._playMode = AnimationPlayMode.PlayByScript);

        var error = Assert.Throws<InvalidOperationException>(() => animation.SetUpdateType(UpdateType.Late));
        Assert.Equal("Cant set update type for tween if CurrentTween = null", error.Message);

        animation.ReInit(killPrevious: true).SetUpdateType(UpdateType.Fixed);
        Assert.Equal(UpdateType.Fixed, animation.CurrentTween.UpdateType);
    }

    [Fact]
    public void The_custom_curve_ease_follows_the_components_curve()
    {
        var animation = _rig.Mover(a =>
        {
            a._ease = Ease.CustomCurve;
            a.curve = AnimationCurve.Constant(0f, 1f, 0.25f);
        });

        _rig.StepSeconds(0.25f);

        // The curve gives 0.25 at every time, where a linear ease would be at 0.5 by now.
        Assert.Equal(0.25f, X(animation));
    }

    [Fact]
    public void An_incremental_animation_keeps_adding_its_move()
    {
        var animation = _rig.Mover(a => a.isIncremental = true);

        _rig.StepSeconds(1.25f);

        // 1.25 s hold two and a half moves of 0.5 s, each adding 1 to x.
        Assert.Equal(2.5f, X(animation), 3);
    }

    [Fact]
    public void The_chain_duration_adds_the_longest_branch_and_the_last_tween_is_the_shortest_direct_link()
    {
        DAnimation Timed(float seconds, params DAnimation[] chain) => _rig.Mover(a =>
        {
            a._playMode = AnimationPlayMode.PlayByScript;
            a.duration = seconds;
            a._onComplete = chain;
        });
        var leaf = Timed(0.4f);
        var shortBranch = Timed(0.3f, leaf);
        var longBranch = Timed(0.6f);
        var tie = Timed(0.3f);
        var root = Timed(0.5f, longBranch, shortBranch, tie);

        // The branches take 0.6, 0.3 + 0.4 = 0.7 and 0.3 s. The longest is added to the root's own
        // 0.5 s, which gives 1.2.
        Assert.Equal(1.2f, root.ChainDuration, 4);
        // Links are compared by their own duration, not by their branch. shortBranch and tie both
        // last 0.3 s and the earlier in the list wins; an animation without links, such as leaf,
        // returns itself.
        Assert.Same(shortBranch, root.LastTweenInChain);
        Assert.Same(leaf, leaf.LastTweenInChain);
    }

    [Fact]
    public void A_chain_that_leads_back_to_itself_never_ends()
    {
        var first = _rig.Mover(a => a._playMode = AnimationPlayMode.PlayByScript, activate: false);
        var second = _rig.Mover(a => a._onComplete = [first], activate: false);
        // Closes the loop after both exist. They stay inactive, so nothing plays and only the
        // calculation is tested, which has to notice the loop instead of recursing without end.
        first._onComplete = [second];

        Assert.Equal(float.PositiveInfinity, first.ChainDuration);
    }

    [Fact]
    public void Play_all_plays_each_animation_in_order_and_skips_missing_ones()
    {
        var a = _rig.Mover(m => m._playMode = AnimationPlayMode.PlayByScript, name: "A");
        var b = _rig.Mover(m => m._playMode = AnimationPlayMode.PlayByScript, name: "B");

        // A null entry must not keep b from playing, and the null list in the next call must be
        // accepted as well.
        Vantor.Utilities.GameplaySugar.PlayAll([a, null, b]);
        Vantor.Utilities.GameplaySugar.PlayAll(null);
        _rig.StepSeconds(0.25f);

        Assert.Equal((0.5f, 0.5f), (X(a), X(b)));
    }

    /// <summary>Steps frame by frame, counting the crossings of x = 0.5 upwards and downwards while the object lives.</summary>
    private (int Up, int Down) CountHalves(DAnimation animation, float seconds)
    {
        int up = 0, down = 0;
        // Holds the side of 0.5 on which x was last seen. A frame that lands exactly on 0.5
        // changes nothing, so one crossing is not counted twice.
        bool high = false;
        for (int frame = 0, frames = _rig.Host.FramesIn(seconds); frame < frames; frame++)
        {
            _rig.Host.Step();
            // Asked before the position is read, since the step may just have removed the object;
            // the counts so far are then the result.
            if (Gone(animation))
                break;
            float x = X(animation);
            if (!high && x > 0.5f)
                (up, high) = (up + 1, true);
            else if (high && x < 0.5f)
                (down, high) = (down + 1, false);
        }
        return (up, down);
    }
}
