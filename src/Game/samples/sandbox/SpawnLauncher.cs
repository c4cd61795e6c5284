using Platform;

namespace Vantor.Sandbox;

/// <summary>
/// Shoots what the <see cref="ISpawner"/> on its object hands out (a recycling pool's next ball, say) from
/// <see cref="muzzle"/>, along the muzzle's forward axis. Wire <see cref="Launch"/> to an action.
/// </summary>
public sealed class SpawnLauncher : Behaviour
{
    /// <summary>Where shots leave, and which way; its own transform when missing.</summary>
    public Transform? muzzle;

    /// <summary>Units per second.</summary>
    public float speed = 12f;

    /// <exception cref="InvalidOperationException">The object has no spawner.</exception>
    public void Launch()
    {
        var spawner = GetComponent<ISpawner>() ?? throw new InvalidOperationException($"SpawnLauncher on '{Name}' has no spawner on its object.");
        var from = muzzle.Exists() ? muzzle : Transform;
        var shot = spawner.Spawn();
        shot.Transform.SetPositionAndRotation(from.Position, from.Rotation);
        if (shot.GetComponent<Rigidbody>() is { } body)
            body.Velocity = from.Forward * speed;
    }
}
