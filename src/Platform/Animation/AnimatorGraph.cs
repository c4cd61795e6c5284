/*
 * Flattens a controller into arrays in which states and parameters are referred to by position.
 * The constructor copies the parameters, then converts each state with its transitions, then the
 * any-state list and the start state, all through the controller's own name lookups. Array order
 * is preserved throughout, since transitions are tried in order and the positions serve as the
 * indices.
 */
namespace Platform.Animation;

/// <summary>
/// A checked controller with every name turned into an index, so that a frame of an animator compares
/// numbers only. Parameters keep the controller's order: an animator's first values are the declared ones.
/// </summary>
internal sealed class AnimatorGraph
{
    /// <summary>
    /// Expects a controller that has passed its check: a null entry would throw here, and an
    /// unknown target would be stored as -1.
    /// </summary>
    public AnimatorGraph(AnimatorController controller)
    {
        var parameters = controller.parameters;
        ParameterNames = new string[parameters.Length];
        ParameterKinds = new AnimatorParameterType[parameters.Length];
        for (int i = 0; i < parameters.Length; i++)
        {
            ParameterNames[i] = parameters[i].name;
            ParameterKinds[i] = parameters[i].kind;
        }

        States = new State[controller.states.Length];
        for (int i = 0; i < States.Length; i++)
        {
            var state = controller.states[i];
            // A speed parameter of -1 means the state has none; it is the one index here that may
            // be negative.
            States[i] = new State(
                state.name,
                Animator.StringToHash(state.name),
                state.clip,
                state.speed,
                string.IsNullOrEmpty(state.speedParameter) ? -1 : controller.ParameterIndex(state.speedParameter),
                Transitions(controller, state.transitions));
        }
        AnyState = Transitions(controller, controller.anyState);
        DefaultState = string.IsNullOrEmpty(controller.defaultState) ? 0 : controller.StateIndex(controller.defaultState);
    }

    public string[] ParameterNames { get; }

    public AnimatorParameterType[] ParameterKinds { get; }

    /// <summary>
    /// A transition's target is a position in this array.
    /// </summary>
    public State[] States { get; }

    public Transition[] AnyState { get; }

    public int DefaultState { get; }

    /// <summary>
    /// With states Idle and Run, a transition to "Run" gets target 1.
    /// </summary>
    private static Transition[] Transitions(AnimatorController controller, AnimatorTransition[] transitions)
    {
        var result = new Transition[transitions.Length];
        for (int i = 0; i < result.Length; i++)
        {
            var t = transitions[i];
            var conditions = new Condition[t.conditions.Length];
            for (int c = 0; c < conditions.Length; c++)
            {
                var condition = t.conditions[c];
                conditions[c] = new Condition(controller.ParameterIndex(condition.parameter), condition.mode, condition.threshold);
            }
            result[i] = new Transition(controller.StateIndex(t.to), t.duration, t.hasExitTime, t.exitTime, t.canTransitionToSelf, conditions);
        }
        return result;
    }

    internal sealed record State(string Name, int Hash, AnimationClip? Clip, float Speed, int SpeedParameter, Transition[] Transitions)
    {
        /// <summary>Seconds of one play: the clip's length, or one second for a state without a clip.</summary>
        public float Length => Clip is { Length: > 0f } clip ? clip.Length : 1f;
    }

    /// <summary>
    /// Conditions are empty only when HasExitTime is set; the controller's check refuses the rest.
    /// </summary>
    internal sealed record Transition(int Target, float Duration, bool HasExitTime, float ExitTime, bool CanTransitionToSelf, Condition[] Conditions);

    /// <summary>
    /// The parameter index also fits an animator's value table, which adds the graph's parameters
    /// first and in this order.
    /// </summary>
    internal readonly record struct Condition(int Parameter, AnimatorConditionMode Mode, float Threshold);
}
