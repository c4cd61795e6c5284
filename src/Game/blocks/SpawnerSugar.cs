using System.Numerics;
using Platform;
using Vantor.Utilities;

namespace Vantor;

/// <summary>What the list spawners share: a copy of a random element, at the spawner, unrotated, as its child.</summary>
internal static class SpawnerSugar
{
    /// <exception cref="InvalidOperationException">The list is empty or missing.</exception>
    public static SceneObject SpawnRandom(List<SceneObject> prefabs, Transform spawner) =>
        EngineObject.Instantiate(prefabs.GetRandomElement(), spawner.Position, Quaternion.Identity, spawner);
}
