using System.Numerics;
using Platform;
using Platform.Tweening;
using Vantor.Utilities;

namespace Vantor.Animations;

/// <summary>
/// Base of the configurable animations: a component that builds one tween of its kind (<see cref="CreateTween"/>)
/// on its <see cref="Target"/> and plays it once, back and forth, or endlessly. Kinds only build the tween; the
/// play model below is this class's.
/// </summary>
/// <remarks>
/// <para><b>Lifecycle.</b> Awake switches the chained animations (<see cref="_onComplete"/>) to
/// <see cref="AnimationPlayMode.PlayByScript"/>, so they never start on their own. Each enable in
/// <see cref="AnimationPlayMode.PlayOnEnable"/> rewinds the last tween, draws the values again, rebuilds the tween
/// and plays. Built tweens wait, paused, for <see cref="Play()"/> or <see cref="Restart"/>.</para>
/// <para><b>Plays.</b> The first play after a reset (enable, <see cref="ReInit"/>, <see cref="Play(Vector3, Action?)"/>)
/// runs the first-play hook and waits the start delay; a play while the target's object is inactive is dropped.
/// <see cref="_loops"/> counts one-way plays: 1 plays once; 2n plays n cycles of forward, yoyo delay, backward,
/// cycle delay; an odd count above 1 plays one cycle more than half of it; -1 cycles endlessly; 0 or another
/// negative value plays once forward without completion. Relative animations are rebuilt before every play.</para>
/// <para><b>Completion.</b> A single play (<see cref="_loops"/> 1) restarts the chain and then raises
/// <see cref="Completed"/>, on the first play after a reset only. A looped animation does so only when it also
/// removes itself (<see cref="_destroyOnFinish"/>) and its count is even. The removal of the target's object
/// (<see cref="Vantor.Gameplay.HealthSugar.KillSelf"/>: through its health, if it has one) comes <see cref="CalculatedDuration"/> + <see cref="TweenSettings.killDelay"/> seconds after
/// the tween was built (single play) or after the last cycle ended (looped).</para>
/// <para>Every wait is a routine of this component in scaled game seconds, so it ends with the component's object.
/// Main thread only.</para>
/// </remarks>
public abstract partial class DAnimation : SmartScript
{
    public const string NoDurationData = "No duration data provided!";
    public const string NoTweenForUpdateType = "Cant set update type for tween if CurrentTween = null";

    /// <summary>Range of the target value with randomness on.</summary>
    public Vector2 _to = Vector2.One;

    /// <summary>The target value with randomness off.</summary>
    public float to = 1f;

    /// <summary>Duration range in seconds with randomness on.</summary>
    public Vector2 _duration = new(0.5f, 0.5f);

    /// <summary>Duration in seconds with randomness off.</summary>
    public float duration = 0.5f;

    /// <summary>The shared duration range of <see cref="isDurationDataMode"/>.</summary>
    public DurationData? _durationData;

    /// <summary>Range of the wait before the first play, seconds.</summary>
    public Vector2 _startDelay;

    public float startDelay;

    /// <summary>Range of the wait between the forward and the backward half of a cycle, seconds.</summary>
    public Vector2 _delayBetweenYoyo;

    public float delayBetweenYoyo;

    /// <summary>Range of the wait after each full cycle, seconds.</summary>
    public Vector2 _delayBetweenCycles;

    public float delayBetweenCycles;

    /// <summary>One-way plays; see the class remarks.</summary>
    public int _loops = 1;

    /// <summary>The end value is added to the start value; the tween is also rebuilt before every play.</summary>
    public bool _isRelative;

    /// <summary>Remove the target's scene object once the animation has ended.</summary>
    public bool _destroyOnFinish;

    /// <summary><see cref="Ease.CustomCurve"/> follows <see cref="curve"/>.</summary>
    public Ease _ease = Ease.InOutSine;

    public AnimationPlayMode _playMode = AnimationPlayMode.PlayOnEnable;

