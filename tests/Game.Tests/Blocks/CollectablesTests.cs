/*
 * Tests pickups that can be taken once and are then removed, and a magnet that draws an object to
 * the player. Helpers build picker bodies and trigger pickups; a test then either moves a body
 * into a trigger and steps the host so that physics reports the entry, or calls Pick directly.
 * Payments are checked as a difference from the balance read beforehand, so the starting amount
 * does not matter. The magnet tests follow positions over single frames.
 */
using System.Numerics;
using Game.Tests.Support;
using Platform;
using Vantor.Gameplay;
using Vantor.Utilities;

namespace Game.Tests.Blocks;

/// <summary>Pickups picked once by a picker's trigger, paid, removed after their lifetime; the magnet's pull.</summary>
public sealed class CollectablesTests : IDisposable
{
    private readonly GameHost _host = GameHost.Start();

    public void Dispose() => _host.Dispose();

    private static CollectablesPicker Picker(string name, Vector3 position, bool isPlayer = false) =>
        BlocksRig.Body(name, position, isPlayer).AddComponent<CollectablesPicker>();

    private static T Pickup<T>(Vector3 position, float lifeTimeAfterPick) where T : Vantor.Gameplay.Collectable, new()
    {
        var obj = new SceneObject(typeof(T).Name);
        obj.Transform.Position = position;
        var trigger = obj.AddComponent<SphereCollider>();
        trigger.radius = 0.4f;
        trigger.isTrigger = true;
        var pickup = obj.AddComponent<T>();
        // Set after the component joined an active object, so the value is not there yet when it
        // wakes; callers pick only after this method has returned.
        pickup._lifeTimeAfterPick = lifeTimeAfterPick;
        return pickup;
    }

    private double Money => CommonLazyFacade._db!.Money.Value;

    [Theory]
    [InlineData(-1f, 1.5f, true)]
    [InlineData(1f, 0.9f, true)]
    [InlineData(1f, 1.1f, false)]
    [InlineData(0f, 0.05f, false)]
    public void A_coin_entered_by_a_picker_pays_once_and_is_removed_after_its_lifetime(float lifetime, float after, bool stays)
    {
        var coin = Pickup<Coin>(new Vector3(5, 0, 0), lifetime);
        coin._cost = 3;
        var effect = new SceneObject("Sparkle");
        // Starts hidden, so finding it active at the end proves that the pick switched it on.
        effect.SetActive(false);
        coin._pickEffect = effect;
        var picker = Picker("Picker", Vector3.Zero);
        var picks = new List<SceneObject>();
        picker.Picked += picks.Add;
        _host.Step(2);
        double before = Money;

        picker.Transform.Position = coin.Transform.Position;
        _host.Step(2);
        // The picker leaves and comes back, so a coin that is still there is entered a second time
        // and must not pay again.
        picker.Transform.Position = Vector3.Zero;
        _host.Step(2);
        picker.Transform.Position = coin.Transform.Position;
        // The lifetime has been running since the first entry, a few frames before this wait. With
        // a lifetime of 1, waiting 0.9 s still finds the coin and 1.1 s does not; 0 removes it
        // almost at once, and -1 keeps it.
        _host.StepSeconds(after);

        Assert.Equal(before + 3, Money);
        // One entry shows a single pick, and the event hands over the picker's own object, not the
        // coin.
        Assert.Equal([picker.SceneObject], picks);
        Assert.True(coin.IsPicked && effect.ActiveSelf);
        Assert.Equal(stays, coin.SceneObject.Exists());
    }

    [Fact]
    public void Two_pickers_entering_one_coin_in_the_same_step_pay_it_once()
    {
        var coin = Pickup<Coin>(new Vector3(5, 0, 0), -1f);
        var first = Picker("First", Vector3.Zero);
        var second = Picker("Second", new Vector3(0, 5, 0));
        int picks = 0;
        first.Picked += _ => picks++;
        second.Picked += _ => picks++;
        _host.Step(2);
        double before = Money;

        // The two bodies stop 0.1 to either side of the coin, both well inside its trigger radius
        // of 0.4, and no frame runs between the moves, so physics meets both entries together.
        first.Transform.Position = coin.Transform.Position + new Vector3(0.1f, 0, 0);
        second.Transform.Position = coin.Transform.Position - new Vector3(0.1f, 0, 0);
        _host.Step(3);

        Assert.Equal(1, picks);
        // The cost is left at its default here, and the total expects that to be 1.
        Assert.Equal(before + 1, Money);
        Assert.Empty(_host.Log.Errors);
    }

    [Fact]
    public void A_second_pick_is_refused_and_a_pickup_with_health_dies_through_it()
    {
        var coin = Pickup<Coin>(Vector3.Zero, 0.5f);
        var health = coin.SceneObject.AddComponent<Health>();
        health.SetMaxPoints(1f, needRefill: true);
        int died = 0;
        health.Died += () => died++;
        var owner = new SceneObject("Owner");

        coin.Pick(owner);
        var error = Assert.Throws<InvalidOperationException>(() => coin.Pick(owner));
        // At 0.4 s the lifetime of 0.5 has not run out and the health is untouched; 0.2 s later
        // the pickup dies.
        _host.StepSeconds(0.4f);
        Assert.Equal(0, died);
        _host.StepSeconds(0.2f);

        // Named in full: the crowd sample's pickup of the same name sits in the global namespace.
        Assert.Equal(Vantor.Gameplay.Collectable.AlreadyPicked, error.Message);
        Assert.Equal(1, died);
        // The pickup ends its own life through Health, so it is recorded as its own attacker, and
        // the owner who picked it is not.
        Assert.Same(coin.SceneObject, health.LastAttacker);
    }

