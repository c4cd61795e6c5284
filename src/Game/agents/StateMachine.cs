using Platform;

/// <summary>
/// A finite-state machine for one agent, ticked once per frame by its owner. Ordinary transitions are
/// keyed by the class of their source state, any-state transitions are tried first, and an optional
/// decision delay limits how often the state may change (in scaled game time). Main thread only.
/// </summary>
public class StateMachine
{
    /// <summary>The current list while the current state's class has no transitions; never filled.</summary>
    private static readonly List<Transition> EmptyTransitions = [];

    private readonly Dictionary<Type, List<Transition>> _transitions = [];
    private readonly List<Transition> _anyTransitions = [];

    // The very list stored in the map, not a copy, so transitions added later for the current state's
    // class take part at once.
    private List<Transition> _currentTransitions = EmptyTransitions;

    private readonly float _decisionDelay;
    private float _timeOfNextPossibleDecision;

    /// <param name="decisionDelay">Minimum seconds of game time between two accepted changes; 0 or less: none.</param>
    public StateMachine(float decisionDelay = 0f) => _decisionDelay = decisionDelay;

    /// <summary>The state being run; null until the first <see cref="SetState"/>.</summary>
    public AIState? CurrentState { get; private set; }

    /// <summary>Chooses a transition and takes it, then ticks the current state (a state just entered included).</summary>
    public void Tick()
    {
        var transition = GetTransition();
        if (transition is not null)
            SetState(transition.To);
        CurrentState?.Tick();
    }

    /// <summary>
    /// Exits the current state and enters <paramref name="newState"/>. Nothing happens when it already is
    /// the current state, or when the decision delay has not yet run out since the last accepted change.
    /// </summary>
    public void SetState(AIState newState)
    {
        ArgumentNullException.ThrowIfNull(newState);
        if (ReferenceEquals(newState, CurrentState))
            return;
        if (_decisionDelay > 0f)
        {
            float now = Time.TimeSinceStart;
            if (now < _timeOfNextPossibleDecision)
                return;
            _timeOfNextPossibleDecision = now + _decisionDelay;
        }
        CurrentState?.OnExit();
        CurrentState = newState;
        _currentTransitions = _transitions.TryGetValue(newState.GetType(), out var list) ? list : EmptyTransitions;
        newState.OnEnter();
    }

    /// <summary>
    /// Adds a transition from <paramref name="from"/> to <paramref name="to"/>. It is filed under the class
    /// of <paramref name="from"/> and taken only while that very object is current.
    /// </summary>
    public void AddTransition(AIState from, AIState to, Func<bool> predicate)
    {
        ArgumentNullException.ThrowIfNull(from);
        var type = from.GetType();
        if (!_transitions.TryGetValue(type, out var list))
        {
            list = [];
            _transitions[type] = list;
            // The current state's class may just have got its first transitions.
            if (CurrentState is not null && CurrentState.GetType() == type)
                _currentTransitions = list;
        }
        list.Add(new Transition(from, to, predicate));
    }

    /// <summary>Adds a transition to <paramref name="state"/> that is tried, before any ordinary one, from every state.</summary>
    public void AddAnyTransition(AIState state, Func<bool> predicate) =>
        _anyTransitions.Add(new Transition(null, state, predicate));

    // First match wins and later predicates are not called. An any-state match is taken even when it leads
    // to the current state, which then shuts out the ordinary transitions for that tick.
    private Transition? GetTransition()
    {
        for (int i = 0; i < _anyTransitions.Count; i++)
        {
            var transition = _anyTransitions[i];
            if (transition.Condition())
                return transition;
        }
        var current = _currentTransitions;
        for (int i = 0; i < current.Count; i++)
        {
            var transition = current[i];
            // The predicate runs before the source test: the list is shared by every state of one class.
            if (transition.Condition() && ReferenceEquals(transition.From, CurrentState))
                return transition;
        }
        return null;
    }

    /// <summary>A guarded edge of the machine; <see cref="From"/> is null for an any-state transition.</summary>
    public sealed class Transition
    {
        public Transition(AIState? from, AIState to, Func<bool> condition)
        {
            ArgumentNullException.ThrowIfNull(to);
            ArgumentNullException.ThrowIfNull(condition);
            From = from;
            To = to;
            Condition = condition;
        }

        public Func<bool> Condition { get; }

        public AIState To { get; }

        public AIState? From { get; }
    }
}
