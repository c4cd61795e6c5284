/*
 * Checks a hub that keeps one pool per pool type and hands out members which return by themselves
 * after the type's lifetime. The fixture describes a type called Confetti with three members and a
 * lifetime of 2 seconds. StartHub builds a hub with the given types, and Members reads the members
 * below the hub's first pool. Tests spawn through the hub, step the host past 2 seconds and then
 * look at the active state, the free count or the watch text.
 */
using System.Numerics;
using Game.Tests.Support;
using Platform;
using Platform.Content;
using Platform.Debugging;
using Platform.Tweening;
using Vantor;

namespace Game.Tests.Pools;

public sealed class PoolHubTests : IDisposable
{
    private readonly GameHost _host = GameHost.Start();
    private readonly PoolType _confetti;

    public PoolHubTests()
    {
        // The prefab object is switched off, so the active objects the tests see are members that
        // were handed out.
        var template = new SceneObject("ConfettiTemplate");
        template.SetActive(false);
        _confetti = Asset.CreateInstance<PoolType>();
        _confetti.poolName = "Confetti";
        _confetti.prefab = template.AddComponent<PoolMember>();
        _confetti.size = 3;
        _confetti.lifetime = 2;
    }

    public void Dispose() => _host.Dispose();

    private PoolHub StartHub(params PoolType[] types)
    {
        var obj = new SceneObject("Hub");
        // The hub is off while its types are filled in, so they are already listed when it is
        // switched on and makes its pools.
        obj.SetActive(false);
        var hub = obj.AddComponent<PoolHub>();
        hub._poolTypes.AddRange(types);
        obj.SetActive(true);
        return hub;
    }

    /// <summary>
    /// Child 0 of the hub is its first pool, so this suits hubs with a single type. Inactive
    /// members are included because free ones are switched off.
    /// </summary>
    private static PoolMember[] Members(PoolHub hub) =>
        hub.Transform.GetChild(0).SceneObject.GetComponentsInChildren<PoolMember>(includeInactive: true);

    [Fact]
    public void Four_spawns_of_a_size_three_type_reuse_three_members_and_add_one_that_all_return_after_the_lifetime()
    {
        var hub = StartHub(_confetti);
        var members = Members(hub);
        Assert.Equal(3, members.Length);
        Assert.All(members, m => Assert.False(m.SceneObject.ActiveSelf));

        var spawned = Enumerable.Range(0, 4).Select(i => hub.Spawn(_confetti, new Vector3(i, 0, 0))).ToArray();

        Assert.Equal(4, spawned.Distinct().Count());
        // The first three spawns take the ready members in order; the fourth finds none free and
        // gets an added one.
        Assert.Equal(members.Select(m => m.SceneObject), spawned.Take(3));
        Assert.All(spawned, s => Assert.True(s.ActiveSelf));
        _host.StepSeconds(1.9f);
        Assert.All(spawned, s => Assert.True(s.ActiveSelf));
        _host.StepSeconds(0.2f);
        Assert.All(spawned, s => Assert.False(s.ActiveSelf));
        // The added member stays in the pool after its return, so there are 4 free although the
        // type's size is 3.
        Assert.Equal(4, hub.Transform.GetChild(0).SceneObject.GetComponent<Pool>()!.FreeCount);
    }

    [Fact]
    public void Each_frame_the_pool_shows_its_free_inactive_members_out_of_its_size_on_the_console_watch()
    {
        var hub = StartHub(_confetti);
        _host.Step();
        // The first number counts free members and the second is the pool's size: two spawns turn
        // 3 / 3 into 1 / 3, and it is back at 3 / 3 once the 2 second lifetime has passed. One
        // lookup uses the literal name, which ties the constant to that text.
        Assert.True(DebugWatches.TryGet(Pool.WatchName, out var idle));

        hub.Spawn(_confetti, Vector3.Zero);
        hub.Spawn(_confetti, Vector3.Zero);
        _host.Step();
        DebugWatches.TryGet("Pool objects affected", out var busy);
        _host.StepSeconds(2.1f);
        DebugWatches.TryGet(Pool.WatchName, out var back);

        Assert.Equal(("3 / 3", "1 / 3", "3 / 3"), (idle, busy, back));
    }

