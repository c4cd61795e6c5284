using Platform;
using Platform.Logging;
using Vantor.Utilities;
using Vantor.Utils;

namespace Vantor.Core;

/// <summary>
/// The scene's history of coarse game states. It decides whether a pushed state may follow the current
/// one and tells the subscribers of the pushed state's exact class, in subscription order. It lives and
/// dies with its scene; components reach it through <see cref="CommonLazyFacade._stateMachine"/>.
/// Main thread only. Pushes are re-entrant: a push made by a subscriber completes before the outer walk
/// goes on.
/// <para>
/// Leaving a pause. A <see cref="PauseState"/> follows the state it interrupts like any push, and is left
/// either by the usual rules (a win, a loss, scene loading when the level is restarted or quit) or by
/// <see cref="Resume"/>, the one way back into what was paused: it pushes again the very instance the
/// pause interrupted (the running state, in this game), recorded like any push, but tells that state's
/// subscribers nothing, since a resume continues that state rather than begins it (the run's start sound,
/// animations and the steering's switch-on happen once per run, not once per pause); it then raises
/// <see cref="Resumed"/>.
/// </para>
/// </summary>
public sealed class GameStateMachine : Behaviour, ILazy
{
    public const string RefusedFormat = "{0} can't go after {1}";
    public const string RemoveFormat = "Remove: {0}";

    private CommonGameState _startState;

    /// <summary>The most recently accepted state; null before the first push. Written only by <see cref="Push"/>.</summary>
    [NonSerialized] public GameState? Last;

    [NonSerialized] private readonly List<GameState> _states = [];
    [NonSerialized] private readonly Dictionary<Type, List<Subscriber>> _subscribersMap = [];
    [NonSerialized] private readonly Dictionary<Type, GameState> _happenedStates = [];

    /// <summary>For scenes built in code: set before the machine's first frame.</summary>
    internal CommonGameState StartState
    {
        get => _startState;
        set => _startState = value;
    }

    public bool IsEmpty => _states.Count == 0;

    /// <summary>Whether the last accepted state is a pause.</summary>
    public bool IsPaused => Last is PauseState;

    /// <summary>Raised by <see cref="Resume"/> once the interrupted state is back as <see cref="Last"/>.</summary>
    public event Action? Resumed;

    public bool IsGameFinished => WasAny<WinState, LoseState>();

    public bool WasWin => Was<WinState>();

    public bool WasLose => Was<LoseState>();

    /// <summary>Every accepted state in order of acceptance, for inspection tools.</summary>
    public IReadOnlyList<GameState> StatesForEditor => _states.AsReadOnly();

    /// <summary>
    /// Records <paramref name="newState"/>, runs its <see cref="GameState.Action"/> and tells its subscribers,
    /// unless it may not follow <see cref="Last"/>: then nothing changes, and the refusal is logged as an
    /// error unless <paramref name="safely"/>.
    /// </summary>
    public void Push(GameState newState, bool safely = false)
    {
        ArgumentNullException.ThrowIfNull(newState);
        if (!IsStatePossible(newState))
        {
            if (!safely)
                Log.Error(string.Format(RefusedFormat, newState, Last));
            return;
        }
        var type = newState.GetType();
        _happenedStates[type] = newState;
        _states.Add(newState);
        Last = newState;
        newState.Action();
        Notify(newState, type);
    }

    /// <summary>
    /// Leaves the pause that is <see cref="Last"/>: the state it interrupted is pushed again, the same
    /// instance, without its subscribers being told, then <see cref="Resumed"/> is raised. False, and
    /// nothing changes, unless <see cref="Last"/> is a pause. A pause that was the first state leaves the
    /// machine with no last state, as before it (the history keeps the pause).
    /// </summary>
    public bool Resume()
    {
        if (Last is not PauseState)
            return false;
        var interrupted = _states.Count >= 2 ? _states[^2] : null;
        if (interrupted is null)
        {
            Last = null;
        }
        else
        {
            _happenedStates[interrupted.GetType()] = interrupted;
            _states.Add(interrupted);
            Last = interrupted;
            interrupted.Action();
        }
        Resumed?.Invoke();
        return true;
    }

    /// <summary>Pushes the instance last accepted for <typeparamref name="TState"/>, or a new one when none was.</summary>
    public void Push<TState>(bool safely = false) where TState : GameState, new() =>
        Push(_happenedStates.TryGetValue(typeof(TState), out var recorded) ? recorded : new TState(), safely);

