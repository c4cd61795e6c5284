/*
 * Pins the order in which behaviours receive their callbacks when they are created, activated,
 * disabled, spawned in mid-frame or throw. The recorders write "object.Callback" entries to one
 * static journal, and Take reads and empties it, so each assertion covers only what happened since
 * the last one. A second class checks what an Awake can find while a whole subtree is being
 * activated.
 */
using Platform.Tests.Support;

namespace Platform.Tests.Lifecycle;

public sealed class LifecycleOrderTests : IDisposable
{
    private readonly TestHost _host = TestHost.Start();

    public LifecycleOrderTests() => CallbackRecorder.Journal.Clear();

    public void Dispose() => _host.Dispose();

    private static List<string> Take()
    {
        // Copied first, because Clear empties the very list that would otherwise be returned.
        var copy = CallbackRecorder.Journal.ToList();
        CallbackRecorder.Journal.Clear();
        return copy;
    }

    [Fact]
    public void A_new_behaviour_wakes_at_once_and_starts_before_its_first_update()
    {
        new SceneObject("a").AddComponent<CallbackRecorder>();
        Assert.Equal(["a.Awake", "a.OnEnable"], Take());

        // One frame of 0.02 s is worth one fixed step, which is why the second frame shows exactly
        // one FixedUpdate.
        _host.FrameDelta = 0.02f;
        _host.Step();
        // The first frame's fixed step finds it not yet started, so no FixedUpdate before Start.
        Assert.Equal(["a.Start", "a.Update", "a.LateUpdate"], Take());

        _host.Step();
        Assert.Equal(["a.FixedUpdate", "a.Update", "a.LateUpdate"], Take());
    }

    [Fact]
    public void An_inactive_object_gets_no_callbacks_until_activated()
    {
        var obj = new SceneObject("a");
        // Must come before AddComponent, since adding to an active object wakes the behaviour at
        // once.
        obj.SetActive(false);
        var r = obj.AddComponent<CallbackRecorder>();
        _host.Step();
        Assert.Empty(Take());

        obj.SetActive(true);
        Assert.Equal(["a.Awake", "a.OnEnable"], Take());
        Assert.True(r.IsActiveAndEnabled);
    }

    [Fact]
    public void A_disabled_behaviour_wakes_but_is_not_enabled_or_started()
    {
        var obj = new SceneObject("a");
        obj.SetActive(false);
        var r = obj.AddComponent<CallbackRecorder>();
        // Set while the object is still inactive, so activation finds the behaviour already
        // disabled: it wakes, but gets neither OnEnable nor Start until it is enabled.
        r.Enabled = false;
        obj.SetActive(true);
        _host.Step();
        Assert.Equal(["a.Awake"], Take());

        r.Enabled = true;
        _host.Step();
        Assert.Equal(["a.OnEnable", "a.Start", "a.Update", "a.LateUpdate"], Take());
    }

    [Fact]
    public void Deactivating_a_parent_disables_the_subtree_and_reactivating_does_not_wake_again()
    {
        var parent = new SceneObject("p");
        parent.AddComponent<CallbackRecorder>();
        var child = new SceneObject("c");
        child.Transform.SetParent(parent.Transform);
        child.AddComponent<CallbackRecorder>();
        _host.Step();
        // Discards the entries from waking and starting, leaving only those caused by SetActive.
        Take();

        parent.SetActive(false);
        Assert.False(child.ActiveInHierarchy);
        Assert.Equal(["p.OnDisable", "c.OnDisable"], Take());

        parent.SetActive(true);
        // The parent comes before the child, as it did on the way down, and there is no second
        // Awake.
        Assert.Equal(["p.OnEnable", "c.OnEnable"], Take());
    }

