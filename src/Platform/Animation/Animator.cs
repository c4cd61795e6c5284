namespace Platform.Animation;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on the transforms below its object: it starts in the
/// controller's default state and follows its transitions as code sets the parameters (bools, floats, ints
/// and triggers, by name or by the hash of the name from <see cref="StringToHash"/>, which a class keeps in
/// a static to skip hashing the name on every call). Without a controller it only keeps parameter values.
/// <para>
/// Once a frame, after Update and the frame tweens and before LateUpdate (on scaled time): the state's clip
/// and any cross-fade move on; the any-state transitions, then the state's own, are tried in order (only the
/// any-state ones during a cross-fade) and the first that holds is taken, resetting the triggers it tested;
/// then the pose is written. Every clip of the controller is bound when the animator wakes, so no frame
/// allocates. Disabling the animator leaves the transforms in the pose written last, so a ragdoll or other
/// code takes over from what is on screen. A parameter that was never set reads as false or 0; setting one
/// the controller does not declare is kept and logged once. Reading or setting a parameter as another kind
/// than it is (a float as a bool) is an <see cref="InvalidOperationException"/>.
/// </para>
/// </summary>
public sealed class Animator : Behaviour, IAnimated
{
    public AnimatorController? controller;

    /// <summary>Rate of every state's play and of the cross-fades; 0 holds the pose.</summary>
    public float speed = 1f;

    [NonSerialized] private readonly AnimatorParameters _parameters = new();
    [NonSerialized] private AnimatorGraph? _graph;
    [NonSerialized] private ClipMixer? _mixer;
    [NonSerialized] private ClipBinding?[] _stateClips = [];
    [NonSerialized] private int _state = -1;
    [NonSerialized] private int _previousState = -1;

    /// <summary>How many times <see cref="Rebind"/> was called.</summary>
    public int RebindCount { get; private set; }

    /// <summary>The state playing, or being faded into; null without a controller.</summary>
    public string? CurrentStateName => Ready() ? _graph!.States[_state].Name : null;

    /// <summary>True while a transition's cross-fade runs.</summary>
    public bool IsInTransition => _mixer?.IsFading == true;

    /// <summary>Plays of the current state's clip so far: 0.5 halfway through the first, 2 at the end of the second loop.</summary>
    public float NormalizedTime => Ready() ? _mixer!.Time / _graph!.States[_state].Length : 0f;

    /// <summary>
    /// A stable hash of a parameter or state name (FNV-1a over its UTF-16 code units), the same in every run
    /// and on every machine. Keep it in a static: <c>static readonly int Speed = Animator.StringToHash("Speed");</c>
    /// </summary>
    public static int StringToHash(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        uint hash = 2166136261;
        foreach (char c in name)
        {
            hash ^= c;
            hash *= 16777619;
        }
        return unchecked((int)hash);
    }

    public void SetBool(string name, bool value) => _parameters.SetBool(this, StringToHash(name), name, value, AnimatorParameterType.Bool);

    public void SetBool(int hash, bool value) => _parameters.SetBool(this, hash, null, value, AnimatorParameterType.Bool);

    public bool GetBool(string name) => GetBool(StringToHash(name));

    public bool GetBool(int hash) => _parameters.GetBool(this, hash);

    public void SetFloat(string name, float value) => _parameters.SetFloat(this, StringToHash(name), name, value);

    public void SetFloat(int hash, float value) => _parameters.SetFloat(this, hash, null, value);

    public float GetFloat(string name) => GetFloat(StringToHash(name));

    public float GetFloat(int hash) => _parameters.GetFloat(this, hash);

    public void SetInteger(string name, int value) => _parameters.SetInt(this, StringToHash(name), name, value);

    public void SetInteger(int hash, int value) => _parameters.SetInt(this, hash, null, value);

    public int GetInteger(string name) => GetInteger(StringToHash(name));

    public int GetInteger(int hash) => _parameters.GetInt(this, hash);

    /// <summary>Sets a trigger until a transition that tests it is taken, or it is reset.</summary>
    public void SetTrigger(string name) => _parameters.SetBool(this, StringToHash(name), name, true, AnimatorParameterType.Trigger);

    public void SetTrigger(int hash) => _parameters.SetBool(this, hash, null, true, AnimatorParameterType.Trigger);

    public void ResetTrigger(string name) => _parameters.SetBool(this, StringToHash(name), name, false, AnimatorParameterType.Trigger);

    public void ResetTrigger(int hash) => _parameters.SetBool(this, hash, null, false, AnimatorParameterType.Trigger);

    /// <summary>True while a trigger is set and not yet consumed or reset.</summary>
    public bool IsTriggerSet(string name) => GetBool(StringToHash(name));

    public bool IsTriggerSet(int hash) => GetBool(hash);

    /// <summary>Whether the current state (or the one being faded into) has this name.</summary>
    public bool IsInState(string stateName) => IsInState(StringToHash(stateName));

    public bool IsInState(int stateHash) => Ready() && _graph!.States[_state].Hash == stateHash;

    /// <summary>Cuts to the state named <paramref name="stateName"/>, at <paramref name="normalizedTime"/> plays of its clip.</summary>
    /// <exception cref="ArgumentException">No such state.</exception>
    public void Play(string stateName, float normalizedTime = 0f) => Enter(StateNamed(stateName), 0f, normalizedTime);