    [Fact]
    public void Spawning_an_unseen_type_creates_its_named_pool_with_its_members()
    {
        // With no types listed, the hub starts without a pool, and the spawn below has to create
        // one.
        var hub = StartHub();

        var spawned = hub.Spawn(_confetti, Vector3.One);

        var pool = hub.Transform.GetChild(0).SceneObject;
        Assert.Equal("Confetti", pool.Name);
        Assert.Equal(3, Members(hub).Length);
        Assert.Equal(Vector3.One, spawned.Transform.Position);
    }

    [Fact]
    public void A_member_taken_out_again_has_its_tweens_killed_before_it_is_placed()
    {
        var hub = StartHub(_confetti);
        var member = Members(hub)[0];
        // The tween would run for 10 seconds and no frame is stepped, so only the spawn can have
        // ended it.
        var tween = Tweens.To(member, _ => 0f, (_, _) => { }, 1f, 10f);

        hub.Spawn(_confetti, Vector3.Zero);

        Assert.False(tween.IsActive);
    }

    [Fact]
    public void A_free_member_destroyed_by_someone_else_is_skipped_not_handed_out()
    {
        var hub = StartHub(_confetti);
        var members = Members(hub);
        EngineObject.DestroyImmediate(members[0].SceneObject);

        // The destroyed member was first in line, so the next one has to be taken in its place.
        var next = hub.Spawn(_confetti, Vector3.Zero);

        Assert.Same(members[1].SceneObject, next);
    }

    [Fact]
    public void A_take_back_timer_started_again_replaces_the_running_one()
    {
        var hub = StartHub(_confetti);
        var member = hub.Spawn(_confetti, Vector3.Zero).GetComponent<PoolMember>()!;
        var pool = member.Transform.Parent!.SceneObject.GetComponent<Pool>()!;
        _host.StepSeconds(1f);

        member.HideAfter(pool, 2f);
        // Now 2.5 seconds since the spawn but 1.5 since the restart: the first timer would have
        // ended at 2, so being still out shows it was replaced.
        _host.StepSeconds(1.5f);
        Assert.True(member.SceneObject.ActiveSelf && member.IsHiding);
        _host.StepSeconds(0.6f);

        Assert.False(member.SceneObject.ActiveSelf || member.IsHiding);
        // Three, not four, shows that the member was put back only once.
        Assert.Equal(3, pool.FreeCount);
    }

    [Fact]
    public void A_member_switched_off_while_out_is_not_taken_back_as_its_timer_ended_with_it()
    {
        var hub = StartHub(_confetti);
        var member = hub.Spawn(_confetti, Vector3.Zero);
        var pool = member.Transform.Parent!.SceneObject.GetComponent<Pool>()!;

        // Switching the member off ends its timer, so it never goes back on the free list: 3 - 1 =
        // 2 remain free even after the lifetime.
        member.SetActive(false);
        _host.StepSeconds(2.1f);

        Assert.Equal(2, pool.FreeCount);
    }

    [Fact]
    public void Once_warm_spawning_and_taking_back_members_allocates_nothing()
    {
        var hub = StartHub(_confetti);
        void Round()
        {
            // Five spawns exceed the size of 3, so the first round adds two members. The 2.1
            // seconds bring all five back before the next round.
            for (int i = 0; i < 5; i++)
                hub.Spawn(_confetti, new Vector3(i, 0, 0));
            _host.StepSeconds(2.1f);
        }
        Round();
        Round();

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 5; i++)
            Round();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Still five members, so the measured rounds reused the ones made during the warm-up.
        Assert.Equal(5, Members(hub).Length);
    }
}
