using Platform;
using Platform.Logging;
using Vantor;

namespace Pemmo.Global.Pool;

/// <summary>
/// The timers of the framework's pools in one engine: <see cref="LumoPool"/>'s delayed returns, which wait real
/// seconds on the engine's real-time clock, and the take-back of each typed <see cref="PoolMember"/>, which waits
/// scaled game seconds. They are carried out after Update, the coroutines and the main-thread continuations, before
/// the frame's tweens; timers falling due in the same frame go in the order they were started.
/// </summary>
/// <remarks>
/// An entry in a list, not a task or a routine per timer: those cost a timer, a task and a continuation (or a
/// routine, its wait and its handle) every time an object was handed out, the very moment a pool exists to make
/// cheap. The list is walked once a frame, so a frame costs a check per timer running, and nothing is allocated
/// once it has grown to the most timers a scene runs at once. The engine's real-time clock is the wall clock on the
/// desktop and the frame steps headless, so a headless run repeats (a wall-clock wait let the OS decide whether a
/// spawn reused an instance). Timers of an engine that stops are dropped with it.
/// </remarks>
internal sealed class PoolTimers : IEngineSystem
{
    private readonly Clock _clock;
    private readonly List<Timer> _timers = new(LumoPool.DefaultPoolCapacity);

    private PoolTimers(Clock clock) => _clock = clock;

    private enum Kind
    {
        ReturnOne,
        ReturnPool,
        ReturnAll,
        HideMember,
    }

    /// <summary>What falls due when: <see cref="Stamp"/> tells whether the object was used again since the timer began.</summary>
    private readonly record struct Timer(double Due, Kind Kind, object? Target, int Stamp, Vantor.Pool? Pool);

    /// <summary>The running engine's pool timers, added to it on first use.</summary>
    public static PoolTimers Current
    {
        get
        {
            var engine = Engine.Current ?? throw new InvalidOperationException("No engine is running: pools do nothing outside play.");
            return engine.GetSystem<PoolTimers>() ?? engine.AddSystem(new PoolTimers(engine.Clock));
        }
    }

    /// <summary>Before the frame tweens (order 0): where the routines and the awaited delays these replace resumed.</summary>
    public int Order => -100;

    /// <summary>Returns <paramref name="instance"/> after <paramref name="delay"/> real seconds, unless it was handed out again meanwhile.</summary>
    public void ReturnOne(SceneObject instance, int spawns, float delay) => Start(Real(delay), Kind.ReturnOne, instance, spawns, null);

    public void ReturnPool(LumoPool.Instances pool, float delay) => Start(Real(delay), Kind.ReturnPool, pool, 0, null);

    public void ReturnAll(float delay) => Start(Real(delay), Kind.ReturnAll, null, 0, null);

    /// <summary>Hands <paramref name="member"/> back to <paramref name="pool"/> after <paramref name="delay"/> scaled seconds, unless it began another timer since.</summary>
    public void HideMember(PoolMember member, int stamp, Vantor.Pool pool, float delay) =>
        Start(_clock.Time + delay, Kind.HideMember, member, stamp, pool);

    private double Real(float delay) => _clock.RealtimeSinceStartup + delay;

    private void Start(double due, Kind kind, object? target, int stamp, Vantor.Pool? pool) => _timers.Add(new Timer(due, kind, target, stamp, pool));

    void IEngineSystem.AfterUpdate(float deltaTime, float unscaledDeltaTime)
    {
        if (_timers.Count == 0)
            return;
        double real = _clock.RealtimeSinceStartup;
        double scaled = _clock.Time;
        // Timers started by the ones carried out now (a despawn listener) are appended and wait at least a frame.
        int count = _timers.Count;
        int kept = 0;
        for (int i = 0; i < count; i++)
        {
            var timer = _timers[i];
            if (timer.Kind == Kind.HideMember && !((PoolMember)timer.Target!).IsCurrentTimer(timer.Stamp))
                continue;
            if (timer.Due > (timer.Kind == Kind.HideMember ? scaled : real))
            {
                _timers[kept++] = timer;
                continue;
            }
            try
            {
                Carry(timer);
            }
            catch (Exception e)
            {
                // A failing listener ends its own timer, not the others due in this frame.
                Log.Error($"A pool timer failed: {e.Message}", e);
            }
        }
        int appended = _timers.Count - count;
        for (int i = 0; i < appended; i++)
            _timers[kept + i] = _timers[count + i];
        _timers.RemoveRange(kept + appended, _timers.Count - kept - appended);
    }

    private static void Carry(in Timer timer)
    {
        switch (timer.Kind)
        {
            case Kind.ReturnOne:
                LumoPool.ReturnIfStill((SceneObject)timer.Target!, timer.Stamp);
                break;
            case Kind.ReturnPool:
                LumoPool.ReturnEvery((LumoPool.Instances)timer.Target!);
                break;
            case Kind.ReturnAll:
                LumoPool.ReturnAllNow();
                break;
            default:
                ((PoolMember)timer.Target!).TimerDue(timer.Stamp, timer.Pool!);
                break;
        }
    }

    void IEngineSystem.Shutdown() => _timers.Clear();
}
