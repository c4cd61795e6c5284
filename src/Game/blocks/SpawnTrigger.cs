using Platform;

namespace Vantor;

/// <summary>Asks the <see cref="ISpawner"/> on its own object for a new object; wire <see cref="Trigger"/> to an action.</summary>
public class SpawnTrigger : Behaviour
{
    [NonSerialized] private ISpawner? _spawner;

    /// <summary>The first spawner component on the object, taken on first use.</summary>
    public ISpawner? Spawner => _spawner ??= GetComponent<ISpawner>();

    /// <exception cref="InvalidOperationException">The object has no spawner.</exception>
    public void Trigger()
    {
        var spawner = Spawner ?? throw new InvalidOperationException($"SpawnTrigger on '{Name}' has no spawner (CloneSpawner, PrefabSpawner or ObjectPool) on its object.");
        spawner.Spawn();
    }
}
