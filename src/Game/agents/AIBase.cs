using System.Numerics;
using AI;
using Platform;
using Vantor.Core;
using Vantor.Utilities;

namespace Vantor;

/// <summary>
/// Base of an agent: drives the <see cref="StateMachine"/> built by <see cref="InitStateMachine"/>.
/// <list type="number">
/// <item>Awake: makes the debug label when <see cref="GeneralAISettings.fsmDebugEnabled"/> is on, finds the
/// scene's <see cref="UnitHasher"/> (creating one when allowed), then calls <see cref="InitStateMachine"/>.</item>
/// <item>Every Update while enabled and <see cref="GeneralAISettings.isAIEnabled"/> is on: ticks the machine,
/// refreshes the label, then runs the hook <see cref="Tick"/> every <c>_tickDelay</c> seconds of game time
/// (every frame when it is negative).</item>
/// <item>When the game is won or lost the agent disables itself, which ends its ticking.</item>
/// </list>
/// An exception thrown by a state ends that frame's update of this agent; the next frame tries again.
/// </summary>
public abstract class AIBase : GameStateMachineUser
{
    /// <summary>Seconds of game time between two runs of <see cref="Tick"/>; negative: every frame.</summary>
    public float _tickDelay = 1f;

    /// <summary>Created by the subclass in <see cref="InitStateMachine"/>.</summary>
    protected StateMachine? _fsm;

    protected UnitHasher? _hasher;

    private TextMesh? _stateLabel;
    private float _timeOfNextTick;

    // What the label shows now: rebuilt only when the state or the extra text changes, so an agent with
    // debugging on still allocates nothing in a steady state.
    private AIState? _labelState;
    private string? _labelCommentary;
    private string? _labelInfo;

    /// <summary>The label above the agent, or null when debugging was off at creation.</summary>
    public TextMesh? StateLabel => _stateLabel;

    public StateMachine? Fsm => _fsm;

    protected override void Awake()
    {
        var settings = GeneralAISettings.Instance;
        if (settings is not null && settings.fsmDebugEnabled)
            CreateStateLabel(settings);
        _hasher = LazySugar.FindLazy<UnitHasher>();
        InitStateMachine();
    }

    /// <summary>Creates <c>_fsm</c>, adds its transitions and sets its first state.</summary>
    protected abstract void InitStateMachine();

    /// <summary>Text appended to the state's name in the debug label; called every frame while debugging.</summary>
    protected virtual string GetAdditionalFsmDebugInfo() => "";

    /// <summary>The slower periodic hook (see <c>_tickDelay</c>); runs after the machine's tick of that frame.</summary>
    protected virtual void Tick()
    {
    }

    protected override void OnGameFinish() => Enabled = false;

    protected override void Update()
    {
        var settings = GeneralAISettings.Instance;
        if (settings is not null && !settings.isAIEnabled)
            return;
        _fsm?.Tick();
        if (settings is not null && settings.fsmDebugEnabled)
            RefreshStateLabel();
        if (_tickDelay < 0f)
        {
            Tick();
        }
        else if (Time.TimeSinceStart > _timeOfNextTick)
        {
            Tick();
            _timeOfNextTick = Time.TimeSinceStart + _tickDelay;
        }
    }

    /// <summary>Adds the ordinary transition <paramref name="a"/> to <paramref name="b"/> to the machine.</summary>
    protected void At(AIState a, AIState b, Func<bool> condition) =>
        (_fsm ?? throw new InvalidOperationException("InitStateMachine must create the machine before adding transitions.")).AddTransition(a, b, condition);

    /// <summary>
    /// The transform of the first unit, in the order given, that is not on this agent's object, lies strictly
    /// within <paramref name="d"/> of it and satisfies <paramref name="predicate"/>; null when none does. The
    /// first that qualifies, not the nearest. A list rather than any sequence: walking it by index keeps a
    /// per-frame search free of enumerator allocations.
    /// </summary>
    protected Transform? GetNearest(IReadOnlyList<Unit> units, float d, Func<Unit, bool> predicate)
    {
        ArgumentNullException.ThrowIfNull(units);
        ArgumentNullException.ThrowIfNull(predicate);
        var position = Transform.Position;
        for (int i = 0; i < units.Count; i++)
        {
            var unit = units[i];
            if (!unit.Exists() || unit.SceneObject == SceneObject)
                continue;
            if (Vector3.DistanceSquared(unit.Transform.Position, position) < d * d && predicate(unit))
                return unit.Transform;
        }
        return null;
    }

    private void CreateStateLabel(GeneralAISettings settings)
    {
        if (!settings.debugCanvasTemplate.Exists())
            return;
        var canvas = Instantiate(settings.debugCanvasTemplate, Transform);
        canvas.Transform.LocalPosition = Vector3.Zero;
        _stateLabel = canvas.GetComponentInChildren<TextMesh>(includeInactive: true);
    }

    private void RefreshStateLabel()
    {
        if (!_stateLabel.Exists())
            return;
        var state = _fsm?.CurrentState;
        string info = GetAdditionalFsmDebugInfo();
        string? commentary = state?.Commentary;
        if (_labelInfo is not null && ReferenceEquals(state, _labelState) && ReferenceEquals(commentary, _labelCommentary)
            && string.Equals(info, _labelInfo, StringComparison.Ordinal))
            return;
        _labelState = state;
        _labelCommentary = commentary;
        _labelInfo = info;
        _stateLabel.text = StateName(state) + info;
    }

    private static string StateName(AIState? state)
    {
        if (state is null)
            return "";
        if (state.Commentary.Length > 0)
            return state.Commentary;
        string fullName = state.GetType().FullName ?? state.GetType().Name;
        return fullName[(fullName.LastIndexOf('.') + 1)..];
    }
}
