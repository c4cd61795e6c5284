/*
 * Measures the bytes allocated by 300 frames of a scene with three enemies, the unit cache and two
 * agents that keep changing state. A warm-up run comes first, so one-time costs fall outside the
 * measured window. The later assertions show that the agents were active, since agents that did
 * nothing would also allocate nothing.
 */
using System.Numerics;
using AI;
using Game.Tests.Support;
using Platform;
using Platform.Content;
using Vantor;

namespace Game.Tests.Agents;

/// <summary>
/// Once warm, an agent's frame allocates nothing: machine tick with state changes, any-state transitions,
/// the periodic hook, the debug label and the scene's enemy cache included.
/// </summary>
public sealed class AgentAllocationTests : IDisposable
{
    private readonly GameHost _host = GameHost.Start();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void A_warm_agent_frame_allocates_nothing()
    {
        var template = new SceneObject("label-template");
        template.AddComponent<TextMesh>();
        var settings = Asset.CreateInstance<GeneralAISettings>();
        settings.fsmDebugEnabled = true;
        settings.debugCanvasTemplate = template;
        Resources.Add(nameof(GeneralAISettings), settings);
        for (int i = 0; i < 3; i++)
            _host.Add<Enemy>("enemy").Transform.Position = new Vector3(i, 0, 2);
        var hasher = _host.Add<UnitHasher>("hasher");
        var everyFrame = _host.Add<CyclingAgent>("every-frame");
        everyFrame._tickDelay = -1f;
        var periodic = _host.Add<CyclingAgent>("periodic");
        // One agent runs its hook on every frame, the other waits out a delay, so both timings
        // fall inside the measured window.
        periodic._tickDelay = 0.1f;

        _host.Step(240);
        long before = GC.GetAllocatedBytesForCurrentThread();
        _host.Step(300);
        // Taken before any assertion, so what the assertions allocate is not counted. The counter
        // covers the current thread only.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(3, hasher.Enemies.Count);
        // The enemy at x = 0 fails the hook's X > 0.5 filter, which leaves the one at x = 1 as the
        // expected hit.
        Assert.Equal(new Vector3(1, 0, 2), everyFrame.Nearest!.Position);
        Assert.True(everyFrame.Changes > 300 && everyFrame.HookRuns > 500, "the agents really ran");
        Assert.Equal(everyFrame.StateLabel!.text, everyFrame.Fsm!.CurrentState!.Commentary);
    }

    /// <summary>Walks three states, one a frame, with an any-state escape every 50 frames, and looks for an enemy in its hook.</summary>
    private sealed class CyclingAgent : AIBase
    {
        private int _frames;

        public int Changes { get; private set; }

        public int HookRuns { get; private set; }

        protected override void InitStateMachine()
        {
            _fsm = new StateMachine();
            var a = new LambdaState(Count, null, null, "A");
            var b = new LambdaState(Count, () => _frames++, null, "B");
            var c = new LambdaState(Count, null, null, "C");
            At(a, b, () => true);
            At(b, c, () => true);
            At(c, a, () => true);
            // _frames rises only in B's callback, so this condition follows that count, not the
            // host's frames. It holds at 0, then at 50, 100 and so on.
            _fsm.AddAnyTransition(b, () => _frames % 50 == 0);
            _fsm.SetState(a);
        }

        public Transform? Nearest { get; private set; }

        protected override void Tick()
        {
            HookRuns++;
            // The static lambda captures nothing, so its delegate is cached and the search creates
            // none per call.
            Nearest = GetNearest(_hasher!.Enemies, 10f, static unit => unit.Transform.Position.X > 0.5f);
        }

        private void Count() => Changes++;
    }
}
