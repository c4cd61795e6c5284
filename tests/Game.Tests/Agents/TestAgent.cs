using Platform;
using Vantor;

namespace Game.Tests.Agents;

/// <summary>
/// An agent with two states: "idle" (commentary "Idle") and "busy" (no commentary), idle to busy while
/// <see cref="Busy"/> is set and back when it is cleared. States and the periodic hook write to
/// <see cref="Journal"/>; the hook also notes the frame it ran in.
/// </summary>
public sealed class TestAgent : AIBase
{
    public List<string> Journal { get; } = [];

    public List<int> HookFrames { get; } = [];

    public bool Busy { get; set; }

    public string Info { get; set; } = "";

    public float TickDelay
    {
        get => _tickDelay;
        set => _tickDelay = value;
    }

    public UnitHasher? Hasher => _hasher;

    public RecordingState Idle { get; private set; } = null!;

    public RecordingState BusyState { get; private set; } = null!;

    public Transform? Nearest(IReadOnlyList<Unit> units, float d, Func<Unit, bool> predicate) => GetNearest(units, d, predicate);

    protected override void InitStateMachine()
    {
        _fsm = new StateMachine();
        Idle = new RecordingState("idle", Journal) { Commentary = "Idle" };
        BusyState = new RecordingState("busy", Journal);
        At(Idle, BusyState, () => Busy);
        At(BusyState, Idle, () => !Busy);
        _fsm.SetState(Idle);
    }

    protected override string GetAdditionalFsmDebugInfo() => Info;

    protected override void Tick()
    {
        Journal.Add("hook");
        HookFrames.Add(Time.FrameCount);
    }
}
