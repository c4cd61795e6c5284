using Platform;

namespace Vantor;

/// <summary>Makes a new object on demand (a <see cref="SpawnTrigger"/> asks).</summary>
public interface ISpawner
{
    SceneObject Spawn();
}
