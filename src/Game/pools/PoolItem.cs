using Platform;

namespace Pemmo.Global.Pool;

/// <summary>One template of a <see cref="PoolPreset"/> and how many instances to create in advance.</summary>
[Serializable]
public sealed class PoolItem
{
#pragma warning disable IDE1006 // Field names are the content format's.
    public string name = "";
    public SceneObject? prefab;
    public int size;
#pragma warning restore IDE1006

    public PoolItem()
    {
    }

    public PoolItem(SceneObject go) => prefab = go;

    /// <summary>The pool key: the template's name.</summary>
    public string Tag => prefab?.Name ?? "";
}
