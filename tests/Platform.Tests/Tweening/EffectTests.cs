/*
 * Runs the effect tweens on real scene objects in a stepped engine and compares the transforms or
 * call counts with the expected ones. Each test builds its own rig, starts an effect, steps a
 * known time and then asserts. Punches and shakes are also sampled in OnUpdate, because their end
 * equals their start and the end alone would not show that anything moved. Ends are compared
 * exactly, while points on the way mostly get a small tolerance.
 */
using System.Numerics;
using Platform.Tweening;

namespace Platform.Tests.Tweening;

/// <summary>Blendable moves, punches, shakes, jumps and delayed calls.</summary>
public sealed class EffectTests : IDisposable
{
    private readonly TweenRig _rig = new();

    public void Dispose() => _rig.Dispose();

    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void Blendable_moves_add_up_with_each_other_and_with_other_code()
    {
        var t = _rig.Object(position: new Vector3(1, 0, 0));
        // At 0.5 s the first move has added half of 4, and the two shorter ones are complete with
        // 2 in y and 2 in x. InOutBack overshoots on the way, yet its total must still come to 2.
        Tweens.BlendableMoveBy(t, new Vector3(4, 0, 0), 1f).SetEase(Ease.Linear);
        Tweens.BlendableMoveBy(t, new Vector3(0, 2, 0), 0.5f).SetEase(Ease.InOutBack);
        Tweens.BlendableMoveLocalBy(t, new Vector3(2, 0, 0), 0.5f).SetEase(Ease.Linear);
        _rig.StepSeconds(0.5f);
        Near(new Vector3(1 + 2 + 2, 2, 0), t.Position);
        // A write by other code between frames. Blendable moves must add their change to the
        // current position; writing start plus offset would wipe out this 3 in z.
        t.Position += new Vector3(0, 0, 3);
        _rig.StepSeconds(0.5f);
        Near(new Vector3(1 + 4 + 2, 2, 3), t.Position);
    }

    [Theory]
    [InlineData(10, 1f)]
    [InlineData(1, 0f)]
    [InlineData(8, 0.5f)]
    public void A_punch_swings_out_and_ends_exactly_at_the_start(int vibrato, float elasticity)
    {
        var t = _rig.Object();
        t.LocalScale = new Vector3(2f, 1f, 0.5f);
        // Both extremes are measured from the starting x scale of 2: the furthest swing along the
        // punch and the furthest swing against it.
        float largest = 0f, lowest = 0f;
        Tweens.PunchScale(t, new Vector3(1f, 0f, 0f), 0.5f, vibrato, elasticity).SetEase(Ease.Linear)
            .OnUpdate(() =>
            {
                largest = MathF.Max(largest, t.LocalScale.X - 2f);
                lowest = MathF.Min(lowest, t.LocalScale.X - 2f);
            });
        _rig.StepSeconds(0.5f);
        Assert.Equal(new Vector3(2f, 1f, 0.5f), t.LocalScale);
        Assert.InRange(largest, 0.5f, 1f);
        // Elasticity limits the swing back as a share of the largest swing out. At 0 the scale may
        // not drop below its start beyond the rounding slack; at 0.5 it may drop by half as much
        // as it rose.
        Assert.InRange(-lowest, 0f, elasticity * largest + 1e-4f);
    }

    [Fact]
    public void A_punch_of_the_position_ends_exactly_at_the_start()
    {
        // Values such as 0.1 have no exact binary form, so adding and removing offsets could leave
        // a rounding error that the exact comparison below would catch.
        var t = _rig.Object(position: new Vector3(0.1f, 0.2f, 0.3f));
        Tweens.PunchPosition(t, new Vector3(0, 1, 0), 0.25f);
        _rig.StepSeconds(0.25f);
        Assert.Equal(new Vector3(0.1f, 0.2f, 0.3f), t.LocalPosition);
    }

