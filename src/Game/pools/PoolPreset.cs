using Platform.Content;

namespace Pemmo.Global.Pool;

/// <summary>Templates to create in advance when a <see cref="LumoPoolEntry"/> starts.</summary>
public sealed class PoolPreset : Asset
{
    public string poolName = "";
    public List<PoolItem> poolItems = new(256);

    public string GetName() => poolName;
}
