/*
 * Checks how a bunch of reward coins bursts out from a claim point, flies to the coin icon and
 * returns to its pool, with a haptic tick and a punch of the icon on arrival. FlyingCoinsRig
 * supplies the spawner, pool and icon, with fixed ranges that make each duration known. Frames
 * last 1/64 second, so tests turn durations into exact frame numbers. Tests adjust the rig's Bunch
 * before spawning, then step and compare coins, ticks and completions.
 */
using System.Numerics;
using Platform;

namespace Game.Tests.Rewards;

public sealed class FlyingBunchTests : IDisposable
{
    /// <summary>
    /// Its Z of 3 differs from the icon's 0, which lets a test see that a coin keeps its own depth
    /// while flying.
    /// </summary>
    private static Vector3 ClaimPoint => new(640, 200, 3);

    private readonly FlyingCoinsRig _rig = new();

    public void Dispose() => _rig.Dispose();

    private static Vector3 Offset(Transform coin) => coin.Position - ClaimPoint;

    /// <summary>
    /// The step is 180 divided by the count, with the fraction dropped: 7 coins give 25, and 181
    /// give 0, so all of them leave in one direction. For a single coin the step does not matter,
    /// as coin 0 is at angle 0.
    /// </summary>
    public static TheoryData<int, float> Fans() => new()
    {
        { 1, 0f },
        { 2, 90f },
        { 4, 45f },
        { 7, 25f },
        { 181, 0f },
    };

    [Theory]
    [MemberData(nameof(Fans))]
    public void Coin_i_of_a_bunch_bursts_out_at_the_whole_number_step_times_i_degrees_while_growing(int count, float step)
    {
        _rig.Bunch.count = new Vector2(count, count);
        // A 100 second flight keeps the coins practically at the end of their burst when they are
        // measured.
        _rig.Bunch.afterMoveDuration = new Vector2(100, 100);

        _rig.Spawner.SpawnBunch(ClaimPoint, null);
        // Exactly the burst duration, so each coin should be 100 units out and at scale 2.
        _rig.StepSeconds(0.25f);

        var coins = _rig.ActiveCoins;
        Assert.Equal(count, coins.Length);
        for (var i = 0; i < count; i++)
        {
            float angle = step * i * MathF.PI / 180f;
            var expected = new Vector3(MathF.Cos(angle) * 100, MathF.Sin(angle) * 100, 0);
            Assert.True(Vector3.Distance(expected, Offset(coins[i])) < 0.5f, $"coin {i} at {Offset(coins[i])}, expected {expected}");
            Assert.Equal(2f, coins[i].LocalScale.X, 0.01f);
        }
    }

    [Fact]
    public void Each_coin_flies_into_the_coin_icon_which_punches_and_ticks_on_every_arrival_and_the_coin_goes_back_to_the_pool()
    {
        int start = Time.FrameCount;
        var coins = _rig.Coins;
        // One coin after another, half a second apart, so that each arrival's punch and tick stand alone.
        for (var i = 0; i < 3; i++)
            _rig.Spawner.MakeAnimatedBunchFly(ClaimPoint, 60, i, _rig.CopyOfBunch(0.25f, 0.25f + 0.5f * i)).Forget();

        int punches = _rig.CountPunches(_rig.Icon.Transform, 2f);

        Assert.Equal(3, punches);
        var ticks = FlyingCoinsRig.Ticks;
        // Coin i arrives after 0.25 + 0.25 + 0.5 * i seconds, which is frame 32, 64 or 96. There
        // is no tick at the start, because these flights do not go through SpawnBunch.
        Assert.Equal([32, 64, 96], ticks.Select(t => t.Frame - start));
        Assert.All(ticks, t => Assert.Equal((15L, 90), (t.DurationMs, t.Amplitude)));
        Assert.Equal(_rig.CoinType.size, _rig.Pool.FreeCount);
        foreach (var coin in coins.Take(3))
        {
            Assert.False(coin.SceneObject.ActiveSelf);
            // The coin ends on the icon's X and Y but at the claim point's Z.
            Assert.Equal(new Vector3(FlyingCoinsRig.IconPoint.X, FlyingCoinsRig.IconPoint.Y, ClaimPoint.Z), coin.Position);
            Assert.Equal(0.75f, coin.LocalScale.X, 0.001f);
        }
    }