    [Theory]
    [InlineData(true, 0f)]
    [InlineData(false, 90f)]
    [InlineData(true, 180f)]
    public void A_shake_stays_within_its_strength_and_ends_exactly_at_the_start(bool fadeOut, float randomness)
    {
        var t = _rig.Object(position: new Vector3(5, 5, 5));
        var strength = new Vector3(1f, 0.5f, 0f);
        var moved = false;
        Tweens.ShakePosition(t, 0.5f, strength, 20, randomness, fadeOut).SetEase(Ease.Linear)
            .OnUpdate(() =>
            {
                var offset = t.LocalPosition - new Vector3(5, 5, 5);
                // Without this flag a shake that does nothing would pass each range check. The
                // squared length 0.01 stands for an offset of 0.1.
                moved |= offset.LengthSquared() > 0.01f;
                Assert.InRange(MathF.Abs(offset.X), 0f, 1f + 1e-5f);
                Assert.InRange(MathF.Abs(offset.Y), 0f, 0.5f + 1e-5f);
                // Strength 0 on an axis must leave it untouched, so z gets no tolerance.
                Assert.Equal(0f, offset.Z);
            });
        _rig.StepSeconds(0.5f);
        Assert.True(moved);
        Assert.Equal(new Vector3(5, 5, 5), t.LocalPosition);
    }

    [Fact]
    public void The_same_seed_shakes_the_same_way()
    {
        List<Vector3> Run(int seed)
        {
            // Seeding has to come before the shake starts, so that its random draws begin from the
            // same state in both runs. Each run also gets a new object at the origin, which makes
            // the recorded positions comparable.
            GameRandom.InitState(seed);
            var t = _rig.Object();
            var path = new List<Vector3>();
            Tweens.ShakePosition(t, 0.25f, 1f).OnUpdate(() => path.Add(t.LocalPosition));
            _rig.StepSeconds(0.25f);
            return path;
        }
        var first = Run(42);
        Assert.Equal(first, Run(42));
        Assert.NotEqual(first, Run(43));
    }

    [Fact]
    public void A_rotation_shake_ends_exactly_at_the_start()
    {
        var t = _rig.Object();
        t.LocalRotation = Rotations.Euler(10, 20, 30);
        var start = t.LocalRotation;
        Tweens.ShakeRotation(t, 0.25f, new Vector3(30f));
        _rig.StepSeconds(0.25f);
        Assert.Equal(start, t.LocalRotation);
    }

    [Theory]
    [InlineData(1, 0.5f, 2f)]    // one arch: highest at half time, at the jump power
    [InlineData(2, 0.25f, 2f)]   // two arches: the first top at a quarter
    [InlineData(2, 0.5f, 0f)]    // ... and touching down between them
    public void A_jump_arches_at_its_power_and_lands_on_the_target(int jumps, float at, float height)
    {
        var t = _rig.Object();
        var to = new Vector3(4, 0, 0);
        Tweens.Jump(t, to, 2f, jumps, 1f).SetEase(Ease.Linear);
        // Stops at the moment of interest, then plays the rest of the one second. With linear ease
        // x is 4 x at: for two jumps at 0.25 s the object is at x 1 and at height 2.
        _rig.StepSeconds(at);
        Near(new Vector3(4 * at, height, 0), t.Position);
        _rig.StepSeconds(1f - at);
        Assert.Equal(to, t.Position);
    }

    [Fact]
    public void A_delayed_call_runs_on_unscaled_time_unless_told_otherwise()
    {
        int unscaled = 0, scaled = 0;
        Tweens.DelayedCall(0.25f, () => unscaled++);
        var waiting = Tweens.DelayedCall(0.25f, () => scaled++, ignoreTimeScale: false);
        // Set after both calls are scheduled, so the frozen clock holds back only the scaled one.
        Time.TimeScale = 0f;
        // 0.25 s is 16 frames. After 15 the call must still be waiting, and the single step that
        // follows must run it.
        _rig.StepSeconds(0.25f - TweenRig.Frame);
        Assert.Equal(0, unscaled);
        _rig.Step();
        Assert.Equal(1, unscaled);
        _rig.StepSeconds(1f);
        Assert.Equal(0, scaled);
        // Killed before the time scale returns to 1; otherwise the remaining 0.25 s would pass in
        // the last second and the callback would run.
        waiting.Kill();
        Time.TimeScale = 1f;
        _rig.StepSeconds(1f);
        Assert.Equal(0, scaled);
        Assert.Equal(1, unscaled);
    }
}
