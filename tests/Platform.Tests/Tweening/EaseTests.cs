/*
 * Checks the numbers that Easing.Evaluate returns for an ease and a time from 0 to 1, without an
 * engine or a running tween. One theory takes its cases from the enum itself, so a newly added
 * ease is tested at both ends without editing this class. The others pin single points of the
 * curves and the effect of the optional overshoot, period and curve arguments.
 */
using Platform.Tweening;

namespace Platform.Tests.Tweening;

public sealed class EaseTests
{
    /// <summary>
    /// Reads the cases from the enum at run time. Zero is left out because it stays at 0 even at
    /// time 1, which would fail the end check; it has its own theory.
    /// </summary>
    public static TheoryData<Ease> EveryEaseButZero()
    {
        var data = new TheoryData<Ease>();
        foreach (var ease in Enum.GetValues<Ease>())
        {
            if (ease != Ease.Zero)
                data.Add(ease);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(EveryEaseButZero))]
    public void Every_ease_starts_at_0_and_ends_at_1(Ease ease)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f), 6);
        Assert.Equal(1f, Easing.Evaluate(ease, 1f), 6);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.5f)]
    [InlineData(1f)]
    public void The_zero_ease_is_always_0(float t) => Assert.Equal(0f, Easing.Evaluate(Ease.Zero, t));

    /// <summary>
    /// One or two points per ease, enough to tell neighbouring formulas apart. InOutQuad at 0.25 is
    /// 2 x 0.25 x 0.25 = 0.125, and at 0.75 it mirrors that to 1 - 0.125 = 0.875. Unset gives the
    /// OutQuad value, 0.75.
    /// </summary>
    [Theory]
    [InlineData(Ease.Unset, 0.5f, 0.75f)]
    [InlineData(Ease.Linear, 0.25f, 0.25f)]
    [InlineData(Ease.InSine, 0.5f, 0.29289322f)]
    [InlineData(Ease.OutSine, 0.5f, 0.70710677f)]
    [InlineData(Ease.InOutSine, 0.25f, 0.14644661f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InOutQuad, 0.75f, 0.875f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.InOutCubic, 0.25f, 0.0625f)]
    [InlineData(Ease.InQuart, 0.5f, 0.0625f)]
    [InlineData(Ease.OutQuint, 0.5f, 0.96875f)]
    [InlineData(Ease.InOutQuint, 0.5f, 0.5f)]
    [InlineData(Ease.InExpo, 0.5f, 0.03125f)]
    [InlineData(Ease.OutExpo, 0.5f, 0.96875f)]
    [InlineData(Ease.InOutExpo, 0.25f, 0.015625f)]
    [InlineData(Ease.InCirc, 0.5f, 0.13397461f)]
    [InlineData(Ease.OutCirc, 0.5f, 0.8660254f)]
    [InlineData(Ease.InOutCirc, 0.5f, 0.5f)]
    [InlineData(Ease.InBack, 0.5f, -0.0876975f)]
    [InlineData(Ease.OutBack, 0.5f, 1.0876975f)]
    [InlineData(Ease.InOutBack, 0.5f, 0.5f)]
    [InlineData(Ease.OutBounce, 0.5f, 0.765625f)]
    [InlineData(Ease.InBounce, 0.5f, 0.234375f)]
    [InlineData(Ease.InOutBounce, 0.25f, 0.1171875f)]
    [InlineData(Ease.InElastic, 0.5f, -0.015625f)]
    [InlineData(Ease.OutElastic, 0.5f, 1.015625f)]
    [InlineData(Ease.InOutElastic, 0.5f, 0.5f)]
    public void Standard_eases_have_their_textbook_values(Ease ease, float t, float expected) =>
        Assert.Equal(expected, Easing.Evaluate(ease, t), 1e-5f);

    /// <summary>
    /// The third argument of Evaluate is NaN here, which gives the three arrivals. OutFlash at 0.5
    /// has out-quad time 0.75, so 0.75 x 5 = 3.75 legs: three quarters down the second fall, at
    /// 0.25.
    /// </summary>
    [Theory]
    // Three arrivals at 1 over five legs of 0.2: up, down, up, down, up.
    [InlineData(Ease.Flash, 0.1f, 0f, 0.5f)]
    [InlineData(Ease.Flash, 0.2f, 0f, 1f)]
    [InlineData(Ease.Flash, 0.4f, 0f, 0f)]
    [InlineData(Ease.Flash, 0.6f, 0f, 1f)]
    // Period 0.5: the first fall goes down by half, the second by a quarter.
    [InlineData(Ease.Flash, 0.4f, 0.5f, 0.5f)]
    [InlineData(Ease.Flash, 0.8f, 0.5f, 0.75f)]
    // In-quad time: at 0.5 the legs are at 0.25 x 5 = 1.25, a quarter down the first fall.
    [InlineData(Ease.InFlash, 0.5f, 0f, 0.75f)]
    [InlineData(Ease.OutFlash, 0.5f, 0f, 0.25f)]
    public void Flash_blinks_between_the_ends_and_ends_at_1(Ease ease, float t, float period, float expected) =>
        Assert.Equal(expected, Easing.Evaluate(ease, t, float.NaN, period), 1e-5f);

    /// <summary>
    /// For Flash the third argument counts the arrivals at 1. With one arrival there is a single
    /// rising leg, so 0.3 stays 0.3.
    /// </summary>
    [Fact]
    public void One_flash_is_a_straight_line() => Assert.Equal(0.3f, Easing.Evaluate(Ease.Flash, 0.3f, 1f), 5);

    [Fact]
    public void A_larger_back_overshoot_goes_further() =>
        Assert.True(Easing.Evaluate(Ease.OutBack, 0.6f, 3f) > Easing.Evaluate(Ease.OutBack, 0.6f));

    [Fact]
    public void The_custom_curve_is_followed_and_no_curve_is_linear()
    {
        // The curve ends at 2, so its midpoint is 1. A linear fallback would give 0.5, and so
        // would a result scaled to end at 1.
        var curve = AnimationCurve.Linear(0f, 0f, 1f, 2f);
        Assert.Equal(1f, Easing.Evaluate(Ease.CustomCurve, 0.5f, curve: curve), 5);
        Assert.Equal(0.3f, Easing.Evaluate(Ease.CustomCurve, 0.3f), 5);
    }
}
