/*
 * Holds the animation data as plain public fields and turns it, on first use, into the index-based
 * graph that animators run on. A single check guards both ways in: the loader reaches it through
 * the interface, and the graph getter runs it again before building. The check walks parameters,
 * then states with their transitions, then the default state and the any-state transitions, and
 * stops at the first problem, giving a message and the path of the offending value. Parameters go
 * first because the later steps look names up in them. The graph builder tests nothing itself and
 * relies on this check.
 */
using System.Globalization;
using Platform.Content;

namespace Platform.Animation;

/// <summary>
/// What an <see cref="Animator"/> plays: parameters, states with their clips, and transitions between them.
/// A content file under Assets/:
/// <code>
/// { "type": "AnimatorController",
///   "parameters": [ { "name": "Running", "kind": "Bool" }, { "name": "Cheer", "kind": "Trigger" } ],
///   "defaultState": "Idle",
///   "states": [
///     { "name": "Idle", "clip": "Assets/Animations/Runner/Idle",
///       "transitions": [ { "to": "Run", "duration": 0.2, "conditions": [ { "parameter": "Running", "mode": "If" } ] } ] },
///     { "name": "Run", "clip": "Assets/Animations/Runner/Run" } ],
///   "anyState": [ { "to": "Cheer", "conditions": [ { "parameter": "Cheer", "mode": "If" } ] } ] }
/// </code>
/// Each frame the animator tries the any-state transitions, then the current state's, in file order, and
/// takes the first whose conditions all hold; while a cross-fade runs only the any-state ones are tried.
/// The fields are read once, when the first animator wakes with the controller; shared by every animator
/// that uses it. Main thread only.
/// </summary>
public sealed class AnimatorController : Asset, ICheckedRecord
{
    /// <summary>
    /// The position in this array becomes the parameter's index in the graph and in each animator's
    /// values, so names have to be unique and their hashes distinct.
    /// </summary>
    public AnimatorParameter[] parameters = [];

    /// <summary>
    /// At least one is required, since index 0 is the fallback start state.
    /// </summary>
    public AnimatorState[] states = [];

    /// <summary>The state an animator starts in and goes back to on a rebind; null or "": the first state.</summary>
    public string? defaultState;

    /// <summary>Transitions tried from whatever state plays, before that state's own.</summary>
    public AnimatorTransition[] anyState = [];

    /// <summary>
    /// Built on first use and then kept, so a change to the fields after that does not reach it.
    /// </summary>
    [NonSerialized] private AnimatorGraph? _graph;

    internal AnimatorGraph Graph
    {
        get
        {
            // A failed check throws before anything is stored, so the next access checks the
            // controller again.
            if (_graph is not null)
                return _graph;
            // A controller built in code has not been through the loader's check: make the same one here.
            if (Problem("$", out var at) is { } problem)
                throw new InvalidOperationException($"The animator controller '{Name}' cannot be used: {at}: {problem}.");
            return _graph = new AnimatorGraph(this);
        }
    }

    string? ICheckedRecord.Problem(string path, out string at) => Problem(path, out at);

