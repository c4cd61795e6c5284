using Platform;

namespace Pemmo.Global.Pool;

/// <summary>
/// The pool's mark on each instance it made: where the instance stands in its pool (its age), how many times it
/// was handed out, and whether the pool's list of free instances holds it. An instance is free exactly while it
/// is inactive in the hierarchy, and an instance that becomes so, by the pool or by anyone switching it or one of
/// its parents off, is switched off through this mark's <see cref="OnDisable"/>, which tells the pool. So the pool
/// finds its oldest free instance without walking the busy ones.
/// </summary>
/// <remarks>
/// A component rather than a table beside the pool, because the hierarchy's own callback is the one place every
/// way of switching an object off goes through; the alternative, walking the instances at every spawn, is what
/// made a spawn cost grow with the instances out. Its state is runtime state: a copy of an instance (made by
/// anyone but the pool) carries a mark that belongs to no pool and does nothing.
/// </remarks>
internal sealed class LumoPoolSlot : Behaviour
{
    [NonSerialized] private LumoPool.Instances? _pool;
    [NonSerialized] private int _index;
    [NonSerialized] private bool _listedFree;
    [NonSerialized] private int _spawns;

    /// <summary>The instance's age in its pool: the order in which the pool made it.</summary>
    public int Index => _index;

    /// <summary>Times the pool handed the instance out; a delayed return compares it to see whether the instance went out again since.</summary>
    public int Spawns => _spawns;

    /// <summary>Whether the pool's list of free instances holds this one (at most once).</summary>
    public bool ListedFree
    {
        get => _listedFree;
        set => _listedFree = value;
    }

    public void JoinPool(LumoPool.Instances pool, int index)
    {
        _pool = pool;
        _index = index;
    }

    public void CountSpawn() => _spawns++;

    protected override void OnDisable() => _pool?.BecameFree(this);
}
