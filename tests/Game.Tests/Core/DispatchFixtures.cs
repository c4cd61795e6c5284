using Pemmo.Global.Cache;

namespace Game.Tests.Core;

/// <summary>A cached behaviour that writes each of its calls, as "Name.Call", to a journal shared by a test.</summary>
internal sealed class JournalingBehaviour : MonoCache
{
    public List<string> journal = [];

    /// <summary>Runs at the end of each <see cref="Run"/>, so a test can act from inside a raise.</summary>
    public Action? onRun;

    public bool throwInRun;

    /// <summary>Takes the registration path again without a disable in between.</summary>
    public void EnableAgain() => OnEnable();

    protected override void Run()
    {
        journal.Add(Name + ".Run");
        if (throwInRun)
            throw new InvalidOperationException(Name + " failed");
        onRun?.Invoke();
    }

    protected override void FixedRun() => journal.Add(Name + ".FixedRun");

    protected override void LateRun() => journal.Add(Name + ".LateRun");
}

/// <summary>
/// A cached behaviour that still declares two of the engine's per-frame callbacks: every dispatcher created
/// in this test assembly warns about it.
/// </summary>
internal sealed class DispatchBypassingBehaviour : MonoCache
{
    public int updates;

    protected override void Update() => updates++;

    protected override void LateUpdate() { }
}

/// <summary>A cached behaviour that only counts its calls, so that a frame of it allocates nothing.</summary>
internal sealed class CountingBehaviour : MonoCache
{
    public int runs;
    public int fixedRuns;
    public int lateRuns;

    protected override void Run() => runs++;

    protected override void FixedRun() => fixedRuns++;

    protected override void LateRun() => lateRuns++;
}
