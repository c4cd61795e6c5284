/*
 * Runs an iterator step by step and remembers, between steps, what it is waiting for.
 * WaitScheduler calls Advance once at the start, then on each run asks IsDue and calls Advance
 * again when the wait is over. Advance stores the wait in the private fields that IsDue reads.
 * IsDone is never reset, and the scheduler drops finished coroutines from its list.
 */
using System.Collections;

namespace Platform;

/// <summary>A routine owned by a behaviour; yield it from another coroutine to wait for its end.</summary>
public sealed class Coroutine : YieldInstruction
{
    /// <summary>
    /// The innermost running routine is on top; those below resume when it ends.
    /// </summary>
    private readonly Stack<IEnumerator> _stack = new(2);

    internal Coroutine(Behaviour owner, IEnumerator routine)
    {
        Owner = owner;
        _stack.Push(routine);
    }

    public Behaviour Owner { get; }

    /// <summary>True once the routine ran to its end, failed, or was stopped.</summary>
    public bool IsDone { get; private set; }

    private WaitKind _wait;
    /// <summary>
    /// Measured on the scaled or the realtime clock depending on _wait, so the two must be set
    /// together.
    /// </summary>
    private double _waitUntilTime;
    private Func<bool>? _waitPredicate;
    private Coroutine? _waitCoroutine;
    private int _resumeFrame;

    private enum WaitKind
    {
        NextFrame,
        ScaledTime,
        RealTime,
        Until,
        While,
        Coroutine,
    }

    internal void Stop() => IsDone = true;

    /// <summary>
    /// An exception from a predicate is not caught here; WaitScheduler catches it, stops the
    /// coroutine and logs.
    /// </summary>
    internal bool IsDue(Clock clock) => _wait switch
    {
        WaitKind.NextFrame => clock.FrameCount >= _resumeFrame,
        WaitKind.ScaledTime => clock.Time >= _waitUntilTime,
        WaitKind.RealTime => clock.RealtimeSinceStartup >= _waitUntilTime,
        WaitKind.Until => _waitPredicate!(),
        WaitKind.While => !_waitPredicate!(),
        _ => _waitCoroutine!.IsDone,
    };

    /// <summary>Runs the routine until it yields something to wait for, or ends.</summary>
    internal void Advance(Clock clock)
    {
        while (!IsDone)
        {
            var top = _stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                IsDone = true;
                Logging.Log.Error($"Coroutine of {Owner.GetType().Name} on '{Owner.Name}' failed: {e.Message}", e);
                return;
            }
            // The routine may have been stopped from inside its own step; what it yielded is then
            // ignored.
            if (IsDone)
                return;
            if (!moved)
            {
                _stack.Pop();
                if (_stack.Count == 0)
                {
                    IsDone = true;
                    return;
                }
                // The outer routine goes on in this same call, so the end of a nested one costs no
                // frame.
                continue;
            }
            switch (top.Current)
            {
                case IEnumerator nested:
                    // The nested routine takes its first step at once, on the next turn of the
                    // loop.
                    _stack.Push(nested);
                    continue;
                case WaitForSeconds w:
                    _wait = WaitKind.ScaledTime;
                    _waitUntilTime = clock.Time + w.Seconds;
                    return;
                case WaitForSecondsRealtime w:
                    _wait = WaitKind.RealTime;
                    _waitUntilTime = clock.RealtimeSinceStartup + w.Seconds;
                    return;
                case WaitUntil w:
                    _wait = WaitKind.Until;
                    _waitPredicate = w.Predicate;
                    return;
                case WaitWhile w:
                    _wait = WaitKind.While;
                    _waitPredicate = w.Predicate;
                    return;
                case Coroutine other:
                    _wait = WaitKind.Coroutine;
                    _waitCoroutine = other;
                    return;
                default:
                    // null and anything unknown: one frame.
                    _wait = WaitKind.NextFrame;
                    // A yield in frame 10 gives 11, so a scheduler run later in frame 10 does not
                    // resume it.
                    _resumeFrame = clock.FrameCount + 1;
                    return;
            }
        }
    }
}
