/*
 * Checks the components that create or reuse copies of a template: a fixed-size pool, a spawner
 * that picks among its children, the triggers that call a spawner, and a spawner that runs on
 * random waits. Tests either call Init and Spawn directly or fill in the fields of an inactive
 * object and activate it, so that start finds them set. They then step the host and judge the
 * result by object identity, child counts and active flags.
 */
using System.Numerics;
using Game.Tests.Support;
using Platform;
using Vantor;

namespace Game.Tests.Blocks;

/// <summary>The recycling pool, the list spawners, their triggers and the timed spawner.</summary>
public sealed class SpawnersTests : IDisposable
{
    private readonly GameHost _host = GameHost.Start();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The template is inactive and free of gravity, so a copy's velocity is only what a test gives
    /// it.
    /// </summary>
    private static SceneObject Ball(string name = "Ball")
    {
        var ball = new SceneObject(name);
        ball.SetActive(false);
        ball.AddComponent<SphereCollider>().radius = 0.2f;
        ball.AddComponent<Rigidbody>().useGravity = false;
        return ball;
    }

    /// <summary>
    /// The pool works as a ring: with three copies, the fourth Spawn comes back to the first one,
    /// even though that copy is still in use.
    /// </summary>
    [Fact]
    public void A_pool_of_three_spawned_four_times_hands_out_the_first_copy_again_at_rest()
    {
        var pool = _host.Add<ObjectPool>("Pool");
        pool.Init(Ball(), 3);
        _host.Step();

        var spawned = new List<SceneObject>();
        for (int i = 0; i < 3; i++)
        {
            var copy = pool.Spawn();
            // A moving copy is needed here, or the zero velocity checked after reuse would prove
            // nothing.
            copy.GetComponent<Rigidbody>()!.Velocity = new Vector3(0, 0, 5);
            spawned.Add(copy);
        }
        _host.Step(3);
        var again = pool.Spawn();

        Assert.Equal(3, spawned.Distinct().Count());
        Assert.Same(spawned[0], again);
        Assert.True(again.ActiveSelf);
        Assert.Equal(Vector3.Zero, again.GetComponent<Rigidbody>()!.Velocity);
        // Still three children, so the fourth call reused a copy and did not add one.
        Assert.Equal(3, pool.Transform.ChildCount);
        Assert.All(spawned, s => Assert.Same(pool.Transform, s.Transform.Parent));
    }

    [Fact]
    public void A_second_init_replaces_the_copies_and_a_destroyed_copy_is_made_again()
    {
        var pool = _host.Add<ObjectPool>("Pool");
        pool.Init(Ball("Old"), 2);
        var old = pool.Spawn();
        pool.Init(Ball("New"), 2);
        // The step comes before the checks because an object's destruction may only complete with
        // the frame.
        _host.Step();
        Assert.False(old.Exists());
        Assert.Equal(2, pool.Transform.ChildCount);

        var first = pool.Spawn();
        var second = pool.Spawn();
        // Destroyed at once, with no frame in between, so the pool itself must notice the dead
        // slot when its turn comes. The ring then runs first, replacement, first, and the size
        // stays at 2.
        EngineObject.DestroyImmediate(second);
        Assert.Same(first, pool.Spawn());
        var replacement = pool.Spawn();

        Assert.NotSame(second, replacement);
        Assert.True(replacement.Exists() && replacement.ActiveSelf);
        Assert.Same(first, pool.Spawn());
        Assert.Equal(2, pool.Count);
        Assert.StartsWith("New", replacement.Name, StringComparison.Ordinal);
    }

    [Fact]
    public void A_pool_spawns_only_after_init_and_never_with_size_zero()
    {
        var pool = _host.Add<ObjectPool>("Pool");

        // Both failures throw the same exception type, so the messages are compared to tell a pool
        // that was never initialised from one initialised with no copies.
        var before = Assert.Throws<InvalidOperationException>(pool.Spawn);
        pool.Init(Ball(), 0);
        var empty = Assert.Throws<InvalidOperationException>(pool.Spawn);

        Assert.Equal(ObjectPool.NotInitialized, before.Message);
        Assert.NotEqual(ObjectPool.NotInitialized, empty.Message);
    }

    [Fact]
    public void A_pool_set_in_content_fills_itself_at_start()
    {
        var obj = new SceneObject("Pool");
        // Kept inactive until the prefab and size are set, because the pool fills itself from
        // those fields when it starts.
        obj.SetActive(false);
        var pool = obj.AddComponent<ObjectPool>();
        pool._prefab = Ball();
        pool._size = 4;
        obj.SetActive(true);
        _host.Step();

        Assert.Equal(4, pool.Count);
        // Copies made ahead of time wait inactive until Spawn hands them out.
        Assert.All(Enumerable.Range(0, 4), i => Assert.False(obj.Transform.GetChild(i).SceneObject.ActiveSelf));
    }