    /// <summary>
    /// Restarted, in order, when this animation completes. They are switched to
    /// <see cref="AnimationPlayMode.PlayByScript"/> when this one awakes; one that awoke before it (earlier in the scene
    /// file) has already played on its enable, so place chained animations after the animation that chains them, or
    /// set them to play by script.
    /// </summary>
    public DAnimation[] _onComplete = [];

    /// <summary>The progress curve (time 0..1 to progress) of <see cref="Ease.CustomCurve"/>; linear when missing.</summary>
    public AnimationCurve? curve;

    /// <summary>Kinds that support it animate from the target value to the current one.</summary>
    public bool _isFrom;

    /// <summary>Kinds that support it work in the parent's space.</summary>
    public bool _isLocal;

    /// <summary>Draw the target value, duration and delays from the ranges instead of the fixed values.</summary>
    public bool isRandomnessSupported;

    /// <summary>Editor display only.</summary>
    public bool isAdvancedInfoVisible = true;

    /// <summary>Editor display only.</summary>
    public bool isOnCompleteVisible;

    /// <summary>The duration range comes from <see cref="_durationData"/>.</summary>
    public bool isDurationDataMode;

    /// <summary>Editor display only.</summary>
    public bool isTargetVisibleInEditor;

    /// <summary>The built tween loops endlessly on its own, each loop adding its change once more.</summary>
    public bool isIncremental;

    /// <summary>The animated transform; the component's own when unset.</summary>
    public Transform? _target;

    // Drawn values; below 0 means not drawn yet.
    [NonSerialized] private float _calculatedDuration = -1f;
    [NonSerialized] private bool _isCustomDuration;
    [NonSerialized] private float _calculatedTo = -1f;

    [NonSerialized] private Coroutine? _loopRoutine;
    [NonSerialized] private WaitForSeconds? _halfCycleWait;
    [NonSerialized] private Coroutine? _playRoutine;
    [NonSerialized] private int _animationLoops;
    [NonSerialized] private int _plays;

    // Set while ChainDuration walks through this animation, so that a chain leading back to it ends the walk.
    [NonSerialized] private bool _isMeasuringChain;

    /// <summary>Raised when the animation completes (see the class remarks), after the chain was restarted.</summary>
    public event Action? Completed;

    /// <summary>The tween built last; a dead handle before the first build.</summary>
    public Tween CurrentTween { get; set; }

    /// <summary>The target value's range: <see cref="_to"/> with randomness on, else (<see cref="to"/>, <see cref="to"/>).</summary>
    public Vector2 To => isRandomnessSupported ? _to : new Vector2(to, to);

    /// <summary>The duration range in seconds: the shared one in duration-data mode, else as <see cref="To"/>.</summary>
    /// <exception cref="InvalidOperationException">Duration-data mode without a <see cref="DurationData"/>.</exception>
    public Vector2 Duration
    {
        get
        {
            if (isDurationDataMode)
            {
                if (!_durationData.Exists())
                    throw new InvalidOperationException(NoDurationData);
                return _durationData.Value;
            }
            return isRandomnessSupported ? _duration : new Vector2(duration, duration);
        }
    }

    public Vector2 StartDelay => isRandomnessSupported ? _startDelay : new Vector2(startDelay, startDelay);

    public Vector2 DelayBetweenCycles => isRandomnessSupported ? _delayBetweenCycles : new Vector2(delayBetweenCycles, delayBetweenCycles);

    public Vector2 DelayBetweenYoyo => isRandomnessSupported ? _delayBetweenYoyo : new Vector2(delayBetweenYoyo, delayBetweenYoyo);

    /// <summary>The duration drawn from <see cref="Duration"/> at the first read after a reset, then kept.</summary>
    public float CalculatedDuration
    {
        get
        {
            if (_calculatedDuration < 0f)
                _calculatedDuration = DMath.RandomFloat(Duration);
            return _calculatedDuration;
        }
        set => _calculatedDuration = value;
    }

