/*
 * Checks how the per-scene GlobalUpdate dispatcher passes Run, FixedRun and LateRun on to enabled
 * behaviours. Journaling behaviours write entries such as "A.Run" to one shared list; Frame clears
 * it, steps the host once and returns the names found for one phase. The tests compare these names
 * to pin down order, double registration, exceptions, changes during a raise, and teardown. A last
 * test counts allocations with behaviours that only count their calls.
 */
using Game.Tests.Support;
using Pemmo.Global.Cache;
using Pemmo.Global.System;
using Platform;
using Platform.Logging;

namespace Game.Tests.Core;

public sealed class DispatchTests : IDisposable
{
    private readonly GameHost _host = GameHost.Start();
    private readonly List<string> _journal = [];

    public DispatchTests() =>
        // One physics step per frame, so every phase runs once in each frame.
        _host.Host.FrameDelta = _host.Host.Engine.Clock.FixedDeltaTime;

    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData("Run")]
    [InlineData("FixedRun")]
    [InlineData("LateRun")]
    public void Handlers_run_in_the_order_the_behaviours_were_enabled(string phase)
    {
        var a = Add("A");
        Add("B");
        Add("C");
        // Disabling and enabling again moves A behind B and C, so creation order and enabling
        // order differ.
        a.Enabled = false;
        a.Enabled = true;
        // The dispatcher joins the physics steps from its first frame's start phase, which follows them.
        _host.Step();

        var calls = Frame(phase);

        Assert.Equal(["B", "C", "A"], calls);
    }

    [Fact]
    public void A_behaviour_registered_twice_runs_twice_per_frame_until_one_disable()
    {
        var a = Add("A");
        // Registers A a second time without a disable in between; the single disable below takes
        // away both calls or one, and the test demands one.
        a.EnableAgain();

        Assert.Equal(["A", "A"], Frame("Run"));

        a.Enabled = false;
        Assert.Equal(["A"], Frame("Run"));
    }

    [Fact]
    public void A_throwing_Run_ends_that_frames_raise_and_reaches_the_engines_error_log()
    {
        Add("A");
        Add("Thrower").throwInRun = true;
        Add("C");

        Assert.Equal(["A", "Thrower"], Frame("Run"));
        // Reads the same frame's journal again without stepping: the exception cost C its Run, yet
        // LateRun still reached all three.
        Assert.Equal(["A", "Thrower", "C"], Calls("LateRun"));
        Assert.Equal(["A", "Thrower"], Frame("Run"));

        // Two frames were stepped and the thrower failed once in each, hence two errors.
        var errors = _host.Log.Entries.Where(e => e.Level == LogLevel.Error).ToList();
        Assert.Equal(2, errors.Count);
        Assert.All(errors, e => Assert.Equal("Thrower failed", Assert.IsType<InvalidOperationException>(e.Exception).Message));
    }

    [Fact]
    public void Changes_made_during_a_raise_take_effect_from_the_next_raise()
    {
        var a = Add("A");
        var late = Add("Late");
        var c = Add("C");
        late.Enabled = false;
        // The callback clears itself, so the changes happen in one frame only.
        a.onRun = () =>
        {
            a.onRun = null;
            late.Enabled = true;
            c.Enabled = false;
        };

        // C was disabled and Late enabled while this raise was under way, yet C still runs and
        // Late does not; the next frame shows both changes.
        Assert.Equal(["A", "C"], Frame("Run"));
        Assert.Equal(["A", "Late"], Frame("Run"));
    }

    [Fact]
    public void Each_scene_gets_its_own_dispatcher()
    {
        Add("A");
        var first = Singleton<GlobalUpdate>.GetCanBeNull();
        Assert.NotNull(first);
        foreach (var root in _host.Host.Engine.Scenes.ActiveScene!.GetRootObjects())
            EngineObject.DestroyImmediate(root);

        _host.Host.CreateScene("Next");
        Add("B");

        var second = Singleton<GlobalUpdate>.GetCanBeNull();
        Assert.NotNull(second);
        Assert.NotSame(first, second);
        Assert.Equal(["B"], Frame("Run"));
    }

    [Fact]
    public void A_behaviour_disabled_after_the_dispatcher_is_gone_skips_unregistering_quietly()
    {
        // Scene order: A, then the dispatcher A created, then B; teardown destroys them in that order.
        Add("A");
        var b = Add("B");
        // Starts as null so that a callback that never ran fails the check too, as Assert.False
        // rejects null.
        bool? dispatcherFoundByB = null;
        b.onDisabled = () => dispatcherFoundByB = Singleton<GlobalUpdate>.GetCanBeNull() is not null;
        _host.Step();
        // Drops what was written up to now, so the journal holds only the entries of the teardown.
        _journal.Clear();

        _host.Host.Dispose();

        Assert.Equal(["A.OnDisabled", "B.OnDisabled"], _journal);
        Assert.False(dispatcherFoundByB);
        Assert.Empty(_host.Log.Errors);
    }

    [Fact]
    public void Frames_of_cached_behaviours_allocate_nothing_once_warm()
    {
        var counters = new[] { _host.Add<CountingBehaviour>("A"), _host.Add<CountingBehaviour>("B"), _host.Add<CountingBehaviour>("C") };
        // Warm-up frames, so that first-time allocations fall outside the measurement.
        _host.Step(5);

        // The counter covers this thread alone. Anything that allocates between the two readings,
        // an assertion included, would break the expected zero.
        long before = GC.GetAllocatedBytesForCurrentThread();
        _host.Step(10);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // 5 + 10 = 15 frames ran, but the dispatcher misses the physics step of the first one,
        // which leaves 14 fixed runs.
        Assert.All(counters, c => Assert.Equal((15, 14, 15), (c.runs, c.fixedRuns, c.lateRuns)));
    }

    private JournalingBehaviour Add(string name)
    {
        // Inactive while the journal is attached, so OnEnabled is already written to it.
        var obj = new SceneObject(name);
        obj.SetActive(false);
        var behaviour = obj.AddComponent<JournalingBehaviour>();
        behaviour.journal = _journal;
        obj.SetActive(true);
        return behaviour;
    }

    /// <summary>Runs one frame and returns, in order, the behaviours that got <paramref name="phase"/> in it.</summary>
    private string[] Frame(string phase)
    {
        _journal.Clear();
        _host.Step();
        return Calls(phase);
    }

    /// <summary>
    /// Takes the text before the first dot as the name, so a behaviour's name must not contain a
    /// dot.
    /// </summary>
    private string[] Calls(string phase) =>
        [.. _journal.Where(c => c.EndsWith("." + phase, StringComparison.Ordinal)).Select(c => c[..c.IndexOf('.')])];
}