    /// <summary>Calls <paramref name="action"/> each time a state of exactly <typeparamref name="TState"/> is accepted.</summary>
    public void On<TState>(Action? action, SceneObject? owner) where TState : GameState
    {
        if (!_subscribersMap.TryGetValue(typeof(TState), out var list))
        {
            list = [];
            _subscribersMap.Add(typeof(TState), list);
        }
        list.Add(new Subscriber(owner, action));
    }

    public void On<TState1, TState2>(Action? action, SceneObject? owner)
        where TState1 : GameState
        where TState2 : GameState
    {
        On<TState1>(action, owner);
        On<TState2>(action, owner);
    }

    public void On<TState1, TState2, TState3>(Action? action, SceneObject? owner)
        where TState1 : GameState
        where TState2 : GameState
        where TState3 : GameState
    {
        On<TState1>(action, owner);
        On<TState2>(action, owner);
        On<TState3>(action, owner);
    }

    /// <summary>Whether <paramref name="newState"/> may follow <see cref="Last"/>; only the immediately preceding state matters.</summary>
    public bool IsStatePossible(GameState newState)
    {
        var last = Last;
        if (last is null)
            return true;
        if (!newState.CanRepeat && last.GetType() == newState.GetType())
            return false;
        if (last.Is<SceneLoading>())
            return false;
        if (last.Is<LoseState>() && newState.Is<WinState>())
            return false;
        if (last.Is<WinState>() && newState.Is<LoseState>())
            return false;
        return true;
    }

    /// <summary>
    /// In optimized mode, withdraws every subscription whose owner is <paramref name="removingOwner"/>, from
    /// every state class. In the default mode subscriptions are never withdrawn and this does nothing.
    /// </summary>
    public void RemoveSubscriber(SceneObject? removingOwner)
    {
        if (!IsOptimizedMode)
            return;
        Log.Info(string.Format(RemoveFormat, removingOwner));
        // A reference test, not Exists(): an owner being destroyed is already marked destroyed when its
        // components are disabled, and its subscriptions must go all the same.
        if (removingOwner is null)
            return;
        foreach (var list in _subscribersMap.Values)
        {
            for (int i = list.Count - 1; i >= 0; i--)
            {
                if (ReferenceEquals(list[i].owner, removingOwner))
                    list.RemoveAt(i);
            }
        }
    }

    public TState? GetLastOfType<TState>() where TState : GameState =>
        _happenedStates.TryGetValue(typeof(TState), out var state) ? (TState)state : null;

    /// <summary>How many accepted pushes were of exactly <typeparamref name="TState"/>.</summary>
    public int Count<TState>() where TState : GameState
    {
        int count = 0;
        foreach (var state in _states)
        {
            if (state.Is<TState>())
                count++;
        }
        return count;
    }

    public bool Was<TState>() where TState : GameState => _happenedStates.ContainsKey(typeof(TState));

    public bool WasAny<TState1, TState2>()
        where TState1 : GameState
        where TState2 : GameState => Was<TState1>() || Was<TState2>();

    protected override void Start()
    {
        if (_startState == CommonGameState.Running)
            Push(new RunningState());
    }

    // Read at every use: the switch may be flipped while the game runs.
    private static bool IsOptimizedMode => SettingsFacade._coreData!.stateMachineOptimizedMode;

    private void Notify(GameState state, Type type)
    {
        if (!_subscribersMap.TryGetValue(type, out var list) || list.Count == 0)
            return;
        // The length is read at every step, so a subscriber appended during the walk is told in this walk.
        for (int i = 0; i < list.Count; i++)
        {
            var subscriber = list[i];
            var action = subscriber.action;
            if (action is null)
            {
                if (IsOptimizedMode)
                    list.RemoveAt(i--);
                continue;
            }
            if (IsOptimizedMode)
            {
                action();
                continue;
            }
            try
            {
                action();
            }
            catch (Exception e)
            {
                // The walk goes on so one broken component cannot silence the others, but the failure is
                // reported: a swallowed error here hides a missing end screen or an unpaid reward.
                var owner = subscriber.owner is null ? "no owner" : $"'{subscriber.owner.Name}'";
                Log.Error($"A subscriber to {state} ({owner}) failed: {e.GetType().Name}: {e.Message}", e);
            }
        }
    }
}
