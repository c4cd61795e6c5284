/*
 * Spawns reward icons through the rig's spawner and checks where they start, where they land and
 * when money is added. Time moves only when a test steps the rig, so payments are caught by
 * asserting just before and just after the moment they are due. Batches pay their count after a
 * delay, while payment on arrival depends on the settings passed in.
 */
using System.Numerics;
using Platform;
using Vantor.UI;
using Vantor.Utilities;

namespace Game.Tests.Rewards;

public sealed class FlyingIconTests : IDisposable
{
    private static Vector3 From => new(300, 200, 0);

    private readonly FlyingCoinsRig _rig = new();

    public void Dispose() => _rig.Dispose();

    [Theory]
    [InlineData(1f)]
    [InlineData(2f)]
    public void Three_icons_with_default_settings_add_three_a_real_time_delay_after_the_call_and_nothing_on_arrival(float timeScale)
    {
        Time.TimeScale = timeScale;

        _rig.Spawner.Spawn(From, 3, isPositionUI: true, settings: null);
        Assert.Equal(3, _rig.ActiveCoins.Length);
        // The two steps bracket a delay of 1 s: nothing at 0.95 s, all three at 1.05 s. In the run
        // with time scale 2, a delay in scaled time would already be over at the first check.
        _rig.StepSeconds(0.95f);
        Assert.Equal(0f, FlyingCoinsRig.Money);
        _rig.StepSeconds(0.1f);
        Assert.Equal(3f, FlyingCoinsRig.Money);
        _rig.StepSeconds(2f);
        Assert.Equal(3f, FlyingCoinsRig.Money);
    }

    [Fact]
    public void With_money_change_on_every_arrival_pays_its_amount_on_top_of_the_delayed_count()
    {
        var paying = _rig.Settings(s => (s.needMoneyChange, s.moneyAddPerEach) = (true, 5));

        _rig.Spawner.Spawn(From, 2, isPositionUI: true, paying);
        _rig.StepSeconds(0.45f);
        Assert.Equal(0f, FlyingCoinsRig.Money);
        _rig.StepSeconds(0.1f);
        // Both icons land between 0.45 s and 0.55 s and pay 2 × 5 = 10; the delayed count of 2
        // makes it 12 by 1.05 s.
        Assert.Equal(10f, FlyingCoinsRig.Money);
        _rig.StepSeconds(0.5f);
        Assert.Equal(12f, FlyingCoinsRig.Money);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-2)]
    public void A_spawn_of_no_icons_shows_nothing_and_pays_nothing(int count)
    {
        _rig.Spawner.Spawn(From, count, isPositionUI: true, settings: null);
        _rig.StepSeconds(2f);

        Assert.Empty(_rig.ActiveCoins);
        Assert.Equal(0f, FlyingCoinsRig.Money);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_icon_starts_at_the_point_plus_the_fixed_and_signed_random_offsets_then_scales_and_flies_into_the_coin_icon(bool isPositionUI)
    {
        var settings = _rig.Settings(s => (s.amplitude, s.swift) = (new Vector2(10, 40), new Vector3(10, -20, 3)));
        var from = isPositionUI ? From : new Vector3(1, 2, 5);
        var start = isPositionUI ? from : _rig.Camera.WorldToScreenPoint(from);
        // Makes the spawner's draws in advance, in its order: amplitude then sign for x, then the
        // same for y. Seeding again with 7 below lets the spawn repeat them, so a changed order or
        // an extra draw in the spawner breaks the expected position.
        GameRandom.InitState(7);
        float a1 = DMath.RandomFloat(settings.amplitude);
        int s1 = DMath.RandomSign();
        float a2 = DMath.RandomFloat(settings.amplitude);
        int s2 = DMath.RandomSign();
        GameRandom.InitState(7);

        _rig.Spawner.Spawn(from, isPositionUI, settings);

        var icon = Assert.Single(_rig.ActiveCoins);
        var expected = start + settings.swift + new Vector3(a1 * s1, a2 * s2, 0);
        Assert.True(Vector3.Distance(expected, icon.Position) < 1e-3f, $"{icon.Position}, expected {expected}");
        Assert.Equal(new Vector3(0.5f), icon.LocalScale);
        // Counting also steps the rig through 0.75 s, so the lines below see the icon after its
        // arrival.
        int punches = _rig.CountPunches(_rig.Icon.Transform, 0.75f);
        Assert.Equal(1, punches);
        Assert.Equal(FlyingCoinsRig.IconPoint, icon.Position);
        Assert.Equal(new Vector3(1.5f), icon.LocalScale);
    }

    [Fact]
    public void A_rain_icon_rises_by_its_drawn_distance_and_still_punches_the_coin_icon_on_arrival()
    {
        var rain = _rig.Settings(s => s.isRainAnimation = true);

        _rig.Spawner.Spawn(From, isPositionUI: true, rain);
        var icon = Assert.Single(_rig.ActiveCoins);
        int punches = _rig.CountPunches(_rig.Icon.Transform, 0.75f);

        Assert.Equal(1, punches);
        // The icon ends at y 200 + 80 = 280 and does not travel to the coin icon, yet the punch
        // still comes.
        Assert.Equal(From + new Vector3(0, 80, 0), icon.Position);
    }

    [Fact]
    public void A_single_spawn_without_settings_and_without_defaults_is_refused()
    {
        // Null settings fall back on these defaults, so only with both missing is there nothing to
        // spawn by.
        _rig.Spawner._defaultSpawnSettings = null;

        var error = Assert.Throws<InvalidOperationException>(() => _rig.Spawner.Spawn(From, isPositionUI: true, settings: null));

        Assert.Equal(FlyingUISpawner.NoSpawnSettings, error.Message);
    }

    [Fact]
    public void Punches_in_quick_succession_never_grow_the_coin_icon_and_it_comes_back_to_rest()
    {
        var icon = _rig.Icon.Transform;
        float peak = 0f;
        for (var i = 0; i < 10; i++)
        {
            _rig.Icon.Punch();
            // Three frames are too few for a punch to settle, so each new one interrupts the last;
            // punches that built on the current scale would push the peak past 1.5.
            _rig.Host.Step(3);
            peak = MathF.Max(peak, icon.LocalScale.X);
        }
        _rig.StepSeconds(0.5f);

        Assert.InRange(peak, 1.1f, 1.5f);
        Assert.Equal(Vector3.One, icon.LocalScale);
    }
}
