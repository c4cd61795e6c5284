using Platform;

namespace Vantor.Gameplay;

/// <summary>
/// Base of the pickups: picked once, then removed through <see cref="HealthSugar.KillSelf"/> (killed through
/// its <see cref="Health"/> when it has one, else destroyed) after <see cref="_lifeTimeAfterPick"/> seconds.
/// Subclasses say what a pick gives in <see cref="OnPick"/>.
/// </summary>
public abstract class Collectable : Behaviour, ICollectable
{
    public const string AlreadyPicked = "Already picked!";

    /// <summary>Seconds from the pick to the removal; negative keeps the object in the scene.</summary>
    public float _lifeTimeAfterPick = 1f;

    [NonSerialized] private bool _isPicked;

    public virtual bool IsPicked => _isPicked;

    /// <exception cref="InvalidOperationException">It was picked before.</exception>
    public virtual void Pick(SceneObject owner)
    {
        if (_isPicked)
            throw new InvalidOperationException(AlreadyPicked);
        _isPicked = true;
        if (_lifeTimeAfterPick >= 0f)
            HealthSugar.KillSelf(SceneObject, _lifeTimeAfterPick);
        OnPick(owner);
    }

    /// <summary>What the pick gives <paramref name="owner"/>; runs after the removal is scheduled.</summary>
    protected abstract void OnPick(SceneObject owner);
}
