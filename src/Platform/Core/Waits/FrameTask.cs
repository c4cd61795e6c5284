using System.Runtime.CompilerServices;

namespace Platform;

/// <summary>
/// An awaitable of the frame loop: it completes at a frame boundary (after Update, with the coroutines)
/// and its continuations run on the main thread. <c>async FrameTask</c> methods are allowed. Call
/// <see cref="Forget"/> to run one without waiting; an exception then ends that sequence and is logged.
/// </summary>
/// <remarks>
/// Await a frame task once, or forget it: its state is reused for later tasks once its result was taken (see
/// <see cref="FrameTaskSource"/>), so once warm, waiting and async methods allocate nothing. A handle kept after
/// that reads as complete, and awaiting it again returns at once.
/// </remarks>
[AsyncMethodBuilder(typeof(FrameTaskMethodBuilder))]
public readonly struct FrameTask
{
    private readonly FrameTaskSource? _source;
    private readonly int _version;

    internal FrameTask(FrameTaskSource source)
    {
        _source = source;
        _version = source.Version;
    }

    public bool IsCompleted => _source is null || _source.IsCompleted(_version);

    public bool IsFaulted => _source is not null && _source.IsFaulted(_version);

    public static FrameTask CompletedTask => default;

    /// <summary>Completes after <paramref name="seconds"/> of scaled time, or of unscaled time when <paramref name="ignoreTimeScale"/> is set.</summary>
    public static FrameTask Delay(float seconds, bool ignoreTimeScale = false)
    {
        var engine = Engine.RequireCurrent();
        var source = FrameTaskSource.Rent();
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
        var source = FrameTaskSource.Rent();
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
    public void Forget() => _source?.Forget(_version);

    public Awaiter GetAwaiter() => new(_source, _version);

    public readonly struct Awaiter : ICriticalNotifyCompletion
    {
        private readonly FrameTaskSource? _source;
        private readonly int _version;

        internal Awaiter(FrameTaskSource? source, int version)
        {
            _source = source;
            _version = version;
        }

        public bool IsCompleted => _source is null || _source.IsCompleted(_version);

        public void GetResult() => _source?.GetResult(_version);

        public void OnCompleted(Action continuation)
        {
            if (_source is null)
                continuation();
            else
                _source.OnCompleted(_version, continuation);
        }

        public void UnsafeOnCompleted(Action continuation) => OnCompleted(continuation);
    }
}

/// <summary>Lets methods be declared <c>async FrameTask</c>.</summary>
/// <remarks>
/// A method that never waits completes without a source: its task is the completed one. A method that waits is
/// boxed, at its first wait, into a <see cref="FrameTaskBox{TStateMachine}"/> taken from a pool, which is also its
/// task's source.
/// </remarks>
public struct FrameTaskMethodBuilder
{
    private FrameTaskSource? _source;
    private bool _completed;

    public static FrameTaskMethodBuilder Create() => default;

    public FrameTask Task => _source is not null ? new(_source) : _completed ? default : new(_source = FrameTaskSource.Rent());

    public void Start<TStateMachine>(ref TStateMachine stateMachine) where TStateMachine : IAsyncStateMachine => stateMachine.MoveNext();

    public void SetStateMachine(IAsyncStateMachine stateMachine) { }

    public void SetResult()
    {
        if (_source is null)
            _completed = true;
        else
            _source.TrySetResult();
    }

    public void SetException(Exception exception) => (_source ??= FrameTaskSource.Rent()).TrySetException(exception);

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
        if (_source is FrameTaskBox<TStateMachine> held)
            return held.MoveNext;
        // The box must be named by the builder before the state machine is copied into it, so the copy's builder
        // (the one every later step runs with) completes the box.
        var box = FrameTaskBox<TStateMachine>.RentBox();
        _source = box;
        box.Hold(ref stateMachine);
        return box.MoveNext;
    }
}
