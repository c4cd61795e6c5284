using Platform;

namespace Vantor;

/// <summary>
/// Base of the components that act once in their life, on the first object that enters their trigger volume
/// or collides with them (as <see cref="InteractionType"/> says) and qualifies. Once it has acted,
/// <see cref="isObjectInside"/> stays set.
/// </summary>
public abstract class OnceObjectInteractorBase : Behaviour
{
    /// <summary>Set when the interactor has acted; never cleared.</summary>
    protected bool isObjectInside;

    public bool HasInteracted => isObjectInside;

    public virtual InteractionType InteractionType => InteractionType.Both;

    protected override void OnCollisionEnter(Collision collision)
    {
        if (InteractionType is InteractionType.Collision or InteractionType.Both)
            CheckInteraction(collision.SceneObject);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (InteractionType is InteractionType.Trigger or InteractionType.Both)
            CheckInteraction(other.SceneObject);
    }

    /// <summary>Decides whether <paramref name="other"/>, the entering object, makes it act.</summary>
    protected abstract void CheckInteraction(SceneObject other);
}
