using Pemmo.Global.System;
using Platform;

namespace Pemmo.Global.Cache;

/// <summary>
/// A behaviour that the engine does not call per frame: while it is enabled, its <see cref="Run"/>,
/// <see cref="FixedRun"/> and <see cref="LateRun"/> are called by the scene's <see cref="GlobalUpdate"/>,
/// in the order in which the cached behaviours were enabled. Override <see cref="OnEnabled"/> and
/// <see cref="OnDisabled"/> instead of the engine's enable and disable callbacks, which are sealed here.
/// </summary>
/// <remarks>
/// Every enable registers the three handlers, overridden or not, and every disable removes one
/// registration of each; a behaviour registered twice runs twice per frame.
/// </remarks>
public abstract class MonoCache : MonoAllocation
{
    /// <summary>Runs first on enable, before the handlers are registered with the dispatcher.</summary>
    protected virtual void OnEnabled() { }

    /// <summary>Runs last on disable, after the handlers were removed from the dispatcher.</summary>
    protected virtual void OnDisabled() { }

    /// <summary>Once per frame, in the engine's Update phase.</summary>
    protected virtual void Run() { }

    /// <summary>Once per physics step, in the engine's FixedUpdate phase.</summary>
    protected virtual void FixedRun() { }

    /// <summary>Once per frame after all per-frame work, in the engine's LateUpdate phase.</summary>
    protected virtual void LateRun() { }

    protected sealed override void OnEnable()
    {
        OnEnabled();
        var dispatcher = Singleton<GlobalUpdate>.GetNotNull();
        if (!dispatcher.Exists())
            return;
        dispatcher.OnUpdate += Run;
        dispatcher.OnFixedUpdate += FixedRun;
        dispatcher.OnLateUpdate += LateRun;
    }

    protected sealed override void OnDisable()
    {
        // Find only: during scene teardown the dispatcher may be gone already, and a new one must not be made.
        var dispatcher = Singleton<GlobalUpdate>.GetCanBeNull();
        if (dispatcher.Exists())
        {
            dispatcher.OnUpdate -= Run;
            dispatcher.OnFixedUpdate -= FixedRun;
            dispatcher.OnLateUpdate -= LateRun;
        }
        OnDisabled();
    }
}
