
namespace Platform;

/// <summary>Runs one frame of the engine. The host calls <see cref="Step"/> once per frame, then draws.</summary>
public sealed class GameLoop
{
    private readonly Engine _engine;

    internal GameLoop(Engine engine) => _engine = engine;

    /// <summary>
    /// One frame, in this order:
    /// 1. clocks advance (scaled delta = min(<paramref name="realDelta"/>, maximum delta) x time scale), and debug
    ///    lines that have had their time are dropped;
    /// 2. input is taken from the input source;
    /// 3. fixed steps as long as the clock's accumulator allows (at most <see cref="Clock.MaxFixedStepsPerFrame"/>;
    ///    the rest of a long stall is dropped): FixedUpdate, fixed-step systems, the physics step with its reports;
    /// 4. pending Start calls, then the systems' before-Update hook (the interface's pointer events);
    /// 5. Update, then due coroutines, invokes, frame tasks and main-thread continuations, then frame systems (tweens);
    /// 6. LateUpdate, then late systems (late tweens, then the camera brain);
    /// 7. end of frame: due destructions (in the order they were asked, delayed ones included), then the scene swap asked
    ///    for during the frame, then dirty stores hand a snapshot to their writers, which write the files on a worker
    ///    thread (at most every <see cref="Engine.StoreFlushInterval"/> real seconds; after a scene swap at once, and
    ///    the frame waits for those writes).
    /// </summary>
    /// <param name="realDelta">Seconds since the last frame; wall clock on the desktop, a fixed value headless.</param>
    public void Step(float realDelta)
    {
        var engine = _engine;
        if (Engine.Current != engine)
            throw new InvalidOperationException("This engine is not the running one.");
        var clock = engine.Clock;
        var lifecycle = engine.Lifecycle;

        clock.BeginFrame(realDelta);
        engine.DebugLines.BeginFrame(clock.UnscaledTime, clock.FrameCount);
        engine.Input.Poll();

        RunFixedSteps(engine, clock, lifecycle);

        // Each phase walks the systems as they are when it begins (a system added meanwhile joins the next one).
        lifecycle.RunStarts();
        var systems = engine.SystemSnapshot;
        for (int i = 0; i < systems.Length; i++)
            systems[i].BeforeUpdate(clock.DeltaTime, clock.UnscaledDeltaTime);

        lifecycle.RunUpdate();
        engine.Waits.Run();
        engine.SyncContext.Pump();
        systems = engine.SystemSnapshot;
        for (int i = 0; i < systems.Length; i++)
            systems[i].AfterUpdate(clock.DeltaTime, clock.UnscaledDeltaTime);

        lifecycle.RunLateUpdate();
        systems = engine.SystemSnapshot;
        for (int i = 0; i < systems.Length; i++)
            systems[i].AfterLateUpdate(clock.DeltaTime, clock.UnscaledDeltaTime);

        lifecycle.ApplyDestroys();
        if (engine.Scenes.ApplyPendingLoad())
            engine.FlushStoresAndWait();
        else
            engine.FlushStores();
    }

    private static void RunFixedSteps(Engine engine, Clock clock, LifecycleManager lifecycle)
    {
        // The clock decides how many steps the frame takes (its accumulator, its cap); the loop runs them.
        while (clock.TryBeginFixedStep(out float step))
        {
            try
            {
                lifecycle.RunFixedUpdate();
                var systems = engine.SystemSnapshot;
                for (int i = 0; i < systems.Length; i++)
                    systems[i].AfterFixedUpdate(step);
                systems = engine.SystemSnapshot;
                for (int i = 0; i < systems.Length; i++)
                    systems[i].PhysicsStep(step);
            }
            finally
            {
                clock.EndFixedStep();
            }
        }
    }
}
