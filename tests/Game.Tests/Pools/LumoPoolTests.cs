/*
 * Checks a static pool that hands out instances of a template object and takes them back at once,
 * after a delay in real seconds, or all together. Each test runs on a freshly started host with
 * the pool reset and an inactive template named Spark. It takes instances through the Spawn
 * helper, returns them through LumoPool and moves the clock on by stepping frames, so a delay can
 * be checked just before and just after it ends. Because the pool's state is static, it is reset
 * both before and after each test.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Game.Tests.Support;
using Pemmo.Global.Pool;
using Platform;
using Platform.Content;

namespace Game.Tests.Pools;

public sealed class LumoPoolTests : IDisposable
{
    private readonly GameHost _host = GameHost.Start();
    private readonly SceneObject _template;

    public LumoPoolTests()
    {
        // Static pools outlive a test object, so without this a pool left by an earlier test could
        // hand its instances to this one.
        LumoPool.Reset();
        _template = new SceneObject("Spark");
        // The template stays off, so an active object seen by a test is one the pool switched on.
        _template.SetActive(false);
    }

    public void Dispose()
    {
        LumoPool.Reset();
        _host.Dispose();
    }

    private sealed class Listener : Behaviour, IPoolItem
    {
        public int Spawns { get; private set; }

        public int Despawns { get; private set; }

        public void OnSpawn() => Spawns++;

        public void OnDespawn() => Despawns++;
    }

    private SceneObject Spawn() => LumoPool.Spawn(_template, Vector3.Zero, Quaternion.Identity)!;

    /// <summary>Real seconds pass: headless, the engine's real-time clock advances by the frames stepped, whatever the time scale.</summary>
    private void ElapseRealSeconds(float seconds) => _host.Host.StepSeconds(seconds);

    [Fact]
    public void The_first_spawn_creates_the_holder_and_one_active_instance_named_like_the_template()
    {
        var instance = Spawn();

        Assert.Equal("Spark", instance.Name);
        Assert.True(instance.ActiveSelf);
        // The holder is the parent of the instance, and its name is a fixed prefix plus the
        // template's name. Later tests look the pool up by that name.
        Assert.Equal("[LumoPool] Spark", instance.Transform.Parent!.SceneObject.Name);
    }

    [Fact]
    public void A_returned_instance_is_reused_and_a_busy_one_is_not()
    {
        var first = Spawn();
        var second = Spawn();
        LumoPool.Despawn(first, 0f);

        Assert.NotSame(first, second);
        Assert.False(first.ActiveSelf);
        // Only first is free here, so getting second or a newly made object would fail the check.
        Assert.Same(first, Spawn());
    }

    [Fact]
    public void A_delayed_return_completes_on_the_main_thread_at_time_scale_zero()
    {
        var instance = Spawn();
        // With scaled time frozen, only a timer that counts real seconds can finish the return.
        Time.TimeScale = 0f;

        LumoPool.Despawn(instance, 3f);
        ElapseRealSeconds(2.9f);
        Assert.True(instance.ActiveSelf);
        // An instance waiting for its delayed return still counts as busy, so this spawn has to
        // use another one.
        Assert.NotSame(instance, Spawn());

        // 2.9 + 0.2 = 3.1 seconds, just past the delay of 3.
        ElapseRealSeconds(0.2f);
        Assert.False(instance.ActiveSelf);
    }

    [Fact]
    public void A_spawn_takes_the_oldest_free_instance_whatever_order_they_came_back_in()
    {
        var instances = Enumerable.Range(0, 40).Select(_ => Spawn()).ToArray();
        // 17 and 40 share no factor, so the keys are all different and this is a fixed shuffle of
        // 0 to 39 that begins 0, 33, 26, 19, 12.
        var order = Enumerable.Range(0, 40).OrderBy(i => (i * 17) % 40).ToArray();
        foreach (var i in order.Take(25))
            LumoPool.Despawn(instances[i], 0f);

        var again = Enumerable.Range(0, 25).Select(_ => Spawn()).ToArray();

        // Sorting the returned indices gives creation order. A pool that worked as a stack or a
        // queue of returns would give the shuffled order, reversed or as it stands, and fail.
        Assert.Equal(order.Take(25).Order().Select(i => instances[i]), again);
        // The 25 returned instances are out again and the other 15 never came back, so the pool
        // has to make a new one.
        Assert.DoesNotContain(Spawn(), instances);
    }

    [Fact]
    public void Instances_destroyed_by_someone_else_are_skipped_and_let_go_as_the_pool_grows()
    {
        var dead = SpawnAndDestroy(3);

        // One more than the default capacity pushes the pool past its starting size while it has
        // met three destroyed instances.
        var alive = Enumerable.Range(0, LumoPool.DefaultPoolCapacity + 1).Select(_ => Spawn()).ToArray();
        LumoPool.DespawnAllThese(_template, 0f);
        // The frame lets the engine drop what it held of them (their pending Start calls).
        _host.Step();
        GC.Collect();
        GC.WaitForPendingFinalizers();

        Assert.All(alive, a => Assert.False(a.ActiveSelf));
        // alive[0] is the oldest one still existing, so the destroyed ones made before it have to
        // be passed over.
        Assert.Same(alive[0], Spawn());
        Assert.All(dead, d => Assert.False(d.IsAlive));
    }

    /// <summary>
    /// Kept out of line so that no local or temporary in the calling test still refers to the
    /// instances when it forces a collection. Only weak references leave this method, so they die
    /// unless the pool or the engine holds on to them.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private WeakReference[] SpawnAndDestroy(int count)
    {
        var instances = Enumerable.Range(0, count).Select(_ => Spawn()).ToArray();
        foreach (var instance in instances)
            EngineObject.DestroyImmediate(instance);
        return [.. instances.Select(i => new WeakReference(i))];
    }

    [Fact]
    public void An_instance_switched_off_by_someone_else_is_free_and_one_switched_on_is_busy()
    {
        var parent = new SceneObject("Shelf");
        var underParent = LumoPool.Spawn(_template, parent.Transform, Quaternion.Identity, worldPositionStays: false)!;
        var second = Spawn();
        var third = Spawn();
        LumoPool.Despawn(second, 0f);
        LumoPool.Despawn(third, 0f);
        // The oldest instance is freed by its parent going off; the second is taken back into use by hand.
        parent.SetActive(false);
        second.SetActive(true);

        // What counts is whether the instance is active in the scene, not who changed it:
        // underParent went off with its parent, third was returned through the pool, and second is
        // passed over because it is on again.
        Assert.Same(underParent, Spawn());
        Assert.Same(third, Spawn());
        Assert.NotSame(second, Spawn());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Returning_all_these_or_all_waits_its_delay_in_real_seconds(bool everyPool)
    {
        var first = Spawn();
        var second = Spawn();
        Time.TimeScale = 0f;

        if (everyPool)
            LumoPool.DespawnAll(2f);
        else
            LumoPool.DespawnAllThese(_template, 2f);
        // Scaled time stands still, so the checks at 1.9 and 2.1 seconds bracket a delay of 2 that
        // both bulk calls have to count in real time.
        ElapseRealSeconds(1.9f);
        Assert.True(first.ActiveSelf && second.ActiveSelf);
        ElapseRealSeconds(0.2f);

        Assert.False(first.ActiveSelf || second.ActiveSelf);
    }

    [Fact]
    public void Once_warm_spawning_and_returning_at_once_or_later_allocates_nothing()
    {
        void Round()
        {
            var a = Spawn();
            var b = Spawn();
            LumoPool.Despawn(a, 0f);
            LumoPool.Despawn(b, 0.05f);
            // These frames have to cover the 0.05 second delay, so that b is home before the next
            // round starts. Otherwise that round would need a third instance.
            _host.Step(4);
        }
        // The first rounds may allocate, as they create the two instances and run code for the
        // first time. Only the rounds after them are measured.
        for (int i = 0; i < 20; i++)
            Round();

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 50; i++)
            Round();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Two children after 70 rounds show that a and b were reused each time, so the zero above
        // does not come from skipped work.
        Assert.Equal(2, SceneObject.Find("[LumoPool] Spark")!.Transform.ChildCount);
    }

    [Fact]
    public void A_delayed_return_does_not_pull_back_an_instance_spawned_again_meanwhile()
    {
        var instance = Spawn();
        LumoPool.Despawn(instance, 3f);
        // The immediate return overtakes the pending one, and the spawn below starts a new use of
        // the same instance. The first delay still ends at 3 seconds and must not end that new
        // use.
        LumoPool.Despawn(instance, 0f);
        Assert.Same(instance, Spawn());

        ElapseRealSeconds(3.1f);

        Assert.True(instance.ActiveSelf);
    }

    [Fact]
    public void A_delayed_return_of_a_destroyed_instance_does_nothing()
    {
        var instance = Spawn();
        var despawned = 0;
        void Count(SceneObject _) => despawned++;
        LumoPool.OnObjectDespawned += Count;
        LumoPool.Despawn(instance, 1f);
        EngineObject.DestroyImmediate(instance);

        ElapseRealSeconds(1.1f);
        // Unsubscribed before the assertion, so that a failed check does not leave the handler on
        // a static event.
        LumoPool.OnObjectDespawned -= Count;

        Assert.Equal(0, despawned);
    }

    [Fact]
    public void A_preset_creates_inactive_instances_and_the_first_spawn_takes_the_oldest()
    {
        var preset = Asset.CreateInstance<PoolPreset>();
        preset.poolItems.Add(new PoolItem(_template) { size = 5 });

        var entry = new SceneObject("Entry");
        // The entry is off while its preset is assigned, so the preset is in place when switching
        // it on creates the pool.
        entry.SetActive(false);
        entry.AddComponent<LumoPoolEntry>().poolPreset = preset;
        entry.SetActive(true);

        var holder = SceneObject.Find("[LumoPool] Spark")!.Transform;
        Assert.Equal(5, holder.ChildCount);
        var oldest = holder.GetChild(0).SceneObject;
        Assert.All(Enumerable.Range(0, 5), i => Assert.False(holder.GetChild(i).SceneObject.ActiveSelf));
        // The holder's first child is the instance made first, so creation order decides here as
        // well, even though none has been used yet.
        Assert.Same(oldest, Spawn());
    }

    [Fact]
    public void After_reset_a_known_name_gets_a_new_pool_and_the_old_instances_stay()
    {
        var old = Spawn();
        LumoPool.Despawn(old, 0f);

        LumoPool.Reset();
        var fresh = Spawn();

        Assert.NotSame(old, fresh);
        // Reset forgets the instances without destroying them: the old one still exists, switched
        // off, but is not handed out again.
        Assert.True(old.Exists());
        Assert.False(old.ActiveSelf);
    }

    [Fact]
    public void Despawn_all_these_for_an_unknown_name_fails_at_once()
    {
        // The exception has to come out of the call itself, not one second later when the delay
        // would end.
        Assert.Throws<KeyNotFoundException>(() => LumoPool.DespawnAllThese(new SceneObject("Unknown"), 1f));
    }

    [Fact]
    public void Spawn_and_despawn_reach_the_pool_items_of_the_instance_and_its_children()
    {
        _template.AddComponent<Listener>();
        var child = new SceneObject("Child");
        child.AddComponent<Listener>();
        child.Transform.SetParent(_template.Transform);

        var instance = Spawn();
        LumoPool.Despawn(instance, 0f);

        var listeners = instance.GetComponentsInChildren<Listener>(includeInactive: true);
        Assert.Equal(2, listeners.Length);
        // A count of exactly one each way also rules out a listener being notified twice, once for
        // itself and once through its parent.
        Assert.All(listeners, l => Assert.Equal((1, 1), (l.Spawns, l.Despawns)));
    }

    private sealed class ChainSpawner : Behaviour, IPoolItem
    {
        public SceneObject? next;

        public void OnSpawn()
        {
            if (next is not null)
                LumoPool.Spawn(next, Vector3.Zero, Quaternion.Identity);
        }

        public void OnDespawn()
        {
        }
    }

    [Fact]
    public void A_pool_item_that_spawns_another_pooled_object_on_spawn_does_not_cut_the_outer_notification_short()
    {
        var trail = new SceneObject("Trail");
        trail.SetActive(false);
        trail.AddComponent<Listener>();
        // The spawner is added before the listener, so its nested spawn runs while the outer round
        // of notifications still has the listener to reach. A buffer shared by both rounds could
        // lose that call.
        _template.AddComponent<ChainSpawner>().next = trail;
        _template.AddComponent<Listener>();

        var instance = Spawn();

        Assert.Equal(1, instance.GetComponent<Listener>()!.Spawns);
        // The template and its instance are both called Trail, but only the instance was spawned,
        // so a count of 1 means the lookup found the instance.
        Assert.Equal(1, SceneObject.Find("Trail")!.GetComponent<Listener>()!.Spawns);
    }

    [Fact]
    public void Despawn_all_survives_a_listener_that_spawns_a_new_template()
    {
        var first = Spawn();
        var other = new SceneObject("Smoke");
        other.SetActive(false);
        SceneObject? smoke = null;
        // Runs inside DespawnAll and adds a pool for Smoke while the existing pools are being
        // worked through. The ??= limits it to one spawn.
        void SpawnSmoke(SceneObject _) => smoke ??= LumoPool.Spawn(other, Vector3.Zero, Quaternion.Identity);
        LumoPool.OnObjectDespawned += SpawnSmoke;

        LumoPool.DespawnAll(0f);
        LumoPool.OnObjectDespawned -= SpawnSmoke;

        Assert.False(first.ActiveSelf);
        // The instance spawned during the call stays out; it is not swept up by the same call.
        Assert.True(smoke!.ActiveSelf);
    }

    [Fact]
    public void A_despawner_returns_its_object_after_scaled_time_and_again_after_the_next_spawn()
    {
        _template.AddComponent<LumoPoolDespawner>().timeToDespawn = 3f;

        var instance = Spawn();
        _host.StepSeconds(2.9f);
        Assert.True(instance.ActiveSelf);
        _host.StepSeconds(0.2f);
        Assert.False(instance.ActiveSelf);

        // The second spawn has to start a new full 3 seconds, since the first countdown is already
        // used up.
        Assert.Same(instance, Spawn());
        _host.StepSeconds(3.1f);
        Assert.False(instance.ActiveSelf);
    }
}