    [Fact]
    public void A_clone_spawner_copies_one_of_its_children_to_its_own_place_unrotated()
    {
        var spawner = new SceneObject("Spawner");
        spawner.Transform.Position = new Vector3(4, 1, 2);
        // The spawner is turned so that the identity rotation expected of the copy, which is its
        // child, cannot come from simply inheriting the parent's.
        spawner.Transform.Rotation = Platform.Rotations.Euler(0, 90, 0);
        foreach (var name in new[] { "Red", "Green", "Blue" })
        {
            var child = new SceneObject(name);
            child.Transform.SetParent(spawner.Transform, worldPositionStays: false);
            // Children sit two units above the spawner, so a copy left at its source's place would
            // be seen at Y 3 instead of 1.
            child.Transform.LocalPosition = new Vector3(0, 2, 0);
        }
        var clones = spawner.AddComponent<CloneSpawner>();
        spawner.AddComponent<SpawnTrigger>();
        _host.Step();

        spawner.GetComponent<SpawnTrigger>()!.Trigger();
        var copy = clones.Spawn();

        Assert.Equal(["Red", "Green", "Blue"], clones._prefabs.Select(p => p.Name));
        // Three source children, one copy from the trigger and one from the direct call. The list
        // of prefabs must still hold only the three sources.
        Assert.Equal(5, spawner.Transform.ChildCount);
        Assert.Same(spawner.Transform, copy.Transform.Parent);
        Assert.Equal(new Vector3(4, 1, 2), copy.Transform.Position, new Game.Tests.Interface.Vector3Comparer(1e-5f));
        Assert.Equal(Quaternion.Identity, copy.Transform.Rotation);
        // The choice among the children is open, so the copy's name only has to begin with one of
        // theirs.
        Assert.Contains(clones._prefabs, p => copy.Name.StartsWith(p.Name, StringComparison.Ordinal));
    }

    [Fact]
    public void A_clone_spawner_without_children_and_a_trigger_without_a_spawner_say_so()
    {
        _host.Add<CloneSpawner>("Empty Spawner");
        var lonely = _host.Add<SpawnTrigger>("Lonely Trigger");
        _host.Step();

        // The two mistakes surface differently: the empty spawner logs its error during the step,
        // while the trigger throws when it is called.
        var error = Assert.Throws<InvalidOperationException>(lonely.Trigger);

        Assert.Contains(_host.Log.Errors, e => e.Contains(CloneSpawner.NoChildren, StringComparison.Ordinal));
        Assert.Contains("'Lonely Trigger' has no spawner", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_timed_trigger_spawns_once_after_its_delay()
    {
        var obj = new SceneObject("Timed");
        obj.SetActive(false);
        var pool = obj.AddComponent<ObjectPool>();
        pool._prefab = Ball();
        // Room for three copies, so that repeated spawns would show up as more than one active
        // child.
        pool._size = 3;
        obj.AddComponent<TimeSpawnTrigger>()._delayBetweenSpawns = 0.5f;
        obj.SetActive(true);

        // The checks fall at 0.45, 0.55 and 2.55 seconds. The first is short of the 0.5 second
        // delay and the second just past it. By the third, a repeating trigger would have fired
        // five times.
        _host.StepSeconds(0.45f);
        int early = Active(obj);
        _host.StepSeconds(0.1f);
        int onTime = Active(obj);
        _host.StepSeconds(2f);

        Assert.Equal((0, 1, 1), (early, onTime, Active(obj)));
    }

    /// <summary>
    /// Counts active direct children only, which for a pool means the copies handed out so far.
    /// </summary>
    private static int Active(SceneObject parent) =>
        Enumerable.Range(0, parent.Transform.ChildCount).Count(i => parent.Transform.GetChild(i).SceneObject.ActiveSelf);

    [Fact]
    public void A_time_spawner_makes_its_first_copy_on_its_first_frame_then_one_per_drawn_wait_at_the_root()
    {
        var template = Ball("Drop");
        template.SetActive(true);
        // Far from the spawner, so the copy's position must come from the spawner and not from the
        // template.
        template.Transform.Position = new Vector3(100, 0, 0);
        var spawner = new SceneObject("Rain");
        spawner.Transform.Position = new Vector3(0, 5, 0);
        spawner.Transform.Rotation = Platform.Rotations.Euler(0, 45, 0);
        var timed = spawner.AddComponent<TimeSpawner>();
        timed.prefab = template.Transform;
        timed._delayBetweenSpawns = new Vector2(0.5f, 1f);

        _host.Step();
        // The template is active and has a body too, so the search finds it and it has to be left
        // out.
        var copy = Assert.Single(EngineObject.FindObjectsByType<Rigidbody>(), b => b.SceneObject != template).SceneObject;
        // Read after the first frame, before the long run, so the values describe the copy as it
        // was made.
        var (parent, position, turn) = (copy.Transform.Parent, copy.Transform.Position, copy.Transform.EulerAngles.Y);
        _host.StepSeconds(3.05f);
        int copies = EngineObject.FindObjectsByType<Rigidbody>().Count(b => b.SceneObject != template);

        Assert.Null(parent);
        Assert.Equal(new Vector3(0, 5, 0), position);
        Assert.Equal(45f, turn, 0.01f);
        // Waits of 0.5 to 1 s over 3 s after the first: 3 to 6 more.
        Assert.InRange(copies, 4, 7);
    }
}
