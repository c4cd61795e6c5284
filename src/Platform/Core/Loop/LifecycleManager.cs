using Platform.Logging;

namespace Platform;

/// <summary>
/// Runs the component callbacks of one engine and keeps the per-frame lists. Every change of activity
/// (activation, enabling, parenting, destruction) comes through here, so the callbacks fire in one
/// place and in one order. A component's own progress is its <see cref="LifecycleState"/>.
/// </summary>
/// <remarks>
/// One concern per file: activity (what becomes active or enabled, and the callbacks that follow),
/// registration (the per-frame lists), starts, creation, destruction and quitting.
/// </remarks>
internal sealed partial class LifecycleManager
{
    private readonly Engine _engine;

    public LifecycleManager(Engine engine) => _engine = engine;

    /// <summary>Forgets every list and queue, at engine stop.</summary>
    public void Clear()
    {
        ClearRegistrations();
        _pendingStarts.Clear();
        _destroyRequests.Clear();
    }

    private enum CallbackKind
    {
        Awake,
        OnEnable,
        Start,
        OnDisable,
        OnDestroy,
        OnApplicationQuit,
    }

    /// <summary>Runs one callback; an exception is logged and the caller goes on.</summary>
    private static void Call(Component c, CallbackKind kind)
    {
        try
        {
            switch (kind)
            {
                case CallbackKind.Awake: c.EngineAwake(); break;
                case CallbackKind.OnEnable: c.EngineEnable(); break;
                case CallbackKind.Start: c.EngineStart(); break;
                case CallbackKind.OnDisable: c.EngineDisable(); break;
                case CallbackKind.OnDestroy: c.EngineDestroy(); break;
                case CallbackKind.OnApplicationQuit: ((Behaviour)c).EngineApplicationQuit(); break;
            }
        }
        catch (Exception e)
        {
            Log.Error($"{kind} of {c.GetType().Name} on '{c.Name}' failed: {e.Message}", e);
        }
    }
}
