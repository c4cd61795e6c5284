using Platform;

namespace Pemmo.Global.Pool;

/// <summary>One template of a <see cref="PoolPreset"/> and how many instances to create in advance.</summary>
[Serializable]
public sealed class PoolItem
{
    public string name = "";
    public SceneObject? prefab;
    public int size;

    public PoolItem()
    {
    }

    public PoolItem(SceneObject go) => prefab = go;

    /// <summary>The pool key: the template's name.</summary>
    public string Tag => prefab?.Name ?? "";
}
