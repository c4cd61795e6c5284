using System.Runtime.CompilerServices;
using System.Runtime.ExceptionServices;
using Platform.Logging;

namespace Platform;

/// <summary>
/// The state behind a <see cref="FrameTask"/>, reused once the task it stood for is over. Main thread only.
/// </summary>
/// <remarks>
/// <para>A source goes back to its pool when nobody can ask it anything more of that task: when its result has been
/// taken (the awaiter's <see cref="GetResult"/>) or it was forgotten (<see cref="Forget"/>), and it is complete.
/// Every use bumps <see cref="Version"/>; a <see cref="FrameTask"/> carries the version it was made for, so a handle
/// kept after its source went on to another task reads as complete and never sees that other task. This is the
/// pattern of .NET's pooled value tasks, for the same reason: the waits of game code (<c>await 0.5f.Seconds()</c>)
/// come in the frames where things happen, and a source, a timer and a boxed state machine per wait were garbage
/// every time.</para>
/// <para>A source that is neither awaited nor forgotten (a handle only polled) is never reused; the collector takes it.</para>
/// </remarks>
internal class FrameTaskSource
{
    /// <summary>Sources kept per kind; more than this many waiting at once are left to the collector.</summary>
    protected const int PoolLimit = 256;

    [ThreadStatic] private static Stack<FrameTaskSource>? _pool;

    private Action? _continuation;
    private ExceptionDispatchInfo? _error;
    private int _version;
    private bool _completed;
    private bool _forgotten;
    private bool _observed;
    private bool _resultTaken;

    /// <summary>The use this source is in: a task handle made for another use reads as complete.</summary>
    public int Version => _version;

    /// <summary>A plain source (a delay, the next frame), from the pool.</summary>
    public static FrameTaskSource Rent() => _pool is { Count: > 0 } pool ? pool.Pop() : new FrameTaskSource();

    public bool IsCompleted(int version) => version != _version || _completed;

    public bool IsFaulted(int version) => version == _version && _error is not null;

    public void TrySetResult()
    {
        if (_completed)
            return;
        _completed = true;
        RunContinuation();
        RecycleIfDone();
    }

    public void TrySetException(Exception exception)
    {
        if (_completed)
            return;
        _completed = true;
        _error = ExceptionDispatchInfo.Capture(exception);
        if (_continuation is null && _forgotten)
            Report();
        RunContinuation();
        RecycleIfDone();
    }

    public void OnCompleted(int version, Action continuation)
    {
        if (IsCompleted(version))
        {
            continuation();
            return;
        }
        if (_continuation is not null)
            throw new InvalidOperationException("A frame task can be awaited once.");
        _continuation = continuation;
    }

    /// <summary>Takes the result: rethrows the task's failure, and lets the source go on to another use.</summary>
    public void GetResult(int version)
    {
        if (version != _version)
            return;
        var error = _error;
        if (error is not null)
            _observed = true;
        if (_completed)
        {
            _resultTaken = true;
            RecycleIfDone();
        }
        error?.Throw();
    }

    public void Forget(int version)
    {
        if (version != _version)
            return;
        _forgotten = true;
        if (_completed && _error is not null && !_observed)
            Report();
        RecycleIfDone();
    }

    private void Report()
    {
        _observed = true;
        var e = _error!.SourceException;
        Log.Error($"A frame task failed: {e.Message}", e);
    }

    private void RunContinuation()
    {
        var c = _continuation;
        _continuation = null;
        c?.Invoke();
    }

    private void RecycleIfDone()
    {
        if (_completed && (_resultTaken || _forgotten) && CanRecycleNow())
            Recycle();
    }

    /// <summary>False while the source cannot be handed on yet (an async method still on its way out of its last step).</summary>
    protected virtual bool CanRecycleNow() => true;

    /// <summary>Ends this use: every handle made so far reads as complete; the source waits in its pool for the next.</summary>
    protected void Recycle()
    {
        _version++;
        _continuation = null;
        _error = null;
        _completed = _forgotten = _observed = _resultTaken = false;
        OnRecycled();
    }

    /// <summary>Puts the source back in its pool; a kind with state of its own clears it first.</summary>
    protected virtual void OnRecycled()
    {
        var pool = _pool ??= new Stack<FrameTaskSource>();
        if (pool.Count < PoolLimit)
            pool.Push(this);
    }

    /// <summary>Finishes a recycle that <see cref="CanRecycleNow"/> held back, once that moment has passed.</summary>
    protected void RecycleIfHeldBack() => RecycleIfDone();
}

/// <summary>
/// The source of an <c>async FrameTask</c> method that had to wait: it holds the method's state machine, so the
/// state machine is boxed into a reused object rather than a new one per call, and its step is one delegate made
/// once per box.
/// </summary>
internal sealed class FrameTaskBox<TStateMachine> : FrameTaskSource where TStateMachine : IAsyncStateMachine
{
    [ThreadStatic] private static Stack<FrameTaskBox<TStateMachine>>? _boxes;

    private readonly Action _moveNext;
    private TStateMachine _stateMachine = default!;
    private int _stepping;

    private FrameTaskBox() => _moveNext = Step;

    /// <summary>The step that resumes the method, the same delegate for every wait of every use of this box.</summary>
    public Action MoveNext => _moveNext;

    public static FrameTaskBox<TStateMachine> RentBox() => _boxes is { Count: > 0 } boxes ? boxes.Pop() : new FrameTaskBox<TStateMachine>();

    /// <summary>Takes in the method's state machine, whose builder already names this box.</summary>
    public void Hold(ref TStateMachine stateMachine) => _stateMachine = stateMachine;

    private void Step()
    {
        _stepping++;
        try
        {
            _stateMachine.MoveNext();
        }
        finally
        {
            _stepping--;
        }
        // A method whose caller took its result from inside this step (a continuation run by the method's completion)
        // is handed on only now, once the step that completed it has returned.
        RecycleIfHeldBack();
    }

    protected override bool CanRecycleNow() => _stepping == 0;

    protected override void OnRecycled()
    {
        // What the method held (its object, its locals) is let go with the use.
        _stateMachine = default!;
        var boxes = _boxes ??= new Stack<FrameTaskBox<TStateMachine>>();
        if (boxes.Count < PoolLimit)
            boxes.Push(this);
    }
}
