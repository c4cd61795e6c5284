using System.Collections;
using System.Numerics;
using Platform;
using Platform.Tweening;
using Vantor.Gameplay;
using Vantor.Utilities;

namespace Vantor.Animations;

public abstract partial class DAnimation
{
    // Bound once: the completion handlers go on every first-play tween.
    [NonSerialized] private Action? _restartChain;
    [NonSerialized] private Action? _raiseCompleted;

    /// <summary>A subclass that overrides it calls this first: it keeps the chained animations from starting on their own.</summary>
    protected override void Awake()
    {
        foreach (var chained in _onComplete)
        {
            if (chained.Exists())
                chained._playMode = AnimationPlayMode.PlayByScript;
        }
    }

    /// <summary>A subclass that overrides it calls this.</summary>
    protected override void OnEnable()
    {
        if (_playMode != AnimationPlayMode.PlayOnEnable)
            return;
        // Rewinding puts the target back where the last play began, so the rebuilt tween starts from there. A tween
        // converted to start from the target value began at that value, not at the target's own one: rewound, the
        // rebuild would take that value for the target's own and animate from it to itself.
        if (!StartsFromTargetValue)
            CurrentTween.Rewind(includeDelay: false);
        // A fresh target value for this build (the build draws the duration itself), kept after it: clearing the
        // drawn values after the build instead would make the waits of this play (the halves of a cycle) draw
        // other values than the tween was built with, and would drop a duration forced by SetDuration.
        _calculatedTo = -1f;
        ReInit(killPrevious: true);
        Play();
    }

    /// <summary>A subclass that overrides it calls this.</summary>
    protected override void OnDestroy() => Release(CurrentTween);

    /// <summary>Plays the current tween (resuming it, or from its start once complete), after the play steps.</summary>
    public DAnimation Play() => BeginPlay(restart: false);

    /// <summary>Restarts the current tween from its start, delay included, after the play steps.</summary>
    public DAnimation Restart() => BeginPlay(restart: true);

    /// <summary>Takes <paramref name="endPoint"/>, resets, rebuilds and plays; <paramref name="onComplete"/> is added to <see cref="Completed"/> for good.</summary>
    public DAnimation Play(Vector3 endPoint, Action? onComplete = null)
    {
        SetEndPoint(endPoint);
        _plays = 0;
        OnReset();
        Build(killPrevious: false);
        Play();
        if (onComplete is not null)
            Completed += onComplete;
        return this;
    }

    /// <summary>Resets (the next play is a first play) and rebuilds the tween.</summary>
    public DAnimation ReInit(bool killPrevious)
    {
        _plays = 0;
        OnReset();
        Build(killPrevious);
        return this;
    }

    /// <summary>
    /// Ends a pending start and the cycling. With a cycle delay drawn above 0 the current half runs to its end;
    /// otherwise the tween is paused where it is. Null when no tween was built.
    /// </summary>
    public DAnimation? Stop()
    {
        // A start still waiting for its delay would otherwise begin after the stop.
        StopRoutine(ref _playRoutine);
        if (!CurrentTween.IsActive)
            return null;
        if (DMath.RandomFloat(DelayBetweenCycles) <= 0f)
            CurrentTween.Pause();
        // Also when pausing: a loop routine left running would play the next half and undo the stop.
        StopRoutine(ref _loopRoutine);
        return this;
    }

    private DAnimation BeginPlay(bool restart)
    {
        StopRoutine(ref _playRoutine);
        bool firstPlay = _plays == 0;
        if (firstPlay)
            OnBeforeFirstPlayAndInit();
        OnBeforePlayAndInit();
        var target = Target;
        if (!target.Exists() || !target.SceneObject.ActiveInHierarchy)
            return this;
        float delay = firstPlay && HasStartDelay ? DMath.RandomFloat(StartDelay) : 0f;
        if (delay > 0f)
            _playRoutine = StartCoroutine(PlayAfter(delay, restart));
        else
            EndPlay(restart);
        return this;
    }

