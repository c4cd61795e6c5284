namespace Platform;

internal sealed partial class LifecycleManager
{
    // A component disabled and enabled again before the start phase may be queued twice: its state, not the
    // queue, says whether Start is still due, so the later entry finds it started and passes over it.
    private readonly List<Component> _pendingStarts = [];
    private readonly List<Component> _startsRunning = [];

    private void QueueStart(Component c) => _pendingStarts.Add(c);

    /// <summary>Runs Start for every component enabled since the last start phase, including ones enabled by those Starts.</summary>
    public void RunStarts()
    {
        while (_pendingStarts.Count > 0)
        {
            _startsRunning.AddRange(_pendingStarts);
            _pendingStarts.Clear();
            foreach (var c in _startsRunning)
            {
                if (c.LifecycleState != LifecycleState.StartPending)
                    continue;
                c.EnterState(LifecycleState.Running);
                Call(c, CallbackKind.Start);
                if (c.LifecycleState == LifecycleState.Running && c is Behaviour b)
                    Register(b);
            }
            _startsRunning.Clear();
        }
    }
}
