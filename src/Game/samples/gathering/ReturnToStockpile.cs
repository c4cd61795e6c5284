using Platform;
using Platform.Animation;
using Platform.Navigation;

/// <summary>Carries the load to the first active stockpile of the scene.</summary>
public sealed class ReturnToStockpile : GathererWalk
{
    public ReturnToStockpile(Gatherer gatherer, NavMeshAgent navMeshAgent, Animator? animator)
        : base(gatherer, navMeshAgent, animator)
    {
    }

    public override void OnEnter()
    {
        var stockPile = EngineObject.FindFirstObjectByType<StockPile>();
        Gatherer.StockPile = stockPile;
        // Without a stockpile the gatherer stands with its load until one appears on a later visit.
        Walk(stockPile.Exists() ? stockPile.Transform.Position : null);
    }

    public override void Tick()
    {
    }
}
