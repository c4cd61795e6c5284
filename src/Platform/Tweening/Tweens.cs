using System.Numerics;

namespace Platform.Tweening;

/// <summary>
/// Starts tweens and controls them all, on the running engine's <see cref="TweenSystem"/> (added on first use).
/// A new tween plays at once: it reads its start values at its first update after its delay, advancing in the
/// same frame when made before its point of the frame (see <see cref="TweenSystem"/>). Main thread only.
/// </summary>
public static partial class Tweens
{
    private const int AllChannels = 15;
    private const int AlphaChannel = 8;

    private static Engine? _engine;
    private static TweenSystem? _system;

    /// <summary>The running engine's tween system.</summary>
    public static TweenSystem CurrentSystem
    {
        get
        {
            var engine = Engine.RequireCurrent();
            if (!ReferenceEquals(engine, _engine) || _system is null)
            {
                _system = TweenSystem.Of(engine);
                _engine = engine;
            }
            return _system;
        }
    }

    internal static void Forget(TweenSystem system)
    {
        if (ReferenceEquals(system, _system))
        {
            _system = null;
            _engine = null;
        }
    }

    private static TweenCore Start(TweenKind kind, TweenProperty property, object? target, float duration, int mask = AllChannels)
    {
        var core = CurrentSystem.Rent();
        core.Begin(kind, property, target, duration, mask);
        return core;
    }

    private static Tween Value(TweenProperty property, object target, Vector4 end, float duration, int mask = AllChannels)
    {
        ArgumentNullException.ThrowIfNull(target);
        var core = Start(TweenKind.Value, property, target, duration, mask);
        core.SetEnd(end);
        return new Tween(core);
    }

    /// <summary>A float read and written through the caller's accessors. No target unless <see cref="Tween.SetTarget"/> gives one.</summary>
    public static Tween To(Func<float> getter, Action<float> setter, float end, float duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        var core = Start(TweenKind.Value, TweenProperty.Accessors, null, duration);
        core.UseAccessors(getter, setter);
        core.SetEnd(new Vector4(end));
        return new Tween(core);
    }

    /// <summary>
    /// A float of <paramref name="target"/>, through accessors that take it: pass static lambdas and nothing
    /// is allocated per tween. The target is the one matched by <see cref="Kill(object, bool)"/>.
    /// </summary>
    public static Tween To<T>(T target, Func<T, float> getter, Action<T, float> setter, float end, float duration) where T : class
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        var core = Start(TweenKind.Value, TweenProperty.TargetAccessors, target, duration);
        core.UseTargetAccessors(getter, setter);
        core.SetEnd(new Vector4(end));
        return new Tween(core);
    }

    /// <summary>A plain number from <paramref name="from"/> to <paramref name="to"/>, handed to <paramref name="onValue"/> at every update.</summary>
    public static Tween Float(float from, float to, float duration, Action<float> onValue)
    {
        ArgumentNullException.ThrowIfNull(onValue);
        var core = Start(TweenKind.Value, TweenProperty.ValueCallback, null, duration);
        core.UseValueCallback(from, onValue);
        core.SetEnd(new Vector4(to));
        return new Tween(core);
    }

    /// <summary>
    /// Calls <paramref name="action"/> after <paramref name="seconds"/>, on unscaled time by default (slow motion
    /// and time scale 0 do not stretch it). Kill the returned tween to cancel it.
    /// </summary>
    public static Tween DelayedCall(float seconds, Action action, bool ignoreTimeScale = true)
    {
        ArgumentNullException.ThrowIfNull(action);
        var core = Start(TweenKind.Callback, TweenProperty.None, null, seconds);
        core.SetDelayedCall(action, ignoreTimeScale);
        return new Tween(core);
    }

    /// <summary>Advances the <see cref="UpdateType.Manual"/> tweens by the same delta on both clocks.</summary>
    public static void ManualUpdate(float deltaTime) => CurrentSystem.ManualUpdate(deltaTime, deltaTime);

    /// <summary>Advances the <see cref="UpdateType.Manual"/> tweens: scaled ones by <paramref name="deltaTime"/>, the others by <paramref name="unscaledDeltaTime"/>.</summary>
    public static void ManualUpdate(float deltaTime, float unscaledDeltaTime) => CurrentSystem.ManualUpdate(deltaTime, unscaledDeltaTime);

    /// <summary>Kills the tweens of <paramref name="target"/> (completing them first when asked); returns how many.</summary>
    public static int Kill(object target, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        return CurrentSystem.Control(TweenFilter.ByTarget(target), complete ? TweenControl.CompleteAndKill : TweenControl.Kill);
    }

    public static int KillById(int id, bool complete = false) =>
        CurrentSystem.Control(TweenFilter.ById(id), complete ? TweenControl.CompleteAndKill : TweenControl.Kill);

    public static int KillById(string id, bool complete = false) =>
        CurrentSystem.Control(TweenFilter.ById(id), complete ? TweenControl.CompleteAndKill : TweenControl.Kill);

    /// <summary>Kills every tween, raising their OnKill (and OnComplete when <paramref name="complete"/>).</summary>
    public static int KillAll(bool complete = false) =>
        CurrentSystem.Control(TweenFilter.All, complete ? TweenControl.CompleteAndKill : TweenControl.Kill);

    /// <summary>Completes the tweens of <paramref name="target"/>; those with auto-kill are then killed.</summary>
    public static int Complete(object target)
    {
        ArgumentNullException.ThrowIfNull(target);
        return CurrentSystem.Control(TweenFilter.ByTarget(target), TweenControl.Complete);
    }

    public static int CompleteById(string id) => CurrentSystem.Control(TweenFilter.ById(id), TweenControl.Complete);

    public static int Pause(object target) => CurrentSystem.Control(TweenFilter.ByTarget(target), TweenControl.Pause);

    public static int Play(object target) => CurrentSystem.Control(TweenFilter.ByTarget(target), TweenControl.Play);

    public static int RestartById(string id) => CurrentSystem.Control(TweenFilter.ById(id), TweenControl.Restart);

    public static int RestartById(int id) => CurrentSystem.Control(TweenFilter.ById(id), TweenControl.Restart);

    /// <summary>
    /// Restarts, from their start and with their delay, the tweens with <paramref name="id"/> whose target is
    /// <paramref name="owner"/> or one of its components (its transform, a graphic, a renderer ...); returns how many.
    /// </summary>
    public static int RestartById(SceneObject owner, string id)
    {
        ArgumentNullException.ThrowIfNull(owner);
        return CurrentSystem.Control(TweenFilter.ByIdOn(owner, id), TweenControl.Restart);
    }

    /// <summary>Whether <paramref name="target"/> has a live tween.</summary>
    public static bool IsTweening(object target) => CurrentSystem.Control(TweenFilter.ByTarget(target), TweenControl.Count) > 0;

    /// <summary>
    /// Kills every tween without raising any callback and empties the pool (a scene exit's clean-up). Also done
    /// when the engine stops. With no engine running it does nothing.
    /// </summary>
    public static void Clear()
    {
        if (Engine.Current is not null)
            CurrentSystem.Clear();
    }
}
