using System.Collections;

namespace Platform;

/// <summary>
/// A component with an enabled flag and the engine's callbacks. The order, for each behaviour:
/// <list type="number">
/// <item><c>Awake</c>: once, when its object is first active in a loaded scene (even if the behaviour is disabled).</item>
/// <item><c>OnEnable</c>: every time it becomes active and enabled. A scene load runs Awake and OnEnable
/// for every active object, in file order, before any Start.</item>
/// <item><c>Start</c>: once, at the start phase of the next frame (after physics, before Update), if still active and enabled.</item>
/// <item>Each frame (<see cref="GameLoop.Step"/>): clocks; input; zero or more fixed steps, each running
/// <c>FixedUpdate</c>, then fixed-step systems (tweens), one physics step and its reports
/// (<c>OnTriggerExit</c>, then <c>OnTriggerEnter</c>, then <c>OnCollisionEnter</c>; see below); pending <c>Start</c> calls; the interface's pointer events (clicks, enter, exit); <c>Update</c>; due coroutines, invokes and frame-task continuations;
/// <c>LateUpdate</c>; then, at the end of the frame, the destructions that are due (in the order they were asked for,
/// delayed ones included) and scene swaps.</item>
/// <item><c>OnDisable</c> when it stops being active and enabled; <c>OnDestroy</c> when it is destroyed, if it was awake.</item>
/// </list>
/// Physics reports never run inside the physics library's step: they are collected during it and sent
/// right after it, once the simulated bodies have written their poses back to their transforms. They go to
/// every behaviour (enabled or not) of the collider's object and, when the collider sits on a child of its
/// rigid body, of the body's object too. A collider disabled or destroyed while it overlaps a trigger
/// reports its <c>OnTriggerExit</c> after the next physics step.
/// Per-frame, per-step and late calls are registered only for classes that override them, so idle
/// behaviours cost nothing per frame. Destroys and scene swaps requested inside any callback wait for the end of
/// the frame; a behaviour enabled during a walk of Update (or FixedUpdate, LateUpdate) joins from the next walk.
/// An exception thrown by a callback is logged and the frame goes on with the next behaviour.
/// </summary>
public abstract class Behaviour : Component
{
    private bool _enabled = true;

    // Slots in the engine's per-frame lists, -1 when not registered there; the lists keep them (FrameListSlot).
    private int _updateSlot = -1;
    private int _fixedUpdateSlot = -1;
    private int _lateUpdateSlot = -1;

    // The running coroutines this behaviour owns, so deactivation can stop them; the scheduler adds and drops them.
    private List<Coroutine>? _coroutines;

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
                return;
            _enabled = value;
            Engine.Current?.Lifecycle.EnabledChanged(this);
        }
    }

    /// <summary>Enabled, and its object active in a loaded scene.</summary>
    public bool IsActiveAndEnabled => _enabled && SceneObject is { ActiveInHierarchy: true };

    internal override bool EnabledSelf => _enabled;

    /// <summary>
    /// Where <see cref="BehaviourList"/> of <paramref name="kind"/> keeps this behaviour's index (-1: not in it). The
    /// list alone reads and writes it; the behaviour only holds it, so removal needs no search.
    /// </summary>
    internal ref int FrameListSlot(BehaviourList.Kind kind)
    {
        switch (kind)
        {
            case BehaviourList.Kind.Update: return ref _updateSlot;
            case BehaviourList.Kind.FixedUpdate: return ref _fixedUpdateSlot;
            default: return ref _lateUpdateSlot;
        }
    }

    internal void AddCoroutine(Coroutine coroutine) => (_coroutines ??= []).Add(coroutine);

    /// <summary>A coroutine that ended leaves the behaviour's list.</summary>
    internal void ForgetCoroutine(Coroutine coroutine) => _coroutines?.Remove(coroutine);

    internal override void EngineAwake() => Awake();
    internal override void EngineEnable() => OnEnable();
    internal override void EngineStart() => Start();
    internal override void EngineDisable() => OnDisable();
    internal override void EngineDestroy() => OnDestroy();
    internal void EngineUpdate() => Update();
    internal void EngineFixedUpdate() => FixedUpdate();
    internal void EngineLateUpdate() => LateUpdate();
    internal void EngineApplicationQuit() => OnApplicationQuit();
    internal void EngineTriggerEnter(Collider other) => OnTriggerEnter(other);
    internal void EngineTriggerExit(Collider other) => OnTriggerExit(other);
    internal void EngineCollisionEnter(Collision collision) => OnCollisionEnter(collision);

    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void Start() { }
    protected virtual void Update() { }
    protected virtual void FixedUpdate() { }
    protected virtual void LateUpdate() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }
    protected virtual void OnApplicationQuit() { }

    /// <summary>After the physics step in which <paramref name="other"/> began to overlap a trigger of this object (either may be the trigger).</summary>
    protected virtual void OnTriggerEnter(Collider other) { }

    /// <summary>After the physics step in which <paramref name="other"/> stopped overlapping, or after the next one when a side was disabled or destroyed.</summary>
    protected virtual void OnTriggerExit(Collider other) { }

    /// <summary>After the physics step in which a solid collider of this object began to touch another; <paramref name="collision"/> is reused: read it during the call only.</summary>
    protected virtual void OnCollisionEnter(Collision collision) { }

    /// <summary>
    /// Runs <paramref name="routine"/> now up to its first yield, then once per frame after Update. Yield
    /// <c>null</c> for one frame, a <see cref="WaitForSeconds"/> (scaled), <see cref="WaitForSecondsRealtime"/>,
    /// <see cref="WaitUntil"/>, another <see cref="IEnumerator"/> or a <see cref="Coroutine"/> to wait for it.
    /// Stops when this object is deactivated or destroyed; disabling the behaviour does not stop it.
    /// </summary>
    public Coroutine? StartCoroutine(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        return Engine.RequireCurrent().Waits.StartCoroutine(this, routine);
    }

    public void StopCoroutine(Coroutine? coroutine)
    {
        if (coroutine is not null && coroutine.Owner == this)
            coroutine.Stop();
    }

    public void StopAllCoroutines()
    {
        var list = _coroutines;
        if (list is null)
            return;
        for (int i = list.Count - 1; i >= 0; i--)
            list[i].Stop();
        list.Clear();
    }

    /// <summary>Calls <paramref name="action"/> after <paramref name="delay"/> scaled seconds, unless this behaviour is destroyed first.</summary>
    public void Invoke(Action action, float delay)
    {
        ArgumentNullException.ThrowIfNull(action);
        Engine.RequireCurrent().Waits.Invoke(this, action, delay);
    }

    /// <summary>Cancels every pending <see cref="Invoke"/> of this behaviour.</summary>
    public void CancelInvoke() => Engine.Current?.Waits.CancelInvokes(this);
}