    [Fact]
    public void Objects_made_inside_Update_start_next_frame_and_miss_this_frames_updates()
    {
        var spawner = new SceneObject("spawner").AddComponent<CallbackRecorder>();
        spawner.OnUpdateDo = _ =>
        {
            // Cleared first, or the next frame would spawn another object and change the second
            // list.
            spawner.OnUpdateDo = null;
            new SceneObject("spawned").AddComponent<CallbackRecorder>();
        };
        Take();
        _host.Step();
        // The spawned object wakes inside the spawner's Update, between its Update and LateUpdate
        // entries, yet has no Start, Update or LateUpdate of its own in this frame.
        Assert.Equal(
            ["spawner.Start", "spawner.Update", "spawned.Awake", "spawned.OnEnable", "spawner.LateUpdate"],
            Take());

        _host.Step();
        // FixedUpdate is left out because it depends on the frame delta, which this test does not
        // set.
        Assert.Equal(["spawned.Start", "spawner.Update", "spawned.Update", "spawner.LateUpdate", "spawned.LateUpdate"], Take().Where(j => !j.EndsWith("FixedUpdate")));
    }

    [Fact]
    public void Components_added_during_Start_are_started_in_the_same_start_phase()
    {
        var first = new SceneObject("first").AddComponent<CallbackRecorder>();
        first.OnStartDo = r => new SceneObject("second").AddComponent<CallbackRecorder>();
        Take();
        _host.Step();
        var journal = Take();
        // This Take is the LINQ one, not the helper above. Six entries reach as far as the
        // updates, which is enough to show that second started before any Update ran.
        Assert.Equal(["first.Start", "second.Awake", "second.OnEnable", "second.Start", "first.Update", "second.Update"], journal.Take(6));
    }

    [Fact]
    public void Only_classes_that_override_a_per_frame_callback_are_walked()
    {
        for (int i = 0; i < 50; i++)
            new SceneObject("idle").AddComponent<Idle>();
        new SceneObject("busy").AddComponent<CallbackRecorder>();
        _host.Step();
        var lifecycle = _host.Engine.Lifecycle;
        // There are 51 behaviours, but the fifty Idle ones add nothing to the counts. A count of
        // 51 would mean that each behaviour is walked whether or not it has the callback.
        Assert.Equal(1, lifecycle.UpdateCount);
        Assert.Equal(1, lifecycle.FixedUpdateCount);
        Assert.Equal(1, lifecycle.LateUpdateCount);
    }

    [Fact]
    public void A_throwing_Update_is_logged_and_the_next_behaviour_still_runs()
    {
        // Created before the good one, so its exception is thrown while the good one is still
        // waiting for its turn.
        var bad = new SceneObject("bad").AddComponent<CallbackRecorder>();
        bad.OnUpdateDo = _ => throw new InvalidOperationException("boom");
        new SceneObject("good").AddComponent<CallbackRecorder>();
        _host.Step();
        Assert.Contains("good.Update", Take());
        Assert.Contains(_host.Log.Errors, e => e.Contains("boom") && e.Contains("bad"));
    }
}

/// <summary>
/// Uses a behaviour that searches the scene from its own Awake, the moment when a half-finished
/// activation would show.
/// </summary>
public sealed class ActivationVisibilityTests : IDisposable
{
    private readonly TestHost _host = TestHost.Start();

    public void Dispose() => _host.Dispose();

    private sealed class Seeker : Behaviour
    {
        public Idle? seen;

        protected override void Awake() => seen = FindFirstObjectByType<Idle>();
    }

    [Fact]
    public void An_Awake_sees_objects_that_come_later_in_the_same_activation()
    {
        var root = new SceneObject("root");
        // Keeps the whole subtree asleep while it is built, so both children wake in the single
        // SetActive call below.
        root.SetActive(false);
        var first = new SceneObject("first");
        first.Transform.SetParent(root.Transform);
        var seeker = first.AddComponent<Seeker>();
        var last = new SceneObject("last");
        last.Transform.SetParent(root.Transform);
        var idle = last.AddComponent<Idle>();

        root.SetActive(true);

        // The seeker's object comes first under the root, so the search succeeds only if the later
        // object already counts as active when the first Awake runs.
        Assert.Same(idle, seeker.seen);
    }
}
