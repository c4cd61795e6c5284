/*
 * Checks the coin spawner of the shipped level in its two uses: a bunch that reports its end
 * through a callback and leaves the money alone, and counted coins that pay into the database
 * after a delay. The bunch test follows the pool's coins frame by frame, then compares their
 * number, flight time, vibration pulses and landing points with the settings.
 */
using System.Numerics;
using KnifeRunner.Tests.Support;
using Platform;
using Platform.Haptics;
using Vantor;
using Vantor.Utilities;
using Vantor.Utils;

namespace KnifeRunner.Tests.Content;

/// <summary>The first level's flying coins, as the win screen's claim will use them: from the claim point into the money counter.</summary>
public sealed class Level1FlyingCoinsTests : IDisposable
{
    private readonly ShippedLevel _level = new(seed: 3);

    public void Dispose() => _level.Dispose();

    private static Transform[] Coins(Pool pool) =>
        Enumerable.Range(0, pool.Transform.ChildCount).Select(pool.Transform.GetChild).ToArray();

    [Fact]
    public void A_bunch_from_the_claim_point_lands_every_coin_in_the_money_counter_and_completes_after_its_longest_flight()
    {
        var spawner = CommonGameplayFacade._flyingSpawner!;
        var pool = spawner._flyingUIPool!;
        var icon = SceneObject.Find("Coin")!.Transform;
        var data = SettingsFacade._coreData!.defaultBunchData;
        int size = pool.FreeCount;
        // The pulse list is static and may already hold entries, so only the difference is
        // compared.
        int ticksBefore = Vibration.Pulses.Count;
        double money = CommonLazyFacade._db!.Money.Value;
        int completions = 0;
        float started = Time.TimeSinceStart, completed = 0f;
        var lowest = new Vector3(float.MaxValue);

        spawner.SpawnBunch(new Vector3(640, 260, 0), () => (completions, completed) = (completions + 1, Time.TimeSinceStart));
        // Coins active straight after the call are this bunch; they are kept so that they can
        // still be checked once inactive.
        var flying = Coins(pool).Where(c => c.SceneObject.ActiveSelf).ToArray();
        int count = flying.Length;
        // The time limit turns a callback that never comes into a failed count instead of an
        // endless loop.
        while (completions == 0 && Time.TimeSinceStart < 10f)
        {
            _level.Host.Step();
            foreach (var coin in flying.Where(c => c.SceneObject.ActiveSelf))
                lowest = Vector3.Min(lowest, coin.Position);
        }

        Assert.Same(icon.GetComponent<Vantor.UI.FlyingUIIcon>(), spawner.CoinIcon);
        Assert.InRange(count, (int)data.count.X, (int)data.count.Y);
        Assert.InRange(count, 1, size);
        Assert.Equal(1, completions);
        // Completion is noticed on a frame, so it may come up to one frame late: with a 1 s flight
        // and 1/60 s frames, between 1 s and about 1.017 s. The last term absorbs float rounding.
        Assert.InRange(completed - started, data.LongestFlight, data.LongestFlight + _level.Host.FrameDelta + 1e-4f);
        _level.Host.Step();
        Assert.Equal(size, pool.FreeCount);
        // One pulse for the bunch and one per coin, so 8 coins make 9.
        Assert.Equal(1 + count, Vibration.Pulses.Count - ticksBefore);
        Assert.All(flying, c => Assert.True(Vector2.Distance(new(c.Position.X, c.Position.Y), new(icon.Position.X, icon.Position.Y)) < 1f));
        Assert.True(lowest.Y >= 260f - 0.01f, "the fan stays in the upper half circle");
        // The callback passed in only counts, so the balance must not move: paying for a bunch is
        // left to the caller.
        Assert.Equal(money, CommonLazyFacade._db.Money.Value);
        Assert.Empty(_level.Log.Errors);
        Assert.Empty(_level.Log.Warnings);
    }

    [Fact]
    public void Single_coins_from_a_world_point_pay_their_count_into_the_money_after_the_delay()
    {
        var spawner = CommonGameplayFacade._flyingSpawner!;
        double money = CommonLazyFacade._db!.Money.Value;

        spawner.Spawn(SceneObject.Find("Player")!.Transform.Position, 3, isPositionUI: false, settings: null);
        // No settings are passed to the spawn, and the payment is expected by the delay in the
        // core settings, with 0.1 s to spare.
        _level.Host.StepSeconds(SettingsFacade._coreData!.flyingUISettings.updateMoneyDbDelay + 0.1f);

        Assert.Equal(money + 3, CommonLazyFacade._db.Money.Value);
        Assert.Empty(_level.Log.Errors);
        Assert.Empty(_level.Log.Warnings);
    }
}
