/*
 * Checks that engine systems run in ascending Order, whatever the order they were added in, and
 * that a system added while the systems are running waits for the next frame. Each system writes
 * its name to a shared list.
 */
namespace Platform.Tests.Lifecycle;

public sealed class SystemOrderTests : IDisposable
{
    private readonly TestHost _host = TestHost.Start();

    public void Dispose() => _host.Dispose();

    private sealed class Counting(int order, List<string> log, string name, Action? onFirstLate = null) : IEngineSystem
    {
        private Action? _onFirstLate = onFirstLate;

        public int Order => order;

        public void AfterLateUpdate(float deltaTime, float unscaledDeltaTime)
        {
            log.Add(name);
            var first = _onFirstLate;
            // Cleared before the call, so the extra system is added once and not again in each
            // frame.
            _onFirstLate = null;
            first?.Invoke();
        }
    }

    [Fact]
    public void Systems_run_by_order_and_one_added_during_a_phase_joins_the_next_one()
    {
        var log = new List<string>();
        var engine = _host.Engine;
        engine.AddSystem(new Counting(1000, log, "camera"));
        // Order -5 would sort ahead of the system that is running, yet "early" first appears in
        // the second frame.
        engine.AddSystem(new Counting(0, log, "tweens", () => engine.AddSystem(new Counting(-5, log, "early"))));
        _host.Step();
        Assert.Equal(["tweens", "camera"], log);
        log.Clear();
        _host.Step();
        Assert.Equal(["early", "tweens", "camera"], log);
    }
}
