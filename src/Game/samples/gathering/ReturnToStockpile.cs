using Platform;
using Platform.Animation;
using Platform.Navigation;

/// <summary>Carries the load to the first active stockpile of the scene, with "Speed" at 1 while it walks.</summary>
public sealed class ReturnToStockpile : AIState
{
    public static readonly int Speed = Animator.StringToHash("Speed");

    private readonly Gatherer _gatherer;
    private readonly NavMeshAgent _navMeshAgent;
    private readonly Animator? _animator;

    public ReturnToStockpile(Gatherer gatherer, NavMeshAgent navMeshAgent, Animator? animator)
    {
        ArgumentNullException.ThrowIfNull(gatherer);
        ArgumentNullException.ThrowIfNull(navMeshAgent);
        _gatherer = gatherer;
        _navMeshAgent = navMeshAgent;
        _animator = animator;
    }

    public override void OnEnter()
    {
        var stockPile = EngineObject.FindFirstObjectByType<StockPile>();
        _gatherer.StockPile = stockPile;
        _navMeshAgent.Enabled = true;
        // Without a stockpile the gatherer stands with its load until one appears on a later visit.
        if (stockPile.Exists())
            _navMeshAgent.SetDestination(stockPile.Transform.Position);
        if (_animator.Exists())
            _animator.SetFloat(Speed, 1f);
    }

    public override void Tick()
    {
    }

    public override void OnExit()
    {
        _navMeshAgent.Enabled = false;
        if (_animator.Exists())
            _animator.SetFloat(Speed, 0f);
    }
}
