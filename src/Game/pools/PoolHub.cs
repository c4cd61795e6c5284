using System.Numerics;
using Platform;
using Vantor.Utilities;

namespace Vantor;

/// <summary>One per scene: owns a <see cref="Pool"/> per <see cref="PoolType"/>, created at start or on first spawn.</summary>
public sealed class PoolHub : SmartScript, ILazy
{
    internal List<Pool> _manualSetupPools = [];
    internal List<PoolType> _poolTypes = [];
    private readonly Dictionary<PoolType, Pool> _pools = [];

    /// <exception cref="ArgumentException">A type is listed both in the types and on a hand-placed pool.</exception>
    protected override void Awake()
    {
        foreach (var poolType in _poolTypes)
            CreatePool(poolType);
        foreach (var pool in _manualSetupPools)
        {
            pool.Init(null);
            _pools.Add(pool.Type!, pool);
        }
    }

    /// <summary>A member of <paramref name="t"/>'s pool at <paramref name="position"/>; creates the pool the first time.</summary>
    public SceneObject Spawn(PoolType t, Vector3 position)
    {
        if (!_pools.ContainsKey(t))
        {
            _poolTypes.Add(t);
            CreatePool(t);
        }
        return _pools[t].Spawn(position);
    }

    public void CreatePool(PoolType poolType)
    {
        if (_pools.ContainsKey(poolType))
            return;
        var holder = new SceneObject(poolType.poolName);
        holder.Transform.SetParent(Transform, worldPositionStays: true);
        var pool = holder.AddComponent<Pool>();
        pool.Init(poolType);
        _pools.Add(poolType, pool);
    }
}
