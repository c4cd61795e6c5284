/*
 * Keeps three lists of behaviours, one for each per-frame callback, and walks each list on
 * request. RunStarts calls Register after a behaviour's Start, and only if that Start left it
 * Running. Clear empties all three lists when the engine stops.
 */
namespace Platform;

internal sealed partial class LifecycleManager
{
    private readonly BehaviourList _update = new(BehaviourList.Kind.Update);
    private readonly BehaviourList _fixedUpdate = new(BehaviourList.Kind.FixedUpdate);
    private readonly BehaviourList _lateUpdate = new(BehaviourList.Kind.LateUpdate);

    public int UpdateCount => _update.Count;
    public int FixedUpdateCount => _fixedUpdate.Count;
    public int LateUpdateCount => _lateUpdate.Count;

    public void RunUpdate() => _update.Walk();

    public void RunFixedUpdate() => _fixedUpdate.Walk();

    public void RunLateUpdate() => _lateUpdate.Walk();

    /// <summary>Joins the per-frame lists of the callbacks its class overrides; idle classes join none.</summary>
    private void Register(Behaviour b)
    {
        var overrides = CallbackOverrides.For(b.GetType());
        if (overrides.Update)
            _update.Add(b);
        if (overrides.FixedUpdate)
            _fixedUpdate.Add(b);
        if (overrides.LateUpdate)
            _lateUpdate.Add(b);
    }

    /// <summary>
    /// Removes from all three lists without asking which callbacks are overridden, so
    /// BehaviourList.Remove is also called for lists the behaviour never joined and has to accept
    /// that.
    /// </summary>
    private void Unregister(Behaviour b)
    {
        _update.Remove(b);
        _fixedUpdate.Remove(b);
        _lateUpdate.Remove(b);
    }

    private void ClearRegistrations()
    {
        _update.Clear();
        _fixedUpdate.Clear();
        _lateUpdate.Clear();
    }
}
