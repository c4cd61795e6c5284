using System.Collections;
using Platform.Logging;

namespace Platform;

/// <summary>
/// The engine's waits: coroutines, delayed invokes and frame-task timers, all resumed once per frame
/// after Update, reading the engine's clocks (never the OS clock).
/// </summary>
internal sealed class WaitScheduler
{
    private readonly Clock _clock;
    private readonly List<Coroutine> _coroutines = [];
    private readonly List<PendingInvoke> _invokes = [];
    private readonly List<FrameTimer> _timers = [];
    private readonly List<FrameTimer> _dueTimers = [];

    public WaitScheduler(Clock clock) => _clock = clock;

    public int CoroutineCount => _coroutines.Count;

    private readonly record struct PendingInvoke(Behaviour Owner, Action Action, double DueTime);

    internal readonly record struct FrameTimer(FrameTaskSource Source, FrameTimerKind Kind, double Due);

    internal enum FrameTimerKind
    {
        Frame,
        ScaledTime,
        UnscaledTime,
    }

    public Coroutine? StartCoroutine(Behaviour owner, IEnumerator routine)
    {
        if (owner.IsDestroyed || !owner.SceneObject.ActiveInHierarchy)
        {
            Log.Error($"Coroutine couldn't be started because the object '{owner.Name}' is inactive or destroyed.");
            return null;
        }
        var coroutine = new Coroutine(owner, routine);
        owner.AddCoroutine(coroutine);
        coroutine.Advance(_clock);
        if (!coroutine.IsDone)
            _coroutines.Add(coroutine);
        else
            owner.ForgetCoroutine(coroutine);
        return coroutine;
    }

    public void Invoke(Behaviour owner, Action action, float delay) =>
        _invokes.Add(new PendingInvoke(owner, action, _clock.Time + MathF.Max(0f, delay)));

    /// <summary>
    /// Drops the owner's pending invokes. Every behaviour that is destroyed comes here, so it does not allocate (a
    /// predicate capturing the owner would, once per destroyed behaviour) and returns at once when nothing waits.
    /// </summary>
    public void CancelInvokes(Behaviour owner)
    {
        int kept = 0;
        for (int i = 0; i < _invokes.Count; i++)
        {
            if (_invokes[i].Owner != owner)
                _invokes[kept++] = _invokes[i];
        }
        _invokes.RemoveRange(kept, _invokes.Count - kept);
    }

    public void AddTimer(FrameTaskSource source, FrameTimerKind kind, double due) => _timers.Add(new FrameTimer(source, kind, due));

    /// <summary>Resumes what is due this frame: coroutines, then invokes, then frame tasks.</summary>
    public void Run()
    {
        RunCoroutines();
        RunInvokes();
        RunTimers();
    }

    private void RunCoroutines()
    {
        // Coroutines started during this walk ran to their first yield already; they resume next frame.
        int n = _coroutines.Count;
        for (int i = 0; i < n; i++)
        {
            var c = _coroutines[i];
            if (c.IsDone)
                continue;
            bool due;
            try
            {
                due = c.IsDue(_clock);
            }
            catch (Exception e)
            {
                c.Stop();
                Log.Error($"Wait condition of a coroutine of {c.Owner.GetType().Name} failed: {e.Message}", e);
                continue;
            }
            if (due)
                c.Advance(_clock);
        }
        int write = 0;
        for (int read = 0; read < _coroutines.Count; read++)
        {
            var c = _coroutines[read];
            if (c.IsDone)
            {
                c.Owner.ForgetCoroutine(c);
                continue;
            }
            _coroutines[write++] = c;
        }
        _coroutines.RemoveRange(write, _coroutines.Count - write);
    }

    private void RunInvokes()
    {
        if (_invokes.Count == 0)
            return;
        double now = _clock.Time;
        int n = _invokes.Count;
        for (int i = 0; i < n && i < _invokes.Count; i++)
        {
            var pending = _invokes[i];
            if (pending.DueTime > now)
                continue;
            _invokes.RemoveAt(i);
            i--;
            n--;
            if (pending.Owner.IsDestroyed)
                continue;
            try
            {
                pending.Action();
            }
            catch (Exception e)
            {
                Log.Error($"Invoke on '{pending.Owner.Name}' failed: {e.Message}", e);
            }
        }
    }

    private void RunTimers()
    {
        if (_timers.Count == 0)
            return;
        for (int i = 0; i < _timers.Count; i++)
        {
            var t = _timers[i];
            bool due = t.Kind switch
            {
                FrameTimerKind.Frame => _clock.FrameCount >= t.Due,
                FrameTimerKind.ScaledTime => _clock.Time >= t.Due,
                _ => _clock.UnscaledTime >= t.Due,
            };
            if (!due)
                continue;
            _dueTimers.Add(t);
            _timers.RemoveAt(i--);
        }
        // Completing runs continuations, which may start new timers; those wait for the next frame.
        foreach (var t in _dueTimers)
            t.Source.TrySetResult();
        _dueTimers.Clear();
    }

    public void Clear()
    {
        foreach (var c in _coroutines)
            c.Stop();
        _coroutines.Clear();
        _invokes.Clear();
        _timers.Clear();
    }
}
