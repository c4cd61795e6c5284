using System.Numerics;
using Platform;
using Platform.Animation;
using Platform.Navigation;

/// <summary>
/// Walks the gatherer to its chosen pile on the navigation mesh, with the float "Speed" at 1 on its animation
/// controller while it walks. It counts the time the gatherer has not moved at all (<see cref="TimeStuck"/>),
/// so the gatherer can give up a pile it cannot reach.
/// </summary>
public sealed class MoveToSelectedResource : AIState
{
    public static readonly int Speed = Animator.StringToHash("Speed");

    private readonly Gatherer _gatherer;
    private readonly NavMeshAgent _navMeshAgent;
    private readonly Animator? _animator;

    // The position of the last tick in this state: kept across visits, so a gatherer that comes back to this
    // state where it last stood in it counts that first tick as stuck.
    private Vector3 _lastPosition;

    /// <summary>Seconds of frames, since entering, in which the gatherer stood exactly where it stood the tick before.</summary>
    public float TimeStuck;

    public MoveToSelectedResource(Gatherer gatherer, NavMeshAgent navMeshAgent, Animator? animator)
    {
        ArgumentNullException.ThrowIfNull(gatherer);
        ArgumentNullException.ThrowIfNull(navMeshAgent);
        _gatherer = gatherer;
        _navMeshAgent = navMeshAgent;
        _animator = animator;
    }

    public override void OnEnter()
    {
        TimeStuck = 0f;
        _navMeshAgent.Enabled = true;
        var target = _gatherer.Target;
        if (target.Exists())
            _navMeshAgent.SetDestination(target.Transform.Position);
        if (_animator.Exists())
            _animator.SetFloat(Speed, 1f);
    }

    public override void Tick()
    {
        var position = _gatherer.Transform.Position;
        if (Vector3.Distance(position, _lastPosition) <= 0f)
            TimeStuck += Time.DeltaTime;
        _lastPosition = position;
    }

    public override void OnExit()
    {
        _navMeshAgent.Enabled = false;
        if (_animator.Exists())
            _animator.SetFloat(Speed, 0f);
    }
}
