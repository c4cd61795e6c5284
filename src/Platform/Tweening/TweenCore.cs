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

    /// <summary>What the walk over the running tweens reads; see <see cref="Running"/>.</summary>
    private Running _run;

    private bool _live;
    private UpdateType _updateType;
    private int _intId;
    private bool _hasIntId;
    private string? _stringId;

    private float _duration;

    /// <summary>The duration the loop in <see cref="Running"/> was found for.</summary>
    private float _loopDuration = float.NaN;

    private bool _complete;
    private bool _autoKill = true;

    private Action? _onStart;
    private Action? _onStepComplete;
    private Action? _onComplete;
    private Action? _onKill;

    /// <summary>The delayed call's own action, run at completion before <see cref="_onComplete"/>.</summary>
    private Action? _action;

    internal TweenCore(TweenSystem system) => _system = system;

    /// <summary>
    /// The state that a frame's walk reads for a running tween, together in one place: a tween's other state (its ids,
    /// its completion callbacks, a shake's or a punch's settings, rotations) is scattered over several cache lines, and a
    /// walk over thousands of tweens that touched them all was bound by memory rather than by its arithmetic.
    /// </summary>
    private struct Running
    {
        /// <summary>
        /// Bumped at every kill and whenever the tween is queued again (new update type); list entries with another
        /// value are dropped. One stamp for both, so the walk tells a live entry with a single compare.
        /// </summary>
        public int registration;
        public bool playing;
        public bool startFired;
        public bool captured;
        public bool backwards;
        public bool ignoreTimeScale;
        public TweenKind kind;
        public TweenProperty property;
        public Ease ease;
        public LoopType loopType;
        public int loops;
        public float delay;
        public float delayElapsed;
        public double elapsed;

        // The loop of the last FloorLoop answer: its index, its start, a point just short of its end, and 1 / duration.
        public int loopIndex;
        public double loopStart;
        public double loopSafeEnd;
        public double loopInverse;

        public float overshoot;
        public float period;
        public AnimationCurve? curve;

        /// <summary>The channels a value tween writes (bit 0 = x or r ... bit 3 = w or alpha); the others are left as they are.</summary>
        public int mask;
        public Vector4 start;
        public Vector4 end;
        public object? target;

        /// <summary>The target when it is an engine object (whose destruction ends the tween), found once rather than at every update.</summary>
        public EngineObject? engineTarget;
        public Action<object, float>? targetSetter;
        public Action<float>? setter;
        public Action? onUpdate;
    }

    internal float Elapsed => (float)_run.elapsed;

    internal int CompletedLoops
    {
        get
        {
            if (_duration <= 0f)
                return _complete ? Math.Max(1, _run.loops) : 0;
            int done = FloorLoop(_run.elapsed);
            return _run.loops < 0 ? done : Math.Min(done, _run.loops);
        }
    }

    /// <summary>
    /// floor(<paramref name="elapsed"/> / duration) for a positive duration. While the time stays strictly inside the
    /// loop found last (and short of its end by a margin far wider than the rounding of the division), the answer is
    /// that loop, without dividing again; elsewhere it divides as before and remembers the loop it lands in.
    /// </summary>
    private int FloorLoop(double elapsed)
    {
        if (elapsed > _run.loopStart && elapsed < _run.loopSafeEnd && _loopDuration == _duration)
            return _run.loopIndex;
        int loop = (int)Math.Floor(elapsed / _duration);
        if (loop is >= 0 and < MaxCachedLoop)
        {
            // Exact products: a float duration times an integer below 2^29 fits a double's mantissa.
            _run.loopIndex = loop;
            _loopDuration = _duration;
            _run.loopStart = (double)loop * _duration;
            _run.loopSafeEnd = (double)(loop + 1) * _duration * (1 - 1e-12);
            _run.loopInverse = 1.0 / _duration;
        }
        return loop;
    }

    private const int MaxCachedLoop = 1 << 29;

    /// <summary>Seconds of all loops; infinity for endless loops.</summary>
    private double Total => _run.loops < 0 ? double.PositiveInfinity : (double)_run.loops * _duration;

    internal void Reset()
    {
        _live = true;
        _updateType = UpdateType.Normal;
        _run.ignoreTimeScale = false;
        SetTarget(null);
        _intId = 0;
        _hasIntId = false;
        _stringId = null;
        _run.kind = TweenKind.Value;
        _run.property = TweenProperty.None;
        _duration = 0f;
        _run.delay = 0f;
        _run.delayElapsed = 0f;
        _run.elapsed = 0;
        _run.loopIndex = 0;
        _loopDuration = float.NaN;
        _run.loopStart = double.PositiveInfinity;
        _run.loopSafeEnd = double.NegativeInfinity;
        _run.loops = 1;
        _run.loopType = LoopType.Restart;
        _run.playing = true;
        _run.backwards = false;
        _complete = false;
        _autoKill = true;
        _run.startFired = false;
        _run.ease = Ease.Unset;
        _run.overshoot = float.NaN;
        _run.period = 0f;
        _run.curve = null;
        _onStart = _run.onUpdate = _onStepComplete = _onComplete = _onKill = _action = null;
        ResetValues();
    }

    /// <summary>
    /// <see cref="Update"/> for a tween playing past its delay and its start, when the step stays inside the current
    /// loop (see <see cref="TryStepWithinLoop"/>); false, having done nothing, otherwise. Inlined into the walk, so the
    /// running tweens of a frame cost no call of their own.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal bool TryAdvanceWithinLoop(float deltaTime) =>
        _run.playing && _run.startFired && _run.captured && !(_run.delayElapsed < _run.delay) && _run.engineTarget is not { IsDestroyed: true }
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
        if (_run.backwards || (_run.loops >= 0 && _run.loopIndex >= _run.loops))
            return false;
        double after = _run.elapsed + deltaTime;
        if (!(_run.elapsed > _run.loopStart && after > _run.loopStart && after < _run.loopSafeEnd))
            return false;
        _run.elapsed = after;
        if (_run.kind != TweenKind.Callback)
            ApplyProgress(_run.loopIndex, (float)((after - _run.loopStart) * _run.loopInverse));
        _run.onUpdate?.Invoke();
        return true;
    }

    /// <summary>Advances by <paramref name="deltaTime"/> seconds of the tween's clock. Callbacks may kill or recycle it.</summary>
    // Never inlined: the walk inlines only the common step, and this rarer path would cost it registers.
    [MethodImpl(MethodImplOptions.NoInlining)]
    internal void Update(float deltaTime)
    {
        if (!_run.playing)
            return;
        if (_run.engineTarget is { IsDestroyed: true })
        {
            // Its object was destroyed: end quietly, without completing or writing to it.
            Kill();
            return;
        }
        if (_run.delayElapsed < _run.delay)
        {
            _run.delayElapsed += deltaTime;
            if (_run.delayElapsed < _run.delay)
                return;
            deltaTime = _run.delayElapsed - _run.delay;
            _run.delayElapsed = _run.delay;
        }

        int version = _version;
        if (!_run.captured)
            Capture();
        if (!_run.startFired)
        {
            _run.startFired = true;
            _onStart?.Invoke();
            if (version != _version || !_run.playing)
                return;
        }

        if (TryStepWithinLoop(deltaTime))
            return;

        int loopsBefore = CompletedLoops;
        double total = Total;
        bool ended;
        if (_run.backwards)
        {
            _run.elapsed -= deltaTime;
            ended = _run.elapsed <= 0;
            if (ended)
                _run.elapsed = 0;
        }
        else
        {
            _run.elapsed += deltaTime;
            ended = _run.elapsed >= total || _duration <= 0f;
            if (ended)
                _run.elapsed = _run.loops < 0 ? _run.elapsed : total;
        }

        ApplyAt(_run.elapsed);
        _run.onUpdate?.Invoke();
        if (version != _version)
            return;

        if (!_run.backwards)
        {
            int loopsAfter = _duration <= 0f ? Math.Max(1, _run.loops) : CompletedLoops;
            for (int i = loopsBefore; i < loopsAfter; i++)
            {
                _onStepComplete?.Invoke();
                if (version != _version)
                    return;
            }
        }

        if (!ended)
            return;
        _run.playing = false;
        if (_run.backwards)
            return;
        Finish(version);
    }

    private void Finish(int version)
    {
        _complete = true;
        _run.playing = false;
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
        if (_run.kind == TweenKind.Callback)
            return;
        int loop;
        float progress;
        if (_duration <= 0f)
        {
            loop = _run.loops < 0 ? 0 : _run.loops - 1;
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
            if (_run.loops > 0 && loop >= _run.loops)
            {
                loop = _run.loops - 1;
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
        if (_run.loopType == LoopType.Yoyo && (loop & 1) == 1)
            progress = 1f - progress;
        float eased = Easing.EvaluateInline(_run.ease, progress, _run.overshoot, _run.period, _run.curve);
        int increments = _run.loopType == LoopType.Incremental ? loop : 0;
        // Plain values are most tweens: theirs is written here, the other kinds go through the full switch.
        if (_run.kind == TweenKind.Value)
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
        _run.playing = true;
    }

    internal void Pause() => _run.playing = false;

    internal void Restart(bool includeDelay)
    {
        _run.backwards = false;
        _complete = false;
        _run.elapsed = 0;
        _run.delayElapsed = includeDelay ? 0f : _run.delay;
        _run.startFired = false;
        if (_run.captured)
            ApplyAt(0);
        _run.playing = true;
    }

    internal void Rewind(bool includeDelay)
    {
        Restart(includeDelay);
        _run.playing = false;
    }

    internal void PlayBackwards()
    {
        _run.backwards = true;
        _complete = false;
        _run.playing = _run.elapsed > 0 || _run.delayElapsed < _run.delay;
    }

    internal void PlayForward()
    {
        _run.backwards = false;
        if (!_complete)
            _run.playing = true;
    }

    /// <summary>Goes to the end (for endless loops: the end of the current loop), completes, and is killed when auto-kill is on.</summary>
    internal void Complete()
    {
        if (_complete)
            return;
        if (!_run.captured)
            Capture();
        _run.delayElapsed = _run.delay;
        _run.backwards = false;
        if (_run.loops < 0)
            _run.elapsed = _duration <= 0f ? 0 : (Math.Floor(_run.elapsed / _duration) + 1) * _duration;
        else
            _run.elapsed = Total;
        ApplyAt(_run.elapsed);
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
        _run.playing = false;
        _version++;
        _run.registration++;
        SetTarget(null);
        _stringId = null;
        _run.curve = null;
        _onStart = _run.onUpdate = _onStepComplete = _onComplete = _onKill = _action = null;
        ReleaseValues();
        _system.Return(this);
    }

    private void SetTarget(object? target)
    {
        _run.target = target;
        _run.engineTarget = target as EngineObject;
    }

    internal bool Matches(object target) => ReferenceEquals(_run.target, target);

    internal static Vector3 Xyz(Vector4 v) => new(v.X, v.Y, v.Z);
}
