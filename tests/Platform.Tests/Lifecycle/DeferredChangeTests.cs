/*
 * Checks when changes to the scene take effect if they are asked for while a frame is running. The
 * main theory builds a parent, a child with a recorder and a spare object, makes one change from
 * Update or from a coroutine during a single step, and then inspects the scene and the journal.
 * The other tests cover delayed, same-frame and immediate destruction, and what a destroyed
 * reference looks like. The journal is static and shared by all recorders, so it is cleared before
 * each part whose entries are compared.
 */
using Platform.Tests.Support;

namespace Platform.Tests.Lifecycle;

/// <summary>Changes asked for inside callbacks wait for their named point of the frame.</summary>
public sealed class DeferredChangeTests : IDisposable
{
    private readonly TestHost _host = TestHost.Start();

    public DeferredChangeTests() => CallbackRecorder.Journal.Clear();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// AllChanges picks up a new value by itself, but the value also needs a case in Apply and one
    /// in the switch that checks the result.
    /// </summary>
    public enum Change { AddObject, RemoveComponent, DestroySelf, DestroyParent, Reparent }

    public enum Origin { Update, Coroutine }

    private sealed class Fixture
    {
        public required SceneObject Parent;
        public required SceneObject Child;
        public required SceneObject Other;
        public required CallbackRecorder ChildRecorder;
        /// <summary>
        /// Stays null unless the change is AddObject, so only that case may read it.
        /// </summary>
        public SceneObject? Added;
    }

    private static void Apply(Change change, Fixture f)
    {
        switch (change)
        {
            case Change.AddObject: f.Added = new SceneObject("added"); break;
            case Change.RemoveComponent: EngineObject.Destroy(f.ChildRecorder); break;
            case Change.DestroySelf: EngineObject.Destroy(f.Child); break;
            case Change.DestroyParent: EngineObject.Destroy(f.Parent); break;
            case Change.Reparent: f.Child.Transform.SetParent(f.Other.Transform); break;
        }
    }

    private sealed class CoroutineRunner : Behaviour
    {
        public Action? Then;

        public System.Collections.IEnumerator Run()
        {
            // Hands control back once, so Then runs when the engine resumes the coroutine and not
            // inside the StartCoroutine call.
            yield return null;
            Then?.Invoke();
        }
    }

    /// <summary>
    /// Pairs each change with each origin: five changes times two origins give ten cases.
    /// </summary>
    public static TheoryData<Change, Origin> AllChanges()
    {
        var data = new TheoryData<Change, Origin>();
        foreach (var change in Enum.GetValues<Change>())
        {
            foreach (var origin in Enum.GetValues<Origin>())
                data.Add(change, origin);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(AllChanges))]
    public void Changes_made_in_a_callback_take_effect_at_their_point(Change change, Origin origin)
    {
        var parent = new SceneObject("parent");
        var child = new SceneObject("child");
        child.Transform.SetParent(parent.Transform);
        var recorder = child.AddComponent<CallbackRecorder>();
        var f = new Fixture { Parent = parent, Child = child, Other = new SceneObject("other"), ChildRecorder = recorder };
        // Lets the recorder start first, so the step under test calls Update on a behaviour that
        // is already running.
        _host.Step();

        bool existedAfterRequest = true;
        void Act()
        {
            Apply(change, f);
            // Read straight after the request, still inside the callback. A destruction carried
            // out at once would make one of the three report false.
            existedAfterRequest = f.Child.Exists() && f.Parent.Exists() && f.ChildRecorder.Exists();
        }

        if (origin == Origin.Update)
        {
            recorder.OnUpdateDo = _ =>
            {
                // Cleared before acting, because the recorder survives AddObject and Reparent and
                // the second step would otherwise repeat the change.
                recorder.OnUpdateDo = null;
                Act();
            };
        }
        else
        {
            // The runner sits on the spare object, which none of the changes destroys, so its
            // coroutine cannot be cut short by the change it makes.
            var runner = f.Other.AddComponent<CoroutineRunner>();
            runner.Then = Act;
            runner.StartCoroutine(runner.Run());
        }
        CallbackRecorder.Journal.Clear();
        // This one step must both make the change and reach the point where it takes effect, since
        // the assertions follow directly.
        _host.Step();

        Assert.True(existedAfterRequest, "destruction waits for the end of the frame");
        switch (change)
        {
            case Change.AddObject:
                Assert.True(f.Added.Exists());
                Assert.True(f.Added.ActiveInHierarchy);
                break;
            case Change.RemoveComponent:
                Assert.False(f.ChildRecorder.Exists());
                Assert.True(f.Child.Exists());
                Assert.Null(f.Child.GetComponent<CallbackRecorder>());
                // The filter drops entries such as Update, which the recorder may write in the
                // same frame before it is destroyed.
                Assert.Equal(["child.OnDisable", "child.OnDestroy"], CallbackRecorder.Journal.Where(j => j.EndsWith("Disable") || j.EndsWith("Destroy")));
                break;
            case Change.DestroySelf:
                Assert.False(f.Child.Exists());
                Assert.Equal(0, f.Parent.Transform.ChildCount);
                Assert.Equal(["child.OnDisable", "child.OnDestroy"], CallbackRecorder.Journal.Where(j => j.EndsWith("Disable") || j.EndsWith("Destroy")));
                break;
            case Change.DestroyParent:
                Assert.False(f.Parent.Exists());
                Assert.False(f.Child.Exists());
                Assert.DoesNotContain(f.Parent, _host.Engine.Scenes.ActiveScene!.GetRootObjects());
                break;
            case Change.Reparent:
                Assert.Same(f.Other.Transform, f.Child.Transform.Parent);
                break;
        }

        // A second frame must not call anything on what was destroyed.
        CallbackRecorder.Journal.Clear();
        _host.Step();
        // After AddObject or Reparent the recorder is still alive and goes on writing, so silence
        // is expected only where it was destroyed.
        if (change is Change.DestroySelf or Change.DestroyParent or Change.RemoveComponent)
            Assert.Empty(CallbackRecorder.Journal);
    }

