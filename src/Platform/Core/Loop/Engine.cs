using Platform.Analytics;
using Platform.Content;
using Platform.Debugging;
using Platform.Logging;
using Platform.Storage;

namespace Platform;

/// <summary>
/// One running engine: clocks, input, scenes, lifecycle, waits, content and stores. Only one runs at a
/// time (<see cref="Current"/>); starting one resets the platform's process-wide state and runs the reset
/// hooks that game code registered for its own statics, so every launch starts clean.
/// </summary>
public sealed class Engine : IDisposable
{
    private static readonly List<Action> _resetHooks = [];
    private readonly SynchronizationContext? _previousContext;
    private bool _quitHandled;
    private bool _disposed;

    /// <summary>
    /// Starts an engine and makes it <see cref="Current"/>. The start is all or nothing: everything that reads
    /// files or can fail (the content root and its build list, the stores, the analytics recorder) is built
    /// first, while the process is left as it was; only then does the engine become current, seed the shared
    /// random generator, run the reset hooks and take the thread's synchronization context. When any of it
    /// throws, no engine is current and the context is given back.
    /// </summary>
    /// <exception cref="Content.ContentException">The build list is broken.</exception>
    /// <exception cref="InvalidOperationException">Another engine is running.</exception>
    public Engine(EngineOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        if (Current is not null)
            throw new InvalidOperationException("An engine is already running; stop it before starting another.");
        // The data directory is read from the environment once, so a run never moves its stores.
        Options = options = options.WithDefaultsFixed();

        Clock = new Clock();
        Input = new InputState { Source = options.InputSource };
        Scenes = new SceneRegistry(this);
        Lifecycle = new LifecycleManager(this);
        Waits = new WaitScheduler(Clock);
        Loop = new GameLoop(this);
        Content = new ContentStore(options.ContentRoot);
        Scenes.SetBuild(Content.ReadBuild());
        Preferences = new PreferencesStore(options.DataDirectory);
        SaveData = new SaveStore(options.DataDirectory);
        Analytics = options.Analytics ?? AnalyticsClients.Recording(options.DataDirectory);
        SyncContext = new FrameSynchronizationContext();

        _previousContext = SynchronizationContext.Current;
        Current = this;
        try
        {
            GameRandom.InitState(options.Seed);
            RunResetHooks();
            SynchronizationContext.SetSynchronizationContext(SyncContext);
            Log.AddListener(DebugConsole);
        }
        catch
        {
            Log.RemoveListener(DebugConsole);
            if (SynchronizationContext.Current == SyncContext)
                SynchronizationContext.SetSynchronizationContext(_previousContext);
            Current = null;
            throw;
        }
    }

    /// <summary>
    /// Every hook, in order of registration. A failing hook does not stop the others, so the statics are reset
    /// as far as they can be; the first failure then fails the start.
    /// </summary>
    private static void RunResetHooks()
    {
        Action[] hooks;
        lock (_resetHooks)
            hooks = [.. _resetHooks];
        Exception? failure = null;
        foreach (var hook in hooks)
        {
            try
            {
                hook();
            }
            catch (Exception e)
            {
                failure ??= e;
            }
        }
        if (failure is not null)
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Throw(failure);
    }

    /// <summary>The running engine, or null between launches.</summary>
    public static Engine? Current { get; private set; }

    internal static Engine RequireCurrent() =>
        Current ?? throw new InvalidOperationException("No engine is running: start one (a host) first.");

    /// <summary>
    /// Registers a reset for process-wide state that must not outlive a launch (caches of settings, pools).
    /// Hooks run, in order of registration, each time an engine starts. Registration itself is process-wide.
    /// </summary>
    public static void RegisterResetHook(Action hook)
    {
        ArgumentNullException.ThrowIfNull(hook);
        lock (_resetHooks)
        {
            if (!_resetHooks.Contains(hook))
                _resetHooks.Add(hook);
        }
    }

    public EngineOptions Options { get; }
    public Clock Clock { get; }
    public InputState Input { get; }
    public SceneRegistry Scenes { get; }
    public GameLoop Loop { get; }
    public ContentStore Content { get; }
    public PreferencesStore Preferences { get; }
    public SaveStore SaveData { get; }
    public AnalyticsClients Analytics { get; }

    /// <summary>The lines <see cref="DebugDraw"/> recorded that are still to be shown.</summary>
    public DebugLines DebugLines { get; } = new();

    /// <summary>The in-game debug console: the log's last lines and whether its panel is shown.</summary>
    public DebugConsole DebugConsole { get; } = new();
    internal LifecycleManager Lifecycle { get; }
    internal WaitScheduler Waits { get; }
    internal FrameSynchronizationContext SyncContext { get; }
    internal List<IEngineSystem> SystemList { get; } = [];

