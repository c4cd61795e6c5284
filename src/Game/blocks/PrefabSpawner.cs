using Platform;

namespace Vantor;

/// <summary>Spawns copies of templates: <see cref="Spawn"/> copies a random one of <see cref="_prefabs"/> to the spawner's position, as a child.</summary>
public sealed class PrefabSpawner : Behaviour, ISpawner
{
    /// <summary>Templates (content paths "Templates/..."); the first and last are drawn half as often as the others.</summary>
    public List<SceneObject> _prefabs = [];

    public SceneObject Spawn() => SpawnerSugar.SpawnRandom(_prefabs, Transform);
}