    [Fact]
    public void Destroy_with_a_delay_waits_that_many_scaled_seconds()
    {
        var obj = new SceneObject("timed");
        EngineObject.Destroy(obj, 0.5f);
        _host.FrameDelta = 0.1f;
        // Four frames reach 0.4 s, short of 0.5, and two more reach 0.6. The fifth frame is not
        // checked, because a float sum of 0.1 steps may land on either side of 0.5.
        _host.Step(4);
        Assert.True(obj.Exists());
        _host.Step(2);
        Assert.False(obj.Exists());
    }

    [Fact]
    public void Destructions_falling_due_in_one_frame_happen_in_the_order_they_were_asked()
    {
        var first = new SceneObject("first").AddComponent<CallbackRecorder>();
        var second = new SceneObject("second").AddComponent<CallbackRecorder>();
        var third = new SceneObject("third").AddComponent<CallbackRecorder>();
        _host.Host.FrameDelta = 0.1f;
        _host.Step();

        // Both delays end inside the third frame from now, where an undelayed destruction is asked last.
        EngineObject.Destroy(first.SceneObject, 0.25f);
        _host.Step();
        // Counted from the first request, this falls due at 0.1 + 0.12 = 0.22 s, before the first
        // object's 0.25 s. Both lie between the frames at 0.2 and 0.3, so sorting by due time
        // would put second ahead of first and fail the test.
        EngineObject.Destroy(second.SceneObject, 0.12f);
        _host.Step();
        third.OnUpdateDo = _ => EngineObject.Destroy(third.SceneObject);
        CallbackRecorder.Journal.Clear();
        _host.Step();

        Assert.Equal(
            ["first.OnDisable", "first.OnDestroy", "second.OnDisable", "second.OnDestroy", "third.OnDisable", "third.OnDestroy"],
            CallbackRecorder.Journal.Where(j => j.EndsWith("Disable") || j.EndsWith("Destroy")));
    }

    [Fact]
    public void DestroyImmediate_runs_the_callbacks_now()
    {
        var r = new SceneObject("now").AddComponent<CallbackRecorder>();
        // Drops the entries from waking, so the whole journal can be compared without a filter.
        CallbackRecorder.Journal.Clear();
        EngineObject.DestroyImmediate(r.SceneObject);
        Assert.Equal(["now.OnDisable", "now.OnDestroy"], CallbackRecorder.Journal);
        Assert.False(r.Exists());
    }

    [Fact]
    public void A_destroyed_reference_is_missing_but_not_null()
    {
        var obj = new SceneObject("gone");
        EngineObject.DestroyImmediate(obj);
        Assert.NotNull(obj);
        Assert.False(obj.Exists());
        // Exists can be called on a null reference and answers false, so callers need no null
        // check of their own.
        Assert.False(((EngineObject?)null).Exists());
    }
}
