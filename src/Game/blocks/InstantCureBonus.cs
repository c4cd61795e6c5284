using Platform;

namespace Vantor.Gameplay;

/// <summary>A pickup that heals the collector's <see cref="Health"/> by <see cref="_healPoints"/>; a collector without one gets nothing.</summary>
public sealed class InstantCureBonus : Collectable
{
    /// <summary>Positive; <see cref="Health.Heal"/> refuses anything else.</summary>
    public float _healPoints;

    protected override void OnPick(SceneObject owner) => owner.GetComponent<Health>()?.Heal(_healPoints);
}