    /// <summary>Fades to the state named <paramref name="stateName"/>, from its start, over <paramref name="seconds"/>.</summary>
    /// <exception cref="ArgumentException">No such state.</exception>
    public void CrossFade(string stateName, float seconds) => Enter(StateNamed(stateName), seconds, 0f);

    /// <summary>
    /// Starts playback over: the transforms go back to their rest pose, the clips' paths are looked up again
    /// (after a change to the hierarchy or to <see cref="controller"/>), pending triggers are dropped and the
    /// default state plays from its start. Parameter values are kept.
    /// </summary>
    public void Rebind()
    {
        RebindCount++;
        _parameters.ClearTriggers();
        _mixer?.Rig.Restore();
        _graph = null;
        _mixer = null;
        Ready();
    }

    protected override void Awake() => Ready();

    protected override void OnEnable() => AnimationSystem.Of(Engine.RequireCurrent()).Add(this);

    protected override void OnDisable() => Engine.Current?.GetSystem<AnimationSystem>()?.Remove(this);

    void IAnimated.Animate(float deltaTime)
    {
        if (!Ready())
            return;
        var graph = _graph!;
        var mixer = _mixer!;
        float step = deltaTime * speed;
        bool fading = mixer.IsFading;
        mixer.Advance(step * StateSpeed(graph, _state), fading && _previousState >= 0 ? step * StateSpeed(graph, _previousState) : 0f, step);
        if (!mixer.IsFading)
            _previousState = -1;

        if (!TryTransitions(graph.AnyState, anyState: true) && !mixer.IsFading)
            TryTransitions(graph.States[_state].Transitions, anyState: false);
        mixer.Apply();
    }

    // Sets up the controller on first need; false without one.
    private bool Ready()
    {
        if (_graph is not null)
            return true;
        if (controller is null)
            return false;
        var graph = controller.Graph;
        _parameters.Declare(graph);
        var rig = new ClipRig(Transform);
        _stateClips = new ClipBinding?[graph.States.Length];
        for (int i = 0; i < _stateClips.Length; i++)
        {
            if (graph.States[i].Clip is { } clip)
                _stateClips[i] = rig.Bind(clip);
        }
        _graph = graph;
        _mixer = new ClipMixer(rig);
        _state = graph.DefaultState;
        _previousState = -1;
        _mixer.Play(_stateClips[_state]);
        return true;
    }

    private float StateSpeed(AnimatorGraph graph, int index)
    {
        var state = graph.States[index];
        return state.SpeedParameter >= 0 ? state.Speed * _parameters.Float(state.SpeedParameter) : state.Speed;
    }

    private bool TryTransitions(AnimatorGraph.Transition[] transitions, bool anyState)
    {
        for (int i = 0; i < transitions.Length; i++)
        {
            var transition = transitions[i];
            if (anyState && transition.Target == _state && !transition.CanTransitionToSelf)
                continue;
            if (transition.HasExitTime && NormalizedTime < transition.ExitTime)
                continue;
            if (!Holds(transition.Conditions))
                continue;
            foreach (var condition in transition.Conditions)
            {
                if (_graph!.ParameterKinds[condition.Parameter] == AnimatorParameterType.Trigger)
                    _parameters.Consume(condition.Parameter);
            }
            Enter(transition.Target, transition.Duration, 0f);
            return true;
        }
        return false;
    }

    private bool Holds(AnimatorGraph.Condition[] conditions)
    {
        var kinds = _graph!.ParameterKinds;
        foreach (var c in conditions)
        {
            float value = kinds[c.Parameter] switch
            {
                AnimatorParameterType.Float => _parameters.Float(c.Parameter),
                AnimatorParameterType.Int => _parameters.Int(c.Parameter),
                _ => _parameters.Bool(c.Parameter) ? 1f : 0f,
            };
            bool holds = c.Mode switch
            {
                AnimatorConditionMode.If => value != 0f,
                AnimatorConditionMode.IfNot => value == 0f,
                AnimatorConditionMode.Greater => value > c.Threshold,
                AnimatorConditionMode.Less => value < c.Threshold,
                AnimatorConditionMode.Equals => value == c.Threshold,
                _ => value != c.Threshold,
            };
            if (!holds)
                return false;
        }
        return true;
    }

    private void Enter(int state, float seconds, float normalizedTime)
    {
        var graph = _graph!;
        _previousState = seconds > 0f ? _state : -1;
        _state = state;
        _mixer!.CrossFade(_stateClips[state], seconds, normalizedTime * graph.States[state].Length);
    }

    private int StateNamed(string stateName)
    {
        ArgumentNullException.ThrowIfNull(stateName);
        if (!Ready())
            throw new InvalidOperationException($"The animator on '{SceneObject.Name}' has no controller, so no state '{stateName}'.");
        int hash = StringToHash(stateName);
        var states = _graph!.States;
        for (int i = 0; i < states.Length; i++)
        {
            if (states[i].Hash == hash && states[i].Name == stateName)
                return i;
        }
        throw new ArgumentException($"The controller '{controller!.Name}' has no state '{stateName}'.", nameof(stateName));
    }
}
