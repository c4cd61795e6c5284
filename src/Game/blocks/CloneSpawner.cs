using Platform;

namespace Vantor;

/// <summary>
/// Spawns copies of its own children: at start every direct child becomes a template (the children stay
/// where they are), and <see cref="Spawn"/> copies a random one to the spawner's position, as a child.
/// </summary>
public sealed class CloneSpawner : Behaviour, ISpawner
{
    public const string NoChildren = "No children in spawner!";

    public List<SceneObject> _prefabs = [];

    /// <exception cref="InvalidOperationException">The spawner has no children.</exception>
    protected override void Start()
    {
        if (Transform.ChildCount == 0)
            throw new InvalidOperationException(NoChildren);
        for (int i = 0; i < Transform.ChildCount; i++)
            _prefabs.Add(Transform.GetChild(i).SceneObject);
    }

    /// <summary>A copy of a random child; the first and last are half as likely as the others (the framework's rounded draw).</summary>
    public SceneObject Spawn() => SpawnerSugar.SpawnRandom(_prefabs, Transform);
}
