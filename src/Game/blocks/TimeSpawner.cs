using System.Numerics;
using Platform;
using Vantor.Utilities;

namespace Vantor;

/// <summary>
/// Copies <see cref="prefab"/> at its own position and rotation, at the scene's root, every so often while
/// enabled: the wait before the next copy is drawn from <see cref="_delayBetweenSpawns"/> each time, and the
/// first copy comes on its first frame.
/// </summary>
public sealed class TimeSpawner : Behaviour
{
    /// <summary>The template ("Templates/...") to copy.</summary>
    public Transform? prefab;

    /// <summary>Range of the wait between two copies, seconds of game time.</summary>
    public Vector2 _delayBetweenSpawns;

    /// <summary>Game time of the next copy.</summary>
    public float _timeOfNextSpawn;

    protected override void Update()
    {
        float now = Time.TimeSinceStart;
        if (now <= _timeOfNextSpawn)
            return;
        _timeOfNextSpawn = now + DMath.RandomFloat(_delayBetweenSpawns);
        if (prefab.Exists())
            Instantiate(prefab.SceneObject, Transform.Position, Transform.Rotation);
    }
}
