using System.Numerics;
using System.Runtime.CompilerServices;

namespace Platform.Tweening;

/// <summary>
/// How the rest of the library reaches a tween's state: the factories of <see cref="Tweens"/> set up what it
/// animates, the <see cref="Tween"/> handle reads it and sets its options, the system and its filters read what
/// they sort by. The state itself stays private, so its rules (clamps, "before the first update") live here.
/// </summary>
internal sealed partial class TweenCore
{
    // ---- what the system, the handle and the filters read ----

    /// <summary>Bumped at every kill; a handle made for another version is stale.</summary>
    internal int Version => _version;

    /// <summary>The stamp a list entry was made with; an entry holding another one is stale.</summary>
    internal int Registration => _run.registration;

    /// <summary>Rented and not killed since.</summary>
    internal bool IsLive => _live;

    internal bool IsPlaying => _run.playing;

    internal bool IsComplete => _complete;

    internal bool IsBackwards => _run.backwards;

    internal float Duration => _duration;

    internal float Delay => _run.delay;

    internal object? Target => _run.target;

    internal UpdateType UpdateType => _updateType;

    /// <summary>Advanced by unscaled time rather than scaled game time.</summary>
    internal bool IgnoresTimeScale => _run.ignoreTimeScale;

    internal bool HasId(int id) => _hasIntId && _intId == id;

    internal bool HasId(string id) => _stringId is not null && string.Equals(_stringId, id, StringComparison.Ordinal);

    // ---- set up by the factories, right after Rent ----

    /// <summary>What the tween animates and for how long (seconds, 0 or more); <paramref name="mask"/> picks the channels written.</summary>
    internal void Begin(TweenKind kind, TweenProperty property, object? target, float duration, int mask)
    {
        _run.kind = kind;
        _run.property = property;
        SetTarget(target);
        _duration = MathF.Max(0f, duration);
        _run.mask = mask;
    }

    /// <summary>The end value as given: absolute, or the offset when relative; Euler degrees for rotations; the move of a blendable tween.</summary>
    internal void SetEnd(Vector4 given) => _given = given;

    /// <summary>A float read and written through the caller's own accessors.</summary>
    internal void UseAccessors(Func<float> getter, Action<float> setter)
    {
        _getter = getter;
        _run.setter = setter;
    }

    /// <summary>
    /// A float of the target, through accessors that take it. They are kept as accessors of an object: a delegate of a
    /// reference type's parameter is called the same way whatever that type, and the target, which cannot be replaced,
    /// is of the accessors' own type, so each update is one call where a typed invoker in between made two.
    /// </summary>
    internal void UseTargetAccessors<T>(Func<T, float> getter, Action<T, float> setter) where T : class
    {
        _targetGetter = Unsafe.As<Func<object, float>>(getter);
        _run.targetSetter = Unsafe.As<Action<object, float>>(setter);
    }

    /// <summary>A plain number from <paramref name="from"/>, handed to <paramref name="onValue"/> at every update.</summary>
    internal void UseValueCallback(float from, Action<float> onValue)
    {
        _run.setter = onValue;
        _run.start = new Vector4(from);
    }

    /// <summary>A punch: <paramref name="vibrato"/> waves towards <paramref name="strength"/>, backward swings scaled by <paramref name="elasticity"/>.</summary>
    internal void SetPunch(Vector3 strength, int vibrato, float elasticity)
    {
        _strength = strength;
        _count = vibrato;
        _shape = elasticity;
    }

    /// <summary>A shake through <paramref name="segments"/> straight segments, its points hashed from <paramref name="seed"/>.</summary>
    internal void SetShake(Vector3 strength, int segments, float randomness, bool fadeOut, ulong seed)
    {
        _strength = strength;
        _count = segments;
        _randomness = randomness;
        _fadeOut = fadeOut;
        _seed = seed;
    }

    /// <summary>A jump to <paramref name="to"/> with <paramref name="jumps"/> arches of height <paramref name="power"/>.</summary>
    internal void SetJump(Vector4 to, float power, int jumps)
    {
        _given = to;
        _shape = power;
        _count = jumps;
    }

    /// <summary>A delayed call: <paramref name="action"/> runs at completion, before the completion callbacks.</summary>
    internal void SetDelayedCall(Action action, bool ignoreTimeScale)
    {
        _action = action;
        _run.ignoreTimeScale = ignoreTimeScale;
    }

    // ---- the handle's options ----

    /// <summary>The ease and its two parameters; an <paramref name="overshoot"/> of NaN keeps the ease's own default.</summary>
    internal void SetEase(Ease ease, float overshoot, float period)
    {
        _run.ease = ease;
        _run.overshoot = overshoot;
        _run.period = period;
    }

    internal void SetEase(AnimationCurve curve)
    {
        _run.ease = Ease.CustomCurve;
        _run.curve = curve;
    }

    /// <summary>Only before the start values are read: afterwards the end is already worked out.</summary>
    internal void SetRelative(bool relative)
    {
        if (!_run.captured)
            _relative = relative;
    }

    /// <summary>How many plays of the duration (<paramref name="loops"/> negative: endless; 0 counts as 1), and how loops join.</summary>
    internal void SetLoops(int loops, LoopType loopType)
    {
        _run.loops = loops < 0 ? -1 : Math.Max(1, loops);
        _run.loopType = loopType;
    }

    internal void SetDelay(float seconds) => _run.delay = MathF.Max(0f, seconds);

    /// <summary>Moves the tween to the list of <paramref name="updateType"/> at the system's next walk, when that is a change.</summary>
    internal void SetUpdateType(UpdateType updateType)
    {
        if (_updateType == updateType)
            return;
        _updateType = updateType;
        _run.registration++;
        _system.Requeue(this);
    }

    internal void SetIgnoreTimeScale(bool ignoreTimeScale) => _run.ignoreTimeScale = ignoreTimeScale;

    internal void SetAutoKill(bool autoKill) => _autoKill = autoKill;

    internal void SetId(int id)
    {
        _intId = id;
        _hasIntId = true;
    }

    internal void SetId(string id) => _stringId = id;

    /// <summary>
    /// A target to be matched by the by-target controls. The transform and colour kinds write through their
    /// target: only tweens that merely report one (callbacks, accessors, plain values) may change it.
    /// </summary>
    internal void SetReportedTarget(object? target)
    {
        if (_run.property is TweenProperty.None or TweenProperty.Accessors or TweenProperty.ValueCallback)
            SetTarget(target);
    }

    internal void AddOnStart(Action action) => _onStart += action;

    internal void AddOnUpdate(Action action) => _run.onUpdate += action;

    internal void AddOnStepComplete(Action action) => _onStepComplete += action;

    internal void AddOnComplete(Action action) => _onComplete += action;

    internal void AddOnKill(Action action) => _onKill += action;
}