    private IEnumerator PlayAfter(float delay, bool restart)
    {
        yield return new WaitForSeconds(delay);
        _playRoutine = null;
        EndPlay(restart);
    }

    private void EndPlay(bool restart)
    {
        if (!CurrentTween.IsActive || _isRelative)
            Build(killPrevious: false);
        var tween = CurrentTween;
        if (_plays == 0 && _loops == 1)
            tween.OnComplete(_restartChain ??= RestartChain).OnComplete(_raiseCompleted ??= RaiseCompleted);
        _plays++;
        if (IsLooped)
        {
            StopRoutine(ref _loopRoutine);
            _loopRoutine = StartCoroutine(Loop());
        }
        else if (restart)
        {
            tween.Restart();
        }
        else
        {
            tween.Play();
        }
    }

    private IEnumerator Loop()
    {
        _animationLoops = 0;
        while (_loops == -1 || _animationLoops < _loops)
        {
            CurrentTween.Restart();
            // The halves always wait, even for a zero duration: an endless cycle must give the frame back.
            yield return HalfCycleWait();
            float yoyo = DMath.RandomFloat(DelayBetweenYoyo);
            if (yoyo > 0f)
                yield return new WaitForSeconds(yoyo);
            OnLoop();
            CurrentTween.PlayBackwards();
            yield return HalfCycleWait();
            _animationLoops += 2;
            if (_animationLoops == _loops && _destroyOnFinish)
            {
                RestartChain();
                RaiseCompleted();
                ScheduleRemoval();
            }
            float pause = DMath.RandomFloat(DelayBetweenCycles);
            if (pause > 0f)
                yield return new WaitForSeconds(pause);
        }
        _loopRoutine = null;
    }

    /// <summary>The wait of one half of a cycle, kept while the duration stays: an endless loop allocates nothing once started.</summary>
    private WaitForSeconds HalfCycleWait()
    {
        float duration = CalculatedDuration;
        if (_halfCycleWait is null || _halfCycleWait.Seconds != duration)
            _halfCycleWait = new WaitForSeconds(duration);
        return _halfCycleWait;
    }

    private void Build(bool killPrevious)
    {
        if (killPrevious)
            CurrentTween.Kill();
        else
            Release(CurrentTween);
        if (!_isCustomDuration)
            _calculatedDuration = -1f;
        var tween = CreateTween();
        CurrentTween = tween;
        tween.SetRelative(_isRelative).SetAutoKill(false);
        if (_ease != Ease.CustomCurve)
            tween.SetEase(_ease);
        else if (curve is not null)
            tween.SetEase(curve);
        else
            tween.SetEase(Ease.CustomCurve);
        if (_destroyOnFinish && _loops == 1)
            ScheduleRemoval();
        if (isIncremental)
            tween.SetLoops(-1, LoopType.Incremental);
        // Built tweens wait for Play or Restart: that is what lets the start delay and the chain order hold.
        tween.Pause();
    }

    /// <summary>
    /// Lets go of a tween that this component no longer controls. Its automatic kill is off, so nothing else would
    /// ever kill it: one still playing is left to end as it would have and then goes; any other goes now.
    /// </summary>
    private static void Release(Tween tween)
    {
        if (tween.IsPlaying)
            tween.SetAutoKill(true);
        else
            tween.Kill();
    }

    private void ScheduleRemoval()
    {
        var target = Target;
        if (target.Exists())
            HealthSugar.KillSelf(target.SceneObject, CalculatedDuration + TweenSugar.Settings.killDelay);
    }

    private void RestartChain()
    {
        foreach (var chained in _onComplete)
        {
            if (chained.Exists())
                chained.Restart();
        }
    }

    private void RaiseCompleted() => Completed?.Invoke();

    private void StopRoutine(ref Coroutine? routine)
    {
        if (routine is not null)
            StopCoroutine(routine);
        routine = null;
    }
}
