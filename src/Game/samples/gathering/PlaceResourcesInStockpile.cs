/*
 * Credits the stockpile that ReturnToStockpile.OnEnter looked up and left in Gatherer.StockPile;
 * this state never searches for one.
 */
using Platform;

/// <summary>Unloads the gatherer into its stockpile, one unit a tick.</summary>
public sealed class PlaceResourcesInStockpile : AIState
{
    private readonly Gatherer _gatherer;

    public PlaceResourcesInStockpile(Gatherer gatherer)
    {
        ArgumentNullException.ThrowIfNull(gatherer);
        _gatherer = gatherer;
    }

    public override void OnEnter()
    {
    }

    public override void Tick()
    {
        if (!_gatherer.Take())
            return;
        var stockPile = _gatherer.StockPile;
        // Take has already succeeded here, so when the stockpile no longer exists that unit is
        // counted nowhere.
        if (stockPile.Exists())
            stockPile.Add();
    }

    public override void OnExit()
    {
    }
}
