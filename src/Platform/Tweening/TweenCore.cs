using System.Numerics;
using System.Runtime.CompilerServices;

namespace Platform.Tweening;

/// <summary>
/// The pooled state of one tween. Callers never see it: they hold a <see cref="Tween"/> handle, which
/// carries the <see cref="_version"/> it was made for. Killing a tween bumps the version and returns the
/// instance to its system's pool at once, so every older handle is inert from then on, even after the
/// instance has been handed out again.
/// </summary>
internal sealed partial class TweenCore
{
    private readonly TweenSystem _system;

    /// <summary>Bumped at every kill; a handle with another version is stale.</summary>
    private int _version;

    /// <summary>
    /// Bumped at every kill and whenever the tween is queued again (new update type); list entries with another
    /// value are dropped. One stamp for both, so the walk tells a live entry with a single compare.
    /// </summary>
    private int _registration;

    private bool _live;
    private UpdateType _updateType;
    private bool _ignoreTimeScale;
    private object? _target;

    /// <summary>The target when it is an engine object (whose destruction ends the tween), found once rather than at every update.</summary>
    private EngineObject? _engineTarget;
    private int _intId;
    private bool _hasIntId;
    private string? _stringId;

    private TweenKind _kind;
    private TweenProperty _property;

    private float _duration;
    private float _delay;
    private float _delayElapsed;
    private double _elapsed;

    // The loop of the last FloorLoop answer: its index, its start, a point just short of its end, and the duration it was found for.
    private int _loopIndex;
    private float _loopDuration = float.NaN;
    private double _loopStart = double.PositiveInfinity;
    private double _loopSafeEnd = double.NegativeInfinity;
    private int _loops = 1;
    private LoopType _loopType;

    private bool _playing;
    private bool _backwards;
    private bool _complete;
    private bool _autoKill = true;
    private bool _startFired;

    private Ease _ease;
    private float _overshoot = float.NaN;
    private float _period;
    private AnimationCurve? _curve;

    private Action? _onStart;
    private Action? _onUpdate;
    private Action? _onStepComplete;
    private Action? _onComplete;
    private Action? _onKill;

    /// <summary>The delayed call's own action, run at completion before <see cref="_onComplete"/>.</summary>
    private Action? _action;

    internal TweenCore(TweenSystem system) => _system = system;

    internal float Elapsed => (float)_elapsed;

    internal int CompletedLoops
    {
        get
        {
            if (_duration <= 0f)
                return _complete ? Math.Max(1, _loops) : 0;
            int done = FloorLoop(_elapsed);
            return _loops < 0 ? done : Math.Min(done, _loops);
        }
    }

    /// <summary>
    /// floor(<paramref name="elapsed"/> / duration) for a positive duration. While the time stays strictly inside the
    /// loop found last (and short of its end by a margin far wider than the rounding of the division), the answer is
    /// that loop, without dividing again; elsewhere it divides as before and remembers the loop it lands in.
    /// </summary>
    private int FloorLoop(double elapsed)
    {
        if (elapsed > _loopStart && elapsed < _loopSafeEnd && _loopDuration == _duration)
            return _loopIndex;
        int loop = (int)Math.Floor(elapsed / _duration);
        if (loop is >= 0 and < MaxCachedLoop)
        {
            // Exact products: a float duration times an integer below 2^29 fits a double's mantissa.
            _loopIndex = loop;
            _loopDuration = _duration;
            _loopStart = (double)loop * _duration;
            _loopSafeEnd = (double)(loop + 1) * _duration * (1 - 1e-12);
        }
        return loop;
    }

    private const int MaxCachedLoop = 1 << 29;

    /// <summary>Seconds of all loops; infinity for endless loops.</summary>
    private double Total => _loops < 0 ? double.PositiveInfinity : (double)_loops * _duration;

