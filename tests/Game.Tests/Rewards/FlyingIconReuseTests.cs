/*
 * Covers what happens when the spawner must hand out an icon whose flight has not finished. Each
 * test starts a 2 s flight, steps to 1.05 s, just past the pool's 1 s lifetime, and spawns again,
 * so the only icon is taken out of its old flight and sent on a new one.
 */
using System.Numerics;
using Platform.Tweening;
using Vantor.UI;

namespace Game.Tests.Rewards;

/// <summary>A pool of one icon that it takes back after 1 s, so a flight of 2 s is handed out again before it arrives.</summary>
public sealed class FlyingIconReuseTests : IDisposable
{
    private static Vector3 From => new(300, 200, 0);

    private readonly FlyingCoinsRig _rig = new(poolSize: 1, lifetime: 1);

    public void Dispose() => _rig.Dispose();

    [Fact]
    public void An_icon_handed_out_again_mid_flight_warns_ends_that_flight_which_still_pays_by_its_own_settings_then_flies_anew()
    {
        var paying = _rig.Settings(s => (s.needMoneyChange, s.moneyAddPerEach) = (true, 5));
        _rig.Flying.animationsDuration = 2f;
        _rig.Spawner.Spawn(From, isPositionUI: true, paying);
        // The icon is back in the pool, yet its payment is still owed because the flight never
        // arrived.
        _rig.StepSeconds(1.05f);
        Assert.Empty(_rig.ActiveCoins);
        Assert.Equal(0f, FlyingCoinsRig.Money);

        _rig.Flying.animationsDuration = 0.5f;
        _rig.Spawner.Spawn(From, isPositionUI: true, settings: null);

        var icon = Assert.Single(_rig.Coins);
        Assert.Equal([FlyingUIPoolMember.PoolTooSmall], _rig.Host.Log.Warnings);
        // The second spawn settles the first flight with that flight's own 5, although it passes
        // no settings itself.
        Assert.Equal(5f, FlyingCoinsRig.Money);
        Assert.True(icon.GetComponent<FlyingUIPoolMember>()!.IsMoving);
        int punches = _rig.CountPunches(_rig.Icon.Transform, 0.75f);
        Assert.Equal(1, punches);
        Assert.False(icon.GetComponent<FlyingUIPoolMember>()!.IsMoving);
        Assert.Equal(FlyingCoinsRig.IconPoint, icon.Position);
        Assert.Equal(5f, FlyingCoinsRig.Money);
        Assert.Single(_rig.Host.Log.Warnings);
    }

    [Fact]
    public void The_flights_of_a_reused_icon_are_its_own_the_interrupted_ones_are_killed()
    {
        _rig.Flying.animationsDuration = 2f;
        _rig.Spawner.Spawn(From, isPositionUI: true, settings: null);
        _rig.StepSeconds(1.05f);

        _rig.Spawner.Spawn(From, isPositionUI: true, settings: null);

        // Kill counts the tweens it ends; leftovers of the interrupted flight would push this
        // above 2.
        Assert.Equal(2, Tweens.Kill(_rig.Coins[0]));
    }
}
