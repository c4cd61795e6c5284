using System.Numerics;
using Platform;
using Platform.Animation;
using Platform.Navigation;

/// <summary>
/// A gatherer state that walks on the navigation mesh: entering switches the agent on, sends it to a destination
/// and sets the float "Speed" to 1 on the animation controller; leaving switches the agent off (it walks only in
/// these states) and sets "Speed" back to 0.
/// </summary>
public abstract class GathererWalk : AIState
{
    public static readonly int Speed = Animator.StringToHash("Speed");

    private readonly NavMeshAgent _navMeshAgent;
    private readonly Animator? _animator;

    protected GathererWalk(Gatherer gatherer, NavMeshAgent navMeshAgent, Animator? animator)
    {
        ArgumentNullException.ThrowIfNull(gatherer);
        ArgumentNullException.ThrowIfNull(navMeshAgent);
        Gatherer = gatherer;
        _navMeshAgent = navMeshAgent;
        _animator = animator;
    }

    protected Gatherer Gatherer { get; }

    /// <summary>Starts the walk; with no destination the agent is switched on but stands.</summary>
    protected void Walk(Vector3? destination)
    {
        _navMeshAgent.Enabled = true;
        if (destination is { } point)
            _navMeshAgent.SetDestination(point);
        if (_animator.Exists())
            _animator.SetFloat(Speed, 1f);
    }

    public override void OnExit()
    {
        _navMeshAgent.Enabled = false;
        if (_animator.Exists())
            _animator.SetFloat(Speed, 0f);
    }
}