    /// <summary>
    /// Returns null when the controller is usable, otherwise the message, with the path of the
    /// culprit in the out parameter. That path is moved before each test, so that a plain return
    /// already carries the right location.
    /// </summary>
    private string? Problem(string path, out string at)
    {
        var parametersPath = JsonText.Child(path, nameof(parameters));
        var statesPath = JsonText.Child(path, nameof(states));
        at = parametersPath;
        if (parameters is null)
            return "expected an array of parameters";
        for (int i = 0; i < parameters.Length; i++)
        {
            at = JsonText.Index(parametersPath, i);
            if (parameters[i] is not { } parameter)
                return "a parameter cannot be null";
            at = JsonText.Child(at, nameof(AnimatorParameter.name));
            if (string.IsNullOrEmpty(parameter.name))
                return "a parameter needs a name";
            // Comparing with the earlier entries only covers each pair once and lets the message
            // name the first holder. Those entries have already passed the null test.
            for (int j = 0; j < i; j++)
            {
                if (parameters[j].name == parameter.name)
                    return $"the parameter name '{parameter.name}' is used by parameters[{j}]";
                // Values are kept in a dictionary keyed by this hash, and adding a key twice
                // throws. Two different names with one hash must therefore be refused here.
                if (Animator.StringToHash(parameters[j].name) == Animator.StringToHash(parameter.name))
                    return $"the parameter names '{parameters[j].name}' and '{parameter.name}' have the same hash: rename one";
            }
        }

        at = statesPath;
        if (states is not { Length: > 0 })
            return "a controller needs at least one state";
        for (int i = 0; i < states.Length; i++)
        {
            at = JsonText.Index(statesPath, i);
            if (states[i] is not { } state)
                return "a state cannot be null";
            var statePath = at;
            at = JsonText.Child(statePath, nameof(AnimatorState.name));
            if (string.IsNullOrEmpty(state.name))
                return "a state needs a name";
            // The lookup returns the first match, which is at the latest the state itself. With
            // Idle, Run, Idle, the third state (i = 2) finds 0, and 0 < 2 reveals the duplicate.
            int same = StateIndex(state.name);
            if (same < i)
                return $"the state name '{state.name}' is used by states[{same}]";
            at = JsonText.Child(statePath, nameof(AnimatorState.speed));
            if (!float.IsFinite(state.speed))
                return "a state's speed is a finite number";
            if (!string.IsNullOrEmpty(state.speedParameter))
            {
                at = JsonText.Child(statePath, nameof(AnimatorState.speedParameter));
                int parameter = ParameterIndex(state.speedParameter);
                if (parameter < 0)
                    return NoParameter(state.speedParameter);
                // The index is known to be valid here; the kind matters because the parameter
                // multiplies a float speed.
                if (parameters[parameter].kind != AnimatorParameterType.Float)
                    return $"a speed parameter is a Float; '{state.speedParameter}' is a {parameters[parameter].kind}";
            }
            // Targets are looked up in the whole array, so a transition may lead to a state
            // further down that has not been checked yet.
            if (TransitionsProblem(state.transitions, JsonText.Child(statePath, nameof(AnimatorState.transitions)), out at) is { } transitionProblem)
                return transitionProblem;
        }

        // Null or an empty string passes, because the graph then starts in state 0.
        if (!string.IsNullOrEmpty(defaultState) && StateIndex(defaultState) < 0)
        {
            at = JsonText.Child(path, nameof(defaultState));
            return NoState(defaultState);
        }
        if (TransitionsProblem(anyState, JsonText.Child(path, nameof(anyState)), out at) is { } anyProblem)
            return anyProblem;
        // Earlier steps left the path at some inner element; success reports the root again.
        at = path;
        return null;
    }

    /// <summary>
    /// Serves both a state's own transitions and the any-state ones; the given path is what tells
    /// them apart in a message.
    /// </summary>
    private string? TransitionsProblem(AnimatorTransition[]? transitions, string path, out string at)
    {
        at = path;
        if (transitions is null)
            return "expected an array of transitions";
        for (int i = 0; i < transitions.Length; i++)
        {
            at = JsonText.Index(path, i);
            var transitionPath = at;
            if (transitions[i] is not { } transition)
                return "a transition cannot be null";
            at = JsonText.Child(transitionPath, nameof(AnimatorTransition.to));
            if (StateIndex(transition.to) < 0)
                return NoState(transition.to);
            at = JsonText.Child(transitionPath, nameof(AnimatorTransition.duration));
            // The invariant culture keeps the decimal point in the message: -0.5 never becomes
            // -0,5.
            if (transition.duration < 0f)
                return string.Create(CultureInfo.InvariantCulture, $"a cross-fade lasts 0 seconds or more, got {transition.duration}");
            at = JsonText.Child(transitionPath, nameof(AnimatorTransition.exitTime));
            if (transition.exitTime < 0f)
                return string.Create(CultureInfo.InvariantCulture, $"an exit time is 0 or more, got {transition.exitTime}");
            var conditionsPath = JsonText.Child(transitionPath, nameof(AnimatorTransition.conditions));
            at = conditionsPath;
            if (transition.conditions is null)
                return "expected an array of conditions";
            // With no conditions, "all hold" is true at once, so only an exit time can hold such a
            // transition back.
            if (transition.conditions.Length == 0 && !transition.hasExitTime)
            {
                at = transitionPath;
                return "a transition needs a condition or an exit time, or it would be taken every frame";
            }
            for (int c = 0; c < transition.conditions.Length; c++)
            {
                at = JsonText.Index(conditionsPath, c);
                // The current path goes in by value before the call overwrites it through the out
                // argument, so using one variable for both works.
                if (ConditionProblem(transition.conditions[c], at, out at) is { } conditionProblem)
                    return conditionProblem;
            }
        }
        return null;
    }