    public IReadOnlyList<IEngineSystem> Systems => SystemList;

    public bool QuitRequested { get; private set; }

    /// <summary>
    /// The systems as the frame walks them: a copy replaced whenever one is added, so a walk in progress
    /// never sees the list change under it.
    /// </summary>
    internal IEngineSystem[] SystemSnapshot { get; private set; } = [];

    /// <summary>Adds a subsystem to the frame; hooks run by <see cref="IEngineSystem.Order"/>, then in order of addition.</summary>
    /// <remarks>Added from inside a hook, the system takes part from the frame's next phase on.</remarks>
    public T AddSystem<T>(T system) where T : IEngineSystem
    {
        int order = system.Order;
        int index = SystemList.Count;
        while (index > 0 && SystemList[index - 1].Order > order)
            index--;
        SystemList.Insert(index, system);
        SystemSnapshot = [.. SystemList];
        return system;
    }

    public T? GetSystem<T>() where T : class, IEngineSystem
    {
        foreach (var s in SystemList)
        {
            if (s is T match)
                return match;
        }
        return null;
    }

    internal void RequestQuit() => QuitRequested = true;

    /// <summary>
    /// Set by <see cref="DebugDraw.Pause"/> and left set until <see cref="ResumeAfterDebugPause"/>. The desktop
    /// host stops stepping while it is set; headless hosts ignore it.
    /// </summary>
    public bool DebugPauseRequested { get; private set; }

    /// <summary>Debug pauses asked for in this launch, counting those made while already paused.</summary>
    public int DebugPauseRequests { get; private set; }

    internal void RequestDebugPause()
    {
        DebugPauseRequested = true;
        DebugPauseRequests++;
    }

    public void ResumeAfterDebugPause() => DebugPauseRequested = false;

    /// <summary>Real seconds between two end-of-frame hand-overs of the stores to their writers.</summary>
    /// <remarks>
    /// The frame only serializes a snapshot and hands it over; the file is written and synced to the disk on a
    /// worker thread. The interval bounds that work: a saved value changing every frame (a counter ticking up) would
    /// otherwise keep the disk syncing without pause. A scene swap, quitting and stopping hand over at once and
    /// wait for the writes.
    /// </remarks>
    public const double StoreFlushInterval = 0.5;

    private double _lastStoreFlush = double.NegativeInfinity;

    /// <summary>
    /// Hands the dirty stores' snapshots to their writers, at most every <see cref="StoreFlushInterval"/> real
    /// seconds unless <paramref name="force"/>; never waits on the disk.
    /// </summary>
    internal void FlushStores(bool force = false)
    {
        if (!Preferences.IsDirty && !SaveData.IsDirty)
            return;
        double now = Clock.RealtimeSinceStartup;
        if (!force && now - _lastStoreFlush < StoreFlushInterval)
            return;
        _lastStoreFlush = now;
        Preferences.Flush();
        SaveData.Flush();
    }

    /// <summary>Hands every change over at once and returns when the files hold it (or the failure is logged).</summary>
    internal void FlushStoresAndWait()
    {
        FlushStores(force: true);
        Preferences.WaitForWrites();
        SaveData.WaitForWrites();
    }

    /// <summary>The quit path: OnApplicationQuit on every awake behaviour (once), then the stores are written and waited for.</summary>
    public void RunQuit()
    {
        if (_quitHandled)
            return;
        _quitHandled = true;
        QuitRequested = true;
        Lifecycle.RunApplicationQuit();
        FlushStoresAndWait();
    }

    /// <summary>
    /// Quits (if not done yet), closes every scene, waits until the stores and the recorded analytics calls are in
    /// their files, stops the systems and clears <see cref="Current"/>.
    /// </summary>
    public void Dispose()
    {
        if (_disposed)
            return;
        _disposed = true;
        try
        {
            RunQuit();
            Scenes.UnloadAll();
            FlushStoresAndWait();
            Analytics.WaitForRecords();
            foreach (var s in SystemList)
            {
                try
                {
                    s.Shutdown();
                }
                catch (Exception e)
                {
                    Log.Error($"Stopping {s.GetType().Name} failed: {e.Message}", e);
                }
            }
            Waits.Clear();
            Lifecycle.Clear();
        }
        finally
        {
            Log.RemoveListener(DebugConsole);
            if (SynchronizationContext.Current == SyncContext)
                SynchronizationContext.SetSynchronizationContext(_previousContext);
            Current = null;
        }
    }
}
