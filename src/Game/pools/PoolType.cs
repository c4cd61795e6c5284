using Platform.Content;

namespace Vantor;

/// <summary>A typed pool's settings: its template, how many members to create ahead and how long one stays out.</summary>
public sealed class PoolType : Asset
{
    /// <summary>Name of the pool's scene object.</summary>
    public string poolName = "";
    public PoolMember? prefab;
    public int size;

    /// <summary>Seconds of scaled game time a spawned member stays out before it is taken back.</summary>
    public int lifetime;
}
