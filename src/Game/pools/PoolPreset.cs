using Platform.Content;

namespace Pemmo.Global.Pool;

/// <summary>Templates to create in advance when a <see cref="LumoPoolEntry"/> starts.</summary>
public sealed class PoolPreset : Asset
{
#pragma warning disable IDE1006 // Field names are the content format's.
    public string poolName = "";
    public List<PoolItem> poolItems = new(256);
#pragma warning restore IDE1006

    public string GetName() => poolName;
}
