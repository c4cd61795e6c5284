/*
 * Checks that a health bar's slider and fill colour follow the Health it targets. Make builds a
 * unit and a bar and steps the host once so the bar has started. The tests then change the health,
 * and AssertShows compares the slider and the gradient colour with the expected points. Between
 * changes no further step is needed, because the bar reacts within the call that changes the
 * points.
 */
using Game.Tests.Support;
using Platform;
using Platform.Interface;
using Vantor.Gameplay;

namespace Game.Tests.Blocks;

public sealed class HealthBarTests : IDisposable
{
    private readonly GameHost _host = GameHost.Start();

    public void Dispose() => _host.Dispose();

    private sealed record Parts(HealthBar Bar, Health Health, Slider Slider, Image Fill);

    // A health of the given maximum and a started bar on it whose fill runs from red (empty) to green (full).
    private Parts Make(float max, bool withTarget = true, bool withSlider = true)
    {
        var health = Health(max);
        var barObject = new SceneObject("Bar", typeof(RectTransform));
        // Target, gradient and fill are assigned while the object is inactive, so the bar wakes
        // with its references in place.
        barObject.SetActive(false);
        var slider = withSlider ? barObject.AddComponent<Slider>() : null;
        var fill = new SceneObject("Fill", typeof(RectTransform)).AddComponent<Image>();
        // Black lies nowhere on the red to green gradient, so a fill that is still black proves
        // the bar has not coloured it.
        fill.color = Color.Black;
        var bar = barObject.AddComponent<HealthBar>();
        bar.targetHealth = withTarget ? health : null;
        bar.gradient = new Gradient([new GradientColorKey(Color.Red, 0f), new GradientColorKey(Color.Green, 1f)], [new GradientAlphaKey(1f, 0f)]);
        bar.fill = fill;
        barObject.SetActive(true);
        _host.Step();
        // The slider is null when withSlider is false, so such a test must not pass these parts to
        // AssertShows.
        return new Parts(bar, health, slider!, fill);
    }

    private static Health Health(float max)
    {
        var unit = new SceneObject("Unit");
        unit.SetActive(false);
        var health = unit.AddComponent<Health>();
        // The maximum is set before activation because the health fills its points from it on
        // waking.
        health._maxPoints = max;
        unit.SetActive(true);
        return health;
    }

    /// <summary>
    /// The gradient is linear, so 75 of 100 points should give red 0.25 and green 0.75. The maximum
    /// must not be zero, as it is the divisor.
    /// </summary>
    private static void AssertShows(Parts parts, float value, float max)
    {
        Assert.Equal((value, max), (parts.Slider.Value, parts.Slider.MaxValue));
        var fraction = value / max;
        var color = parts.Fill.color;
        Assert.Equal(1f - fraction, color.r, 4);
        Assert.Equal(fraction, color.g, 4);
    }

    [Fact]
    public void Starting_fills_the_bar_with_the_maximum_and_the_full_colour()
    {
        var parts = Make(80);

        Assert.Same(parts.Slider, parts.Bar.slider);
        AssertShows(parts, 80, 80);
        Assert.Equal(Color.Green, parts.Fill.color);
    }

    [Theory]
    [InlineData(25f, 75f)]
    [InlineData(99f, 1f)]
    [InlineData(100f, 0f)]
    public void Damage_moves_the_bar_and_its_colour(float damage, float left)
    {
        var parts = Make(100);

        parts.Health.ApplyDamage(null, damage);

        AssertShows(parts, left, 100);
    }

    [Fact]
    public void A_changed_maximum_shows_at_the_next_change_of_the_points()
    {
        // Raising the maximum without a refill leaves the points alone, so the bar still shows 100
        // of 100. The damage then makes it read both values again, giving 90 of 200 and a green of
        // 0.45.
        var parts = Make(100);
        parts.Health.SetMaxPoints(200);
        AssertShows(parts, 100, 100);

        parts.Health.ApplyDamage(null, 10);

        AssertShows(parts, 90, 200);
    }

    [Theory]
    [InlineData(150f)]
    [InlineData(40f)]
    public void A_refill_to_a_new_maximum_shows_a_full_bar(float newMax)
    {
        var parts = Make(100);

        parts.Health.SetMaxPoints(newMax, needRefill: true);

        AssertShows(parts, newMax, newMax);
    }

    [Fact]
    public void A_disabled_bar_stops_following_the_health_it_subscribed_to()
    {
        // The target is swapped while the bar is still subscribed to the first health, so
        // disabling has to detach from that one and not from the current target. If it did not,
        // the 30 damage would move the bar. Enabling again subscribes to the new target, which
        // goes from 50 to 40.
        var parts = Make(100);
        parts.Bar.targetHealth = Health(50);

        parts.Bar.Enabled = false;
        parts.Health.ApplyDamage(null, 30);
        AssertShows(parts, 100, 100);

        parts.Bar.Enabled = true;
        parts.Bar.targetHealth!.ApplyDamage(null, 10);
        AssertShows(parts, 40, 50);
    }

    [Theory]
    [InlineData(false, true, "has no target health")]
    [InlineData(true, false, "has no Slider")]
    public void A_bar_missing_its_parts_reports_it_at_start_and_does_not_break_the_health(bool withTarget, bool withSlider, string problem)
    {
        // The 70 points left show that the damage went through despite the incomplete bar. The
        // error must also name the object, 'Bar', so that it can be found in a scene.
        var parts = Make(100, withTarget, withSlider);

        parts.Health.ApplyDamage(null, 30);

        Assert.Contains(_host.Log.Errors, e => e.Contains(problem, StringComparison.Ordinal) && e.Contains("'Bar'", StringComparison.Ordinal));
        Assert.Equal(70f, parts.Health.CurrentPoints);
        Assert.Equal(Color.Black, parts.Fill.color);
    }
}