    /// <summary>
    /// Runs after all parameters have passed, so the entry found by index is not null and its kind
    /// can be read directly.
    /// </summary>
    private string? ConditionProblem(AnimatorCondition? condition, string path, out string at)
    {
        at = path;
        if (condition is null)
            return "a condition cannot be null";
        at = JsonText.Child(path, nameof(AnimatorCondition.parameter));
        int index = ParameterIndex(condition.parameter);
        if (index < 0)
            return NoParameter(condition.parameter);
        var kind = parameters[index].kind;
        at = JsonText.Child(path, nameof(AnimatorCondition.mode));
        // The last arm takes Equals and NotEqual, which only an Int accepts: Equals on a Float is
        // refused, and so is IfNot on a Trigger.
        bool fits = condition.mode switch
        {
            AnimatorConditionMode.If => kind is AnimatorParameterType.Bool or AnimatorParameterType.Trigger,
            AnimatorConditionMode.IfNot => kind == AnimatorParameterType.Bool,
            AnimatorConditionMode.Greater or AnimatorConditionMode.Less => kind is AnimatorParameterType.Float or AnimatorParameterType.Int,
            _ => kind == AnimatorParameterType.Int,
        };
        if (!fits)
            return $"{condition.mode} does not test a {kind} parameter ('{condition.parameter}'): {ModesFor(kind)}";
        at = JsonText.Child(path, nameof(AnimatorCondition.threshold));
        // Rounding leaves a whole number unchanged: 2 passes, while 2.5 rounds to 2 and is
        // refused. Other kinds skip the test, so a Float may use 0.1.
        if (kind == AnimatorParameterType.Int && condition.threshold != MathF.Round(condition.threshold))
            return string.Create(CultureInfo.InvariantCulture, $"'{condition.parameter}' is an Int: its threshold is a whole number, got {condition.threshold}");
        at = path;
        return null;
    }

    private static string ModesFor(AnimatorParameterType kind) => kind switch
    {
        AnimatorParameterType.Trigger => "a Trigger takes If",
        AnimatorParameterType.Bool => "a Bool takes If or IfNot",
        AnimatorParameterType.Float => "a Float takes Greater or Less",
        _ => "an Int takes Greater, Less, Equals or NotEqual",
    };

    /// <summary>
    /// Exact, case-sensitive search that gives the first match or -1. It tolerates null entries
    /// because the check calls it before it has reached the later states. The graph builder uses
    /// the same search, so both agree on the index.
    /// </summary>
    internal int StateIndex(string? name)
    {
        for (int i = 0; i < states.Length; i++)
        {
            if (states[i]?.name == name)
                return i;
        }
        return -1;
    }

    internal int ParameterIndex(string? name)
    {
        for (int i = 0; i < parameters.Length; i++)
        {
            if (parameters[i]?.name == name)
                return i;
        }
        return -1;
    }

    /// <summary>
    /// Lists the known names to help spot a typo; a null state not yet checked shows up as an empty
    /// entry.
    /// </summary>
    private string NoState(string? name) =>
        $"no state is named '{name}' (states: {string.Join(", ", states.Select(s => s?.name))})";

    private string NoParameter(string? name) => parameters.Length == 0
        ? $"no parameter is named '{name}': the controller declares none"
        : $"no parameter is named '{name}' (parameters: {string.Join(", ", parameters.Select(p => p?.name))})";
}
