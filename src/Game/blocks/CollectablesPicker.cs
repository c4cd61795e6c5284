using Platform;

namespace Vantor.Gameplay;

/// <summary>
/// Picks the <see cref="ICollectable"/> of every collider that enters its trigger volume, for its own
/// object, and tells <see cref="Picked"/>. A collectable picked already (by another picker in the same step,
/// say) is passed over.
/// </summary>
public sealed class CollectablesPicker : Behaviour
{
    /// <summary>Raised after each pick with the picker's own object.</summary>
    public event Action<SceneObject>? Picked;

    protected override void OnTriggerEnter(Collider other)
    {
        var collectable = other.SceneObject.GetComponent<ICollectable>();
        if (collectable is null || collectable.IsPicked)
            return;
        collectable.Pick(SceneObject);
        Picked?.Invoke(SceneObject);
    }
}