    [Fact]
    public void A_bunch_ticks_once_at_the_start_and_once_per_arrival_and_needs_no_completion_action()
    {
        int start = Time.FrameCount;

        _rig.Spawner.SpawnBunch(ClaimPoint, null);
        _rig.StepSeconds(1f);

        var ticks = FlyingCoinsRig.Ticks;
        Assert.Equal(5, ticks.Length);
        Assert.Equal(start, ticks[0].Frame);
        // 0.25 seconds of burst plus 0.5 of flight are 48 frames, and the four coins land
        // together.
        Assert.All(ticks[1..], t => Assert.Equal(start + 48, t.Frame));
        Assert.Empty(_rig.Host.Log.Errors);
        Assert.Empty(_rig.ActiveCoins);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(5)]
    public void The_completion_runs_after_the_longest_possible_coin_whatever_each_coin_drew(int count)
    {
        _rig.Bunch.count = new Vector2(count, count);
        _rig.Bunch.sizeUpDuration = new Vector2(0.2f, 0.4f);
        _rig.Bunch.afterMoveDuration = new Vector2(0.5f, 0.8f);
        int completions = 0;

        _rig.Spawner.SpawnBunch(ClaimPoint, () => completions++);
        Assert.Equal(count, _rig.ActiveCoins.Length);
        // The longest possible coin takes 0.4 + 0.8 = 1.2 seconds, or 76.8 frames, so the
        // completion is due on frame 77 and not on 76. It does not depend on the drawn durations,
        // and an empty bunch waits as long.
        _rig.Host.Step(76);
        Assert.Equal(0, completions);
        _rig.Host.Step();
        Assert.Equal(1, completions);

        _rig.Host.Step();
        Assert.Empty(_rig.ActiveCoins);
        Assert.Equal(1 + count, FlyingCoinsRig.Ticks.Length);
        _rig.StepSeconds(2f);
        Assert.Equal(1, completions);
    }

    /// <summary>
    /// 0.1 seconds falls within the burst of 0.25, and 0.5 within the flight that follows it, so a
    /// coin is lost in either phase.
    /// </summary>
    [Theory]
    [InlineData(0.1f)]
    [InlineData(0.5f)]
    public void A_coin_destroyed_on_its_way_ends_without_punch_return_or_tick_and_the_others_land(float destroyAfter)
    {
        _rig.Bunch.count = new Vector2(3, 3);
        // Taken before the spawn: index 1 is the second coin handed out.
        var lost = _rig.Coins[1];
        int completions = 0;

        _rig.Spawner.SpawnBunch(ClaimPoint, () => completions++);
        _rig.StepSeconds(destroyAfter);
        EngineObject.DestroyImmediate(lost.SceneObject);
        _rig.StepSeconds(1f);

        // One tick at the start and one for each of the two coins that land.
        Assert.Equal(1 + 2, FlyingCoinsRig.Ticks.Length);
        Assert.Equal(_rig.CoinType.size - 1, _rig.Pool.FreeCount);
        Assert.Equal(1, completions);
        Assert.Empty(_rig.Host.Log.Errors);
    }

    [Fact]
    public void A_second_bunch_flies_the_coins_the_first_one_brought_back()
    {
        var pooled = _rig.Coins;
        _rig.Spawner.SpawnBunch(ClaimPoint, null);
        _rig.StepSeconds(1f);

        _rig.Bunch.afterMoveDuration = new Vector2(100, 100);
        _rig.Spawner.SpawnBunch(ClaimPoint + new Vector3(0, 100, 0), null);
        _rig.StepSeconds(0.25f);

        // The same coins in the same order show that all four came back and that no new one was
        // made.
        Assert.Equal(pooled, _rig.Coins);
        Assert.Equal(pooled, _rig.ActiveCoins);
        Assert.All(pooled, c => Assert.Equal(100f, Vector3.Distance(ClaimPoint + new Vector3(0, 100, 0), c.Position), 0.5f));
        Assert.Empty(_rig.Host.Log.Warnings);
    }
}
