using Platform;

/// <summary>
/// A view of a gatherer's load, on the gatherer or below it: from its start it hears every change of the load of
/// the nearest <see cref="Gatherer"/> up its parents, until it is destroyed.
/// </summary>
public abstract class GathererLoadView : Behaviour
{
    [NonSerialized] private Gatherer? _gatherer;

    /// <summary>The gatherer it shows; null before it starts, or with no gatherer above it.</summary>
    protected Gatherer? Gatherer => _gatherer;

    protected override void Start()
    {
        _gatherer = GetComponentInParent<Gatherer>();
        if (_gatherer is not null)
            _gatherer.OnGatheredChanged += Show;
    }

    protected override void OnDestroy()
    {
        if (_gatherer is not null)
            _gatherer.OnGatheredChanged -= Show;
    }

    /// <summary>Shows the new load.</summary>
    protected abstract void Show(int gathered);
}
