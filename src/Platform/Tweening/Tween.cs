using System.Numerics;

namespace Platform.Tweening;

/// <summary>
/// A handle to one running tween, made by the factories of <see cref="Tweens"/>. Setters return the same
/// handle, so options chain: <c>Tweens.Move(t, to, 1f).SetEase(Ease.OutBack).SetLoops(2, LoopType.Yoyo)</c>.
/// </summary>
/// <remarks>
/// Tweens are pooled. Once a tween is killed (by a call, or by auto-kill at completion, which is on by default)
/// its handle is stale: every setter and control does nothing and every query answers as for a dead tween
/// (<see cref="IsActive"/> false), even after the pooled instance runs another tween. <c>default(Tween)</c> is
/// such a dead handle. Keep a handle only as long as you need it, and check <see cref="IsActive"/> when unsure.
/// Options set after the first update (after the delay) do not change start values already read.
/// </remarks>
public readonly struct Tween : IEquatable<Tween>
{
    private readonly TweenCore? _core;
    private readonly int _version;

    internal Tween(TweenCore core)
    {
        _core = core;
        _version = core.Version;
    }

    private TweenCore? Live => _core is { } core && core.Version == _version && core.IsLive ? core : null;

    /// <summary>Not killed yet (running, paused, waiting, or complete with auto-kill off).</summary>
    public bool IsActive => Live is not null;

    /// <summary>Advancing now (its delay included); false when paused, complete, or dead.</summary>
    public bool IsPlaying => Live is { IsPlaying: true };

    /// <summary>Reached its end forwards (and was kept: auto-kill off), and was not restarted since.</summary>
    public bool IsComplete => Live is { IsComplete: true };

    public bool IsBackwards => Live is { IsBackwards: true };

    /// <summary>Seconds played, all loops together, delay excluded; 0 for a dead tween.</summary>
    public float Elapsed => Live?.Elapsed ?? 0f;

    /// <summary>Seconds of one loop, delay excluded; 0 for a dead tween.</summary>
    public float Duration => Live?.Duration ?? 0f;

    public float Delay => Live?.Delay ?? 0f;

    /// <summary>Loops played to their end forwards.</summary>
    public int CompletedLoops => Live?.CompletedLoops ?? 0;

    /// <summary>The object it animates (what <see cref="Tweens.Kill(object, bool)"/> matches), or null.</summary>
    public object? Target => Live?.Target;

    public UpdateType UpdateType => Live?.UpdateType ?? UpdateType.Normal;

    /// <param name="ease">Unset means the default ease, <see cref="Ease.OutQuad"/>.</param>
    public Tween SetEase(Ease ease)
    {
        Live?.SetEase(ease, float.NaN, 0f);
        return this;
    }

    /// <param name="ease">The curve.</param>
    /// <param name="overshootOrAmplitude">Back: overshoot; elastic: amplitude; flash: number of flashes (see <see cref="Easing.Evaluate"/>).</param>
    /// <param name="period">Elastic: period; flash: how much each fall shrinks.</param>
    public Tween SetEase(Ease ease, float overshootOrAmplitude, float period = 0f)
    {
        Live?.SetEase(ease, overshootOrAmplitude, period);
        return this;
    }

    /// <summary>Follows <paramref name="curve"/> (time 0..1 to progress): the custom-curve ease.</summary>
    public Tween SetEase(AnimationCurve curve)
    {
        Live?.SetEase(curve);
        return this;
    }

    /// <summary>The end is the start plus the given value. Set before the first update; no effect after <see cref="From()"/>.</summary>
    public Tween SetRelative(bool relative = true)
    {
        Live?.SetRelative(relative);
        return this;
    }

    /// <summary>
    /// Turns the tween round, at once: it runs from the given end value (plus the current value when relative)
    /// to the current value, and writes the start now. No effect on blendable moves, punches and shakes.
    /// </summary>
    public Tween From()
    {
        Live?.ConvertToFrom(null);
        return this;
    }

    /// <summary>Starts from <paramref name="from"/> (written now) and ends at the given end. Float, alpha, single-axis and uniform-scale tweens.</summary>
    public Tween From(float from)
    {
        Live?.ConvertToFrom(new Vector4(from));
        return this;
    }

    /// <summary>Starts from <paramref name="from"/> (written now) and ends at the given end. Moves, scales, rotations (Euler degrees), jumps.</summary>
    public Tween From(Vector3 from)
    {
        Live?.ConvertToFrom(new Vector4(from, 0f));
        return this;
    }

    /// <summary>Starts from <paramref name="from"/> (written now) and ends at the given end. Colour tweens.</summary>
    public Tween From(Color from)
    {
        Live?.ConvertToFrom(from.ToVector4());
        return this;
    }

    /// <param name="loops">Plays of the duration: 1 once (also for 0), -1 endless.</param>
    /// <param name="loopType">What happens between loops.</param>
    public Tween SetLoops(int loops, LoopType loopType = LoopType.Restart)
    {
        Live?.SetLoops(loops, loopType);
        return this;
    }

    /// <summary>Seconds before the first update, on the tween's own clock. Restart and rewind wait for it again unless told not to.</summary>
    public Tween SetDelay(float seconds)
    {
        Live?.SetDelay(seconds);
        return this;
    }

    /// <summary>Where in the frame it runs, and whether on unscaled time (time scale 0 does not stop it).</summary>
    /// <remarks>Fixed tweens always advance by the fixed step: at time scale 0 there are no fixed steps.</remarks>
    public Tween SetUpdate(UpdateType updateType, bool ignoreTimeScale = false)
    {
        if (Live is { } c)
        {
            c.SetIgnoreTimeScale(ignoreTimeScale);
            c.SetUpdateType(updateType);
        }
        return this;
    }

    /// <summary>Runs on unscaled time (true) or scaled game time (false), at its current update type.</summary>
    public Tween SetUpdate(bool ignoreTimeScale)
    {
        Live?.SetIgnoreTimeScale(ignoreTimeScale);
        return this;
    }

    /// <summary>On (the default): a completed tween is killed and its handle goes stale. Off: it stays, complete, for replays.</summary>
    public Tween SetAutoKill(bool autoKill)
    {
        Live?.SetAutoKill(autoKill);
        return this;
    }

    public Tween SetId(int id)
    {
        Live?.SetId(id);
        return this;
    }

    public Tween SetId(string id)
    {
        Live?.SetId(id);
        return this;
    }

    /// <summary>The object matched by the by-target controls. A destroyed <see cref="EngineObject"/> target kills the tween quietly at its next update.</summary>
    public Tween SetTarget(object? target)
    {
        Live?.SetReportedTarget(target);
        return this;
    }

    /// <summary>Adds a callback for the first update after the delay, and again after each restart.</summary>
    public Tween OnStart(Action action)
    {
        Live?.AddOnStart(action);
        return this;
    }

    /// <summary>Adds a callback for every update, after the value is written.</summary>
    public Tween OnUpdate(Action action)
    {
        Live?.AddOnUpdate(action);
        return this;
    }

    /// <summary>Adds a callback for the end of every loop played forwards (the last one included), before <see cref="OnComplete"/>.</summary>
    public Tween OnStepComplete(Action action)
    {
        Live?.AddOnStepComplete(action);
        return this;
    }

    /// <summary>Adds a callback for the end of the last loop forwards, or <see cref="Complete"/>. Not raised for endless loops unless completed.</summary>
    public Tween OnComplete(Action action)
    {
        Live?.AddOnComplete(action);
        return this;
    }

    /// <summary>Adds a callback for the kill, whatever caused it (auto-kill, a call, a destroyed target); the handle is already stale then.</summary>
    public Tween OnKill(Action action)
    {
        Live?.AddOnKill(action);
        return this;
    }

    /// <summary>Resumes a paused tween; a completed one (auto-kill off) starts again from its start, delay included.</summary>
    public Tween Play()
    {
        Live?.Play();
        return this;
    }

    public Tween Pause()
    {
        Live?.Pause();
        return this;
    }

    public Tween TogglePause()
    {
        if (Live is { } c)
        {
            if (c.IsPlaying)
                c.Pause();
            else
                c.Play();
        }
        return this;
    }

    /// <summary>Back to the start value and playing forwards; OnStart is raised again at the next update.</summary>
    public Tween Restart(bool includeDelay = true)
    {
        Live?.Restart(includeDelay);
        return this;
    }

    /// <summary>Back to the start value (written now when the tween has started), paused.</summary>
    public Tween Rewind(bool includeDelay = true)
    {
        Live?.Rewind(includeDelay);
        return this;
    }

    /// <summary>Plays towards the start. Arriving there pauses the tween: no completion, no kill.</summary>
    public Tween PlayBackwards()
    {
        Live?.PlayBackwards();
        return this;
    }

    public Tween PlayForward()
    {
        Live?.PlayForward();
        return this;
    }

    /// <summary>Jumps to the end (an endless tween: to the end of its current loop) and completes; with auto-kill, it is then killed.</summary>
    public void Complete() => Live?.Complete();

    /// <summary>Stops the tween where it is (at its end when <paramref name="complete"/>) and returns it to the pool.</summary>
    public void Kill(bool complete = false)
    {
        if (Live is not { } c)
            return;
        if (complete)
            c.Complete();
        if (IsActive)
            c.Kill();
    }

    public bool Equals(Tween other) => ReferenceEquals(_core, other._core) && _version == other._version;

    public override bool Equals(object? obj) => obj is Tween other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(_core, _version);

    public static bool operator ==(Tween left, Tween right) => left.Equals(right);

    public static bool operator !=(Tween left, Tween right) => !left.Equals(right);
}