    internal void Reset()
    {
        _live = true;
        _updateType = UpdateType.Normal;
        _ignoreTimeScale = false;
        SetTarget(null);
        _intId = 0;
        _hasIntId = false;
        _stringId = null;
        _kind = TweenKind.Value;
        _property = TweenProperty.None;
        _duration = 0f;
        _delay = 0f;
        _delayElapsed = 0f;
        _elapsed = 0;
        _loopIndex = 0;
        _loopDuration = float.NaN;
        _loopStart = double.PositiveInfinity;
        _loopSafeEnd = double.NegativeInfinity;
        _loops = 1;
        _loopType = LoopType.Restart;
        _playing = true;
        _backwards = false;
        _complete = false;
        _autoKill = true;
        _startFired = false;
        _ease = Ease.Unset;
        _overshoot = float.NaN;
        _period = 0f;
        _curve = null;
        _onStart = _onUpdate = _onStepComplete = _onComplete = _onKill = _action = null;
        ResetValues();
    }

    /// <summary>
    /// <see cref="Update"/> for a tween playing past its delay and its start, when the step stays inside the current
    /// loop (see <see cref="TryStepWithinLoop"/>); false, having done nothing, otherwise. Inlined into the walk, so the
    /// running tweens of a frame cost no call of their own.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal bool TryAdvanceWithinLoop(float deltaTime) =>
        _playing && _startFired && _captured && !(_delayElapsed < _delay) && _engineTarget is not { IsDestroyed: true }
        && TryStepWithinLoop(deltaTime);

    /// <summary>
    /// The common case: forward, inside the loop found last and short of its end both before and after this
    /// step. No loop completes and nothing ends, so only the value and the update callback remain.
    /// </summary>
    /// <remarks>
    /// A loop is found only for a positive duration, and a tween's duration is fixed when it is made: being past the
    /// start of the loop found last implies both, so neither is checked again here.
    /// </remarks>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private bool TryStepWithinLoop(float deltaTime)
    {
        if (_backwards || (_loops >= 0 && _loopIndex >= _loops))
            return false;
        double after = _elapsed + deltaTime;
        if (!(_elapsed > _loopStart && after > _loopStart && after < _loopSafeEnd))
            return false;
        _elapsed = after;
        if (_kind != TweenKind.Callback)
            ApplyProgress(_loopIndex, (float)((after - _loopStart) / _duration));
        _onUpdate?.Invoke();
        return true;
    }

    /// <summary>Advances by <paramref name="deltaTime"/> seconds of the tween's clock. Callbacks may kill or recycle it.</summary>
    // Never inlined: the walk inlines only the common step, and this rarer path would cost it registers.
    [MethodImpl(MethodImplOptions.NoInlining)]
    internal void Update(float deltaTime)
    {
        if (!_playing)
            return;
        if (_engineTarget is { IsDestroyed: true })
        {
            // Its object was destroyed: end quietly, without completing or writing to it.
            Kill();
            return;
        }
        if (_delayElapsed < _delay)
        {
            _delayElapsed += deltaTime;
            if (_delayElapsed < _delay)
                return;
            deltaTime = _delayElapsed - _delay;
            _delayElapsed = _delay;
        }

        int version = _version;
        if (!_captured)
            Capture();
        if (!_startFired)
        {
            _startFired = true;
            _onStart?.Invoke();
            if (version != _version || !_playing)
                return;
        }

        if (TryStepWithinLoop(deltaTime))
            return;

        int loopsBefore = CompletedLoops;
        double total = Total;
        bool ended;
        if (_backwards)
        {
            _elapsed -= deltaTime;
            ended = _elapsed <= 0;
            if (ended)
                _elapsed = 0;
        }
        else
        {
            _elapsed += deltaTime;
            ended = _elapsed >= total || _duration <= 0f;
            if (ended)
                _elapsed = _loops < 0 ? _elapsed : total;
        }

        ApplyAt(_elapsed);
        _onUpdate?.Invoke();
        if (version != _version)
            return;

        if (!_backwards)
        {
            int loopsAfter = _duration <= 0f ? Math.Max(1, _loops) : CompletedLoops;
            for (int i = loopsBefore; i < loopsAfter; i++)
            {
                _onStepComplete?.Invoke();
                if (version != _version)
                    return;
            }
        }

        if (!ended)
            return;
        _playing = false;
        if (_backwards)
            return;
        Finish(version);
    }