    [Fact]
    public void A_cure_bonus_heals_the_picker_and_gives_a_picker_without_health_nothing()
    {
        var picker = Picker("Hero", Vector3.Zero);
        var health = picker.SceneObject.AddComponent<Health>();
        health.SetMaxPoints(10f, needRefill: true);
        // Damage of 6 takes 10 points down to 4, and the cure of 4 brings them to 8. That is below
        // the maximum, so an upper limit cannot hide a wrong amount.
        health.ApplyDamage(null, 6f);
        var cure = Pickup<InstantCureBonus>(new Vector3(3, 0, 0), 0f);
        cure._healPoints = 4f;
        var other = Pickup<InstantCureBonus>(new Vector3(6, 0, 0), 0f);
        other._healPoints = 4f;

        cure.Pick(picker.SceneObject);
        // An object without Health gets nothing, yet the pick goes through without an exception
        // and the bonus counts as taken.
        other.Pick(new SceneObject("Nobody"));

        Assert.Equal(8f, health.CurrentPoints);
        Assert.True(other.IsPicked);
    }

    private MagnetizeToPlayer Magnet(Vector3 position, float range)
    {
        var obj = new SceneObject("Magnet Coin");
        obj.Transform.Position = position;
        var zone = obj.AddComponent<SphereCollider>();
        zone.radius = range;
        zone.isTrigger = true;
        return obj.AddComponent<MagnetizeToPlayer>();
    }

    [Fact]
    public void The_magnet_waits_for_the_player_then_pulls_by_a_step_growing_one_percent_per_frame()
    {
        var player = Picker("Player", new Vector3(0, 0, 0), isPlayer: true);
        var magnet = Magnet(new Vector3(20, 0, 0), 2f);
        _host.Step(10);
        Assert.Equal(20f, magnet.Transform.Position.X);
        Assert.False(magnet.IsMagnetizing);

        // Now 1.5 units from the magnet and inside its zone of radius 2; during the ten frames
        // before, the player stood 20 units away.
        player.Transform.Position = new Vector3(18.5f, 0, 0);
        _host.Step(2);
        Assert.True(magnet.IsMagnetizing);
        // Moving the player out of the zone does not end the pull, and the long way left keeps the
        // three measured steps from being cut short by arrival.
        player.Transform.Position = new Vector3(10, 0, 0);
        var steps = new List<float>();
        for (int i = 0; i < 3; i++)
        {
            float x = magnet.Transform.Position.X;
            _host.Step();
            steps.Add(x - magnet.Transform.Position.X);
        }

        // The ratio of two steps is the growth, whatever frame the pull began on.
        Assert.Equal(1.01f, steps[1] / steps[0], 3);
        Assert.Equal(1.01f, steps[2] / steps[1], 3);
        // The upper limit leaves room for frames pulled before the measurement: a step of 0.1
        // grown by one percent nine times is still only about 0.109.
        Assert.InRange(steps[0], 0.1f, 0.11f);
        // The force is the signed step of the last frame, negative on X because the player is on
        // the lower side.
        Assert.Equal(Vector3.UnitX * -steps[2], magnet._magnetForce, new Game.Tests.Interface.Vector3Comparer(1e-4f));
    }

    [Fact]
    public void A_pull_larger_than_the_distance_stops_on_the_player_and_stays_there()
    {
        var player = Picker("Player", new Vector3(0, 0, 1), isPlayer: true);
        // The zone of 0.1 does not reach the player 2 units away, so the pull begins only with the
        // call below.
        var magnet = Magnet(new Vector3(0, 0, 3), 0.1f);
        _host.Step(2);
        // A step of 5 over a distance of 2 would carry the magnet past the player to Z -2; it has
        // to stop at Z 1 and drop its force to zero.
        magnet.magnetStartForce = 5f;
        magnet.StartMagnetize();

        _host.Step(5);

        Assert.Equal(player.Transform.Position, magnet.Transform.Position);
        Assert.Equal(Vector3.Zero, magnet._magnetForce);
    }

    [Fact]
    public void The_magnet_ignores_a_non_player_and_holds_still_in_a_scene_without_a_player()
    {
        var stranger = Picker("Stranger", new Vector3(0, 0, 0));
        var magnet = Magnet(new Vector3(1, 0, 0), 2f);
        // The stranger stands 1 unit away, inside the zone of radius 2, so a body does enter and
        // is passed over for lacking a Player.
        _host.Step(3);
        Assert.False(magnet.IsMagnetizing);

        // Even when started by hand the magnet finds no player to pull towards, so it stays where
        // it is.
        magnet.StartMagnetize();
        _host.Step(3);

        Assert.Null(magnet._player);
        Assert.Equal(new Vector3(1, 0, 0), magnet.Transform.Position);
        Assert.Equal(Vector3.Zero, stranger.Transform.Position);
    }
}
