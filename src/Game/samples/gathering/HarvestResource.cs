using Platform;
using Platform.Animation;

/// <summary>
/// Harvests the gatherer's pile, one unit every third of a second of game time, firing the trigger "Harvest"
/// on the animation controller at every attempt (a swing at an empty pile too).
/// </summary>
public sealed class HarvestResource : AIState
{
    public static readonly int Harvest = Animator.StringToHash("Harvest");

    private readonly Gatherer _gatherer;
    private readonly Animator? _animator;
    private readonly float _resourcesPerSecond = 3f;
    private float _nextTakeResourceTime;

    public HarvestResource(Gatherer gatherer, Animator? animator)
    {
        ArgumentNullException.ThrowIfNull(gatherer);
        _gatherer = gatherer;
        _animator = animator;
    }

    public override void OnEnter()
    {
    }

    public override void Tick()
    {
        if (!_gatherer.Target.Exists())
            return;
        float now = Time.TimeSinceStart;
        if (now < _nextTakeResourceTime)
            return;
        _nextTakeResourceTime = now + 1f / _resourcesPerSecond;
        _gatherer.TakeFromTarget();
        if (_animator.Exists())
            _animator.SetTrigger(Harvest);
    }

    public override void OnExit()
    {
    }
}
