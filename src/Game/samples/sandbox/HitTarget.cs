using Platform;

namespace Vantor.Sandbox;

/// <summary>A target that answers the first thrown body to hit it (anything with a rigid body but the player), once, by invoking <see cref="onHit"/>.</summary>
public sealed class HitTarget : OnceMultiObjectInteractor
{
    public SceneEvent? onHit;
    public InteractionType interaction = InteractionType.Collision;

    public override InteractionType InteractionType => interaction;

    protected override bool CanInteract(SceneObject other) => other.GetComponent<Rigidbody>() is not null && other.GetComponent<Player>() is null;

    protected override void OnInteract(SceneObject other) => onHit?.Invoke();
}
