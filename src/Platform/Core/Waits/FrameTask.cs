using System.Runtime.CompilerServices;

namespace Platform;

/// <summary>
/// An awaitable of the frame loop: it completes at a frame boundary (after Update, with the coroutines)
/// and its continuations run on the main thread. <c>async FrameTask</c> methods are allowed. Call
/// <see cref="Forget"/> to run one without waiting; an exception then ends that sequence and is logged.
/// </summary>
[AsyncMethodBuilder(typeof(FrameTaskMethodBuilder))]
public readonly struct FrameTask
{
    private readonly FrameTaskSource? _source;

    internal FrameTask(FrameTaskSource source) => _source = source;

    public bool IsCompleted => _source is null || _source.IsCompleted;

    public bool IsFaulted => _source is not null && _source.IsFaulted;

    public static FrameTask CompletedTask => default;

    /// <summary>Completes after <paramref name="seconds"/> of scaled time, or of unscaled time when <paramref name="ignoreTimeScale"/> is set.</summary>
    public static FrameTask Delay(float seconds, bool ignoreTimeScale = false)
    {
        var engine = Engine.RequireCurrent();
        var source = new FrameTaskSource();
        var clock = engine.Clock;
        if (ignoreTimeScale)
            engine.Waits.AddTimer(source, WaitScheduler.FrameTimerKind.UnscaledTime, clock.UnscaledTime + seconds);
        else
            engine.Waits.AddTimer(source, WaitScheduler.FrameTimerKind.ScaledTime, clock.Time + seconds);
        return new FrameTask(source);
    }

    /// <summary>Completes after <paramref name="milliseconds"/> of scaled (or unscaled) time.</summary>
    public static FrameTask Delay(int milliseconds, bool ignoreTimeScale = false) => Delay(milliseconds / 1000f, ignoreTimeScale);

    /// <summary>Completes in the next frame.</summary>
    public static FrameTask NextFrame()
    {
        var engine = Engine.RequireCurrent();
        var source = new FrameTaskSource();
        engine.Waits.AddTimer(source, WaitScheduler.FrameTimerKind.Frame, engine.Clock.FrameCount + 1);
        return new FrameTask(source);
    }

    /// <summary>Completes once every task has completed; the first failure, if any, is rethrown.</summary>
    public static async FrameTask WhenAll(params FrameTask[] tasks)
    {
        foreach (var task in tasks)
            await task;
    }

    /// <summary>Lets the task run without awaiting it; a failure is logged instead of lost.</summary>
    public void Forget() => _source?.Forget();

    public Awaiter GetAwaiter() => new(_source);

    public readonly struct Awaiter : ICriticalNotifyCompletion
    {
        private readonly FrameTaskSource? _source;

        internal Awaiter(FrameTaskSource? source) => _source = source;

        public bool IsCompleted => _source is null || _source.IsCompleted;

        public void GetResult() => _source?.GetResult();

        public void OnCompleted(Action continuation)
        {
            if (_source is null)
                continuation();
            else
                _source.OnCompleted(continuation);
        }

        public void UnsafeOnCompleted(Action continuation) => OnCompleted(continuation);
    }
}

/// <summary>Lets methods be declared <c>async FrameTask</c>.</summary>
public struct FrameTaskMethodBuilder
{
    private FrameTaskSource? _source;

    public static FrameTaskMethodBuilder Create() => default;

    public FrameTask Task => new(_source ??= new FrameTaskSource());

    public void Start<TStateMachine>(ref TStateMachine stateMachine) where TStateMachine : IAsyncStateMachine => stateMachine.MoveNext();

    public void SetStateMachine(IAsyncStateMachine stateMachine) { }

    public void SetResult() => (_source ??= new FrameTaskSource()).TrySetResult();

    public void SetException(Exception exception) => (_source ??= new FrameTaskSource()).TrySetException(exception);

    public void AwaitOnCompleted<TAwaiter, TStateMachine>(ref TAwaiter awaiter, ref TStateMachine stateMachine)
        where TAwaiter : INotifyCompletion
        where TStateMachine : IAsyncStateMachine =>
        awaiter.OnCompleted(GetMoveNext(ref stateMachine));

    public void AwaitUnsafeOnCompleted<TAwaiter, TStateMachine>(ref TAwaiter awaiter, ref TStateMachine stateMachine)
        where TAwaiter : ICriticalNotifyCompletion
        where TStateMachine : IAsyncStateMachine =>
        awaiter.UnsafeOnCompleted(GetMoveNext(ref stateMachine));

    private Action GetMoveNext<TStateMachine>(ref TStateMachine stateMachine) where TStateMachine : IAsyncStateMachine
    {
        // The source must exist before the state machine is boxed, so the boxed copy shares it.
        _source ??= new FrameTaskSource();
        return _source.MoveNextOf(ref stateMachine);
    }
}