    private void Finish(int version)
    {
        _complete = true;
        _playing = false;
        _action?.Invoke();
        if (version != _version)
            return;
        _onComplete?.Invoke();
        if (version == _version && _autoKill && _complete)
            Kill();
    }

    /// <summary>Applies the value at <paramref name="elapsed"/> seconds of play (delay excluded).</summary>
    private void ApplyAt(double elapsed)
    {
        if (_kind == TweenKind.Callback)
            return;
        int loop;
        float progress;
        if (_duration <= 0f)
        {
            loop = _loops < 0 ? 0 : _loops - 1;
            progress = 1f;
        }
        else
        {
            loop = FloorLoop(elapsed);
            double local = elapsed - (double)loop * _duration;
            // A loop boundary shows the end of the loop before it: the last one must end on the end value.
            if (local <= 0 && loop > 0)
            {
                loop--;
                local = _duration;
            }
            if (_loops > 0 && loop >= _loops)
            {
                loop = _loops - 1;
                local = _duration;
            }
            progress = (float)(local / _duration);
        }
        ApplyProgress(loop, progress);
    }

    /// <summary>Applies <paramref name="progress"/> (0..1, before easing) of loop <paramref name="loop"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void ApplyProgress(int loop, float progress)
    {
        if (_loopType == LoopType.Yoyo && (loop & 1) == 1)
            progress = 1f - progress;
        float eased = Easing.EvaluateInline(_ease, progress, _overshoot, _period, _curve);
        int increments = _loopType == LoopType.Incremental ? loop : 0;
        // Plain values are most tweens: theirs is written here, the other kinds go through the full switch.
        if (_kind == TweenKind.Value)
            ApplyValue(eased, increments);
        else
            Apply(eased, increments);
    }

    internal void Play()
    {
        if (_complete)
        {
            Restart(includeDelay: true);
            return;
        }
        _playing = true;
    }

    internal void Pause() => _playing = false;

    internal void Restart(bool includeDelay)
    {
        _backwards = false;
        _complete = false;
        _elapsed = 0;
        _delayElapsed = includeDelay ? 0f : _delay;
        _startFired = false;
        if (_captured)
            ApplyAt(0);
        _playing = true;
    }

    internal void Rewind(bool includeDelay)
    {
        Restart(includeDelay);
        _playing = false;
    }

    internal void PlayBackwards()
    {
        _backwards = true;
        _complete = false;
        _playing = _elapsed > 0 || _delayElapsed < _delay;
    }

    internal void PlayForward()
    {
        _backwards = false;
        if (!_complete)
            _playing = true;
    }

    /// <summary>Goes to the end (for endless loops: the end of the current loop), completes, and is killed when auto-kill is on.</summary>
    internal void Complete()
    {
        if (_complete)
            return;
        if (!_captured)
            Capture();
        _delayElapsed = _delay;
        _backwards = false;
        if (_loops < 0)
            _elapsed = _duration <= 0f ? 0 : (Math.Floor(_elapsed / _duration) + 1) * _duration;
        else
            _elapsed = Total;
        ApplyAt(_elapsed);
        Finish(_version);
    }

    /// <summary>Ends the tween where it is and returns it to the pool; <see cref="_onKill"/> runs last.</summary>
    internal void Kill()
    {
        if (!_live)
            return;
        var onKill = _onKill;
        Release();
        onKill?.Invoke();
    }

    /// <summary>Returns the tween to the pool without any callback.</summary>
    internal void Release()
    {
        if (!_live)
            return;
        _live = false;
        _playing = false;
        _version++;
        _registration++;
        SetTarget(null);
        _stringId = null;
        _curve = null;
        _onStart = _onUpdate = _onStepComplete = _onComplete = _onKill = _action = null;
        ReleaseValues();
        _system.Return(this);
    }

    private void SetTarget(object? target)
    {
        _target = target;
        _engineTarget = target as EngineObject;
    }

    internal bool Matches(object target) => ReferenceEquals(_target, target);

    internal static Vector3 Xyz(Vector4 v) => new(v.X, v.Y, v.Z);
}
