using System.Runtime.CompilerServices;
using System.Runtime.ExceptionServices;
using Platform.Logging;

namespace Platform;

/// <summary>The state behind a <see cref="FrameTask"/>. Main thread only.</summary>
internal sealed class FrameTaskSource
{
    private Action? _continuation;
    private ExceptionDispatchInfo? _error;
    private bool _forgotten;
    private bool _observed;

    public bool IsCompleted { get; private set; }

    public bool IsFaulted => _error is not null;

    /// <summary>The boxed state machine's MoveNext of the async method this source belongs to, made once.</summary>
    private Action? _moveNext;

    /// <summary>
    /// The continuation that resumes the async method: made from its state machine at the first await (boxing it
    /// once), then the same delegate at every later await.
    /// </summary>
    public Action MoveNextOf<TStateMachine>(ref TStateMachine stateMachine) where TStateMachine : IAsyncStateMachine
    {
        if (_moveNext is null)
        {
            IAsyncStateMachine boxed = stateMachine;
            _moveNext = boxed.MoveNext;
        }
        return _moveNext;
    }

    public void TrySetResult()
    {
        if (IsCompleted)
            return;
        IsCompleted = true;
        RunContinuation();
    }

    public void TrySetException(Exception exception)
    {
        if (IsCompleted)
            return;
        IsCompleted = true;
        _error = ExceptionDispatchInfo.Capture(exception);
        if (_continuation is null && _forgotten)
            Report();
        RunContinuation();
    }

    public void OnCompleted(Action continuation)
    {
        if (IsCompleted)
        {
            continuation();
            return;
        }
        if (_continuation is not null)
            throw new InvalidOperationException("A frame task can be awaited once.");
        _continuation = continuation;
    }

    public void GetResult()
    {
        if (_error is not null)
        {
            _observed = true;
            _error.Throw();
        }
    }

    public void Forget()
    {
        _forgotten = true;
        if (IsCompleted && _error is not null && !_observed)
            Report();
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
}
