/*
 * Checks curve evaluation against values worked out by hand, for linear, flat and infinite
 * tangents, for several segments, and for curves with one key or none. Each test builds its own
 * curve, so nothing is shared.
 */
namespace Platform.Tests.Math;

public sealed class AnimationCurveTests
{
    [Theory]
    [InlineData(-1f, 2f)]
    [InlineData(0f, 2f)]
    [InlineData(0.25f, 3f)]
    [InlineData(1f, 6f)]
    [InlineData(2f, 6f)]
    public void A_linear_curve_is_a_line_between_its_keys_and_held_outside_them(float time, float expected) =>
        Assert.Equal(expected, AnimationCurve.Linear(0f, 2f, 1f, 6f).Evaluate(time), 5);

    [Theory]
    [InlineData(0.25f, 0.15625f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0.75f, 0.84375f)]
    public void Flat_tangents_ease_in_and_out(float time, float expected)
    {
        // Keys given without tangents are flat, so the value follows 3t² - 2t³: at 0.25 that is
        // 0.1875 - 0.03125 = 0.15625.
        var curve = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(1f, 1f));

        Assert.Equal(expected, curve.Evaluate(time), 5);
    }

    [Theory]
    [InlineData(0.5f, 5f)]
    [InlineData(1f, 10f)]
    [InlineData(1.5f, 5f)]
    [InlineData(1.75f, 2.5f)]
    public void Each_segment_uses_its_own_pair_of_keys(float time, float expected)
    {
        // The middle key arrives with slope 10 and leaves with -10; using the wrong side would
        // bend a segment that should be straight.
        var curve = new AnimationCurve(
            new Keyframe(0f, 0f, 10f, 10f),
            new Keyframe(1f, 10f, 10f, -10f),
            new Keyframe(2f, 0f, -10f, -10f));

        Assert.Equal(expected, curve.Evaluate(time), 5);
    }

    [Fact]
    public void Tangents_are_slopes_per_unit_of_time_so_a_long_segment_stays_a_line()
    {
        // The slope is 5 / 10 = 0.5, so time 3 gives 1.5 only if tangents are scaled by the
        // segment's length.
        var curve = AnimationCurve.Linear(0f, 0f, 10f, 5f);

        Assert.Equal(1.5f, curve.Evaluate(3f), 5);
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(0.99f, 1f)]
    [InlineData(1f, 4f)]
    public void An_infinite_tangent_holds_the_left_value_until_the_next_key(float time, float expected)
    {
        var curve = new AnimationCurve(
            new Keyframe(0f, 1f, 0f, float.PositiveInfinity),
            new Keyframe(1f, 4f, float.PositiveInfinity, 0f));

        Assert.Equal(expected, curve.Evaluate(time));
    }

    [Fact]
    public void An_empty_curve_is_zero_and_a_single_key_is_its_value_everywhere()
    {
        Assert.Equal(0f, new AnimationCurve().Evaluate(0.5f));
        Assert.Equal(3f, new AnimationCurve(new Keyframe(1f, 3f)).Evaluate(-5f));
        Assert.Equal(3f, new AnimationCurve(new Keyframe(1f, 3f)).Evaluate(5f));
        Assert.Equal(7f, AnimationCurve.Constant(0f, 1f, 7f).Evaluate(0.4f));
    }
}
