namespace Platform;

/// <summary>
/// Where a component is in its life, as the engine's lifecycle walks it. Each state names the last callback
/// the engine began; the state changes just before that callback runs, so a callback that disables or
/// destroys its own component finds the state it expects.
/// </summary>
/// <remarks>
/// The moves, and the only ones (<see cref="LifecycleStates.CanMove"/> holds them):
/// <code>
/// New          --Awake-----&gt; Awake
/// Awake        --OnEnable--&gt; StartPending   (queued for the next start phase)
/// StartPending --OnDisable-&gt; Awake          (Start waits until it is enabled again)
/// StartPending --Start-----&gt; Running        (registered for its per-frame calls)
/// Running      --OnDisable-&gt; Disabled
/// Disabled     --OnEnable--&gt; Running
/// any but Destroyed --------&gt; Destroyed     (OnDestroy runs when the state left was not New)
/// </code>
/// </remarks>
internal enum LifecycleState : byte
{
    /// <summary>Made, never active in a loaded scene: Awake has not run.</summary>
    New,

    /// <summary>Awake ran; not enabled, and Start has not run.</summary>
    Awake,

    /// <summary>Enabled (OnEnable ran); Start waits for the next start phase.</summary>
    StartPending,

    /// <summary>Start ran and the component is enabled: it receives its per-frame calls.</summary>
    Running,

    /// <summary>Start ran; disabled since (or its object was deactivated).</summary>
    Disabled,

    /// <summary>Destroyed; nothing more is called.</summary>
    Destroyed,
}

internal static class LifecycleStates
{
    /// <summary>The moves listed on <see cref="LifecycleState"/>.</summary>
    public static bool CanMove(LifecycleState from, LifecycleState to) => (from, to) switch
    {
        (LifecycleState.New, LifecycleState.Awake) => true,
        (LifecycleState.Awake, LifecycleState.StartPending) => true,
        (LifecycleState.StartPending, LifecycleState.Awake) => true,
        (LifecycleState.StartPending, LifecycleState.Running) => true,
        (LifecycleState.Running, LifecycleState.Disabled) => true,
        (LifecycleState.Disabled, LifecycleState.Running) => true,
        (not LifecycleState.Destroyed, LifecycleState.Destroyed) => true,
        _ => false,
    };

    /// <summary>OnEnable ran and OnDisable has not run since.</summary>
    public static bool IsEnabled(this LifecycleState state) => state is LifecycleState.StartPending or LifecycleState.Running;

    /// <summary>Awake ran (or is running), and the component is not destroyed.</summary>
    public static bool IsAwake(this LifecycleState state) => state is not (LifecycleState.New or LifecycleState.Destroyed);
}