    /// <summary>
    /// The target value drawn from <see cref="To"/> at the first read after a reset, then kept. A negative value
    /// counts as not drawn, so it is drawn again at every read.
    /// </summary>
    public float CalculatedTo
    {
        get
        {
            if (_calculatedTo < 0f)
                _calculatedTo = DMath.RandomFloat(To);
            return _calculatedTo;
        }
        set => _calculatedTo = value;
    }

    public Ease Ease => _ease;

    public Transform Target
    {
        // Unset only: a target that was set and then destroyed stays the target, rather than the animation
        // silently moving to this object.
        get => _target ??= Transform;
        set => _target = value;
    }

    public bool IsPlaying => CurrentTween.IsPlaying;

    public bool IsLooped => _loops > 1 || _loops == -1;

    public bool HasStartDelay => StartDelay.LengthSquared() >= 1e-10f;

    /// <summary>
    /// Seconds from the start of this animation to the end of its longest chain. A chain that leads back to an
    /// animation already counted never ends: then it is infinity.
    /// </summary>
    public float ChainDuration
    {
        get
        {
            if (_isMeasuringChain)
                return float.PositiveInfinity;
            float own = CalculatedDuration;
            if (_onComplete.Length == 0)
                return own;
            _isMeasuringChain = true;
            try
            {
                float longest = 0f;
                foreach (var chained in _onComplete)
                {
                    if (chained.Exists())
                        longest = MathF.Max(longest, chained.ChainDuration);
                }
                return own + longest;
            }
            finally
            {
                _isMeasuringChain = false;
            }
        }
    }

    /// <summary>This animation without a chain; otherwise the directly chained one with the shortest duration (the first on ties).</summary>
    public DAnimation LastTweenInChain
    {
        get
        {
            DAnimation? shortest = null;
            foreach (var chained in _onComplete)
            {
                if (chained.Exists() && (shortest is null || chained.CalculatedDuration < shortest.CalculatedDuration))
                    shortest = chained;
            }
            return shortest ?? this;
        }
    }

    /// <summary>Builds this kind's tween on <see cref="Target"/>, with <see cref="CalculatedDuration"/> and <see cref="CalculatedTo"/>.</summary>
    protected abstract Tween CreateTween();

    /// <summary>The kind builds its tween from the target value to the target's current one (<see cref="_isFrom"/> where supported).</summary>
    protected virtual bool StartsFromTargetValue => false;

    /// <summary>Kinds with a destination take <paramref name="endPoint"/> as it; the base ignores it.</summary>
    public virtual DAnimation SetEndPoint(Vector3 endPoint) => this;

    /// <summary>Before each backward half of a cycle.</summary>
    protected virtual void OnLoop() { }

    /// <summary>At every reset: enable, <see cref="ReInit"/>, <see cref="Play(Vector3, Action?)"/>.</summary>
    protected virtual void OnReset() { }

    /// <summary>At the start of every play, before the activity check.</summary>
    protected virtual void OnBeforePlayAndInit() { }

    /// <summary>At the start of the first play after a reset, before <see cref="OnBeforePlayAndInit"/>.</summary>
    protected virtual void OnBeforeFirstPlayAndInit() { }

    /// <summary>After <see cref="SetTarget"/> stored a new target.</summary>
    protected virtual void OnSetTarget() { }

    public DAnimation SetTarget(Transform target)
    {
        _target = target;
        OnSetTarget();
        return this;
    }

    /// <summary>Forces the duration; it survives rebuilds.</summary>
    public DAnimation SetDuration(float seconds)
    {
        _isCustomDuration = true;
        _calculatedDuration = seconds;
        return this;
    }

    /// <exception cref="InvalidOperationException">No tween was built yet.</exception>
    public DAnimation SetUpdateType(UpdateType updateType)
    {
        if (!CurrentTween.IsActive)
            throw new InvalidOperationException(NoTweenForUpdateType);
        CurrentTween.SetUpdate(updateType);
        return this;
    }

    /// <summary>Editor use.</summary>
    public void ToggleTargetVisibility() => isTargetVisibleInEditor = !isTargetVisibleInEditor;
}
