/*
 * Tests the order, registration and failure rules by which the dispatcher calls cached behaviours.
 * Behaviours made by Add write to one shared journal; Frame clears it, steps the host once and
 * returns the names that got a given phase, and Calls reads another phase of that same frame. The
 * frame length is set to one physics step, so a single frame exercises all three phases. The last
 * test counts calls without a journal, since writing one would allocate.
 */
using Game.Tests.Support;
using Platform.Logging;

namespace Game.Tests.Core;

public sealed class DispatchTests : IDisposable
{
    private readonly GameHost _host = GameHost.Start();
    private readonly List<string> _journal = [];

    public DispatchTests() =>
        // One physics step per frame, so every phase runs once in each frame.
        _host.FrameDelta = _host.Host.Engine.Clock.FixedDeltaTime;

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
        // Disabling and enabling again moves A from the front to the back, so the expected order
        // is B, C, A.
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
        // Registers A a second time without a disable. One disable then takes away one of the two
        // registrations, so A keeps running once a frame although it is disabled.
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
        // Reads the journal of the frame just run, without a new step: the exception cut the Run
        // phase short before C, but LateRun still reached all three. The thrower also stays
        // registered and fails again in the next frame, hence two errors.
        Assert.Equal(["A", "Thrower", "C"], Calls("LateRun"));
        Assert.Equal(["A", "Thrower"], Frame("Run"));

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
        // Runs inside the raise, and clears itself first so that the change happens once. C,
        // disabled here, still gets its call in this frame, while Late waits for the next one.
        a.onRun = () =>
        {
            a.onRun = null;
            late.Enabled = true;
            c.Enabled = false;
        };

        Assert.Equal(["A", "C"], Frame("Run"));
        Assert.Equal(["A", "Late"], Frame("Run"));
    }

    [Fact]
    public void Frames_of_cached_behaviours_allocate_nothing_once_warm()
    {
        var counters = new[] { _host.Add<CountingBehaviour>("A"), _host.Add<CountingBehaviour>("B"), _host.Add<CountingBehaviour>("C") };
        // Warm-up frames, so that one-time allocations fall outside the measured stretch.
        _host.Step(5);

        long before = GC.GetAllocatedBytesForCurrentThread();
        _host.Step(10);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // 5 warm-up and 10 measured frames give 15 calls. The fixed phase has 14, because the
        // dispatcher joins the physics steps only after those of the first frame.
        Assert.All(counters, c => Assert.Equal((15, 14, 15), (c.runs, c.fixedRuns, c.lateRuns)));
    }

    private JournalingBehaviour Add(string name)
    {
        var behaviour = _host.Add<JournalingBehaviour>(name);
        behaviour.journal = _journal;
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
    /// Matching the dot as well keeps "A.FixedRun" and "A.LateRun" out of a search for "Run". The
    /// name is cut at the first dot, so behaviour names here must not contain one.
    /// </summary>
    private string[] Calls(string phase) =>
        [.. _journal.Where(c => c.EndsWith("." + phase, StringComparison.Ordinal)).Select(c => c[..c.IndexOf('.')])];
}
