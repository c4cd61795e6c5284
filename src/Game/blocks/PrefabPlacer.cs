using System.Numerics;
using Platform;

namespace Vantor;

/// <summary>Settings for a placement tool: the templates it offers and the offset it places them at. Nothing acts on them at run time.</summary>
public sealed class PrefabPlacer : Behaviour
{
    public SceneObject[] _prefabs = [];
    public Vector3 _offset;

    public IReadOnlyList<SceneObject> Prefabs => _prefabs;

    public Vector3 Offset => _offset;
}
