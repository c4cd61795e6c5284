using Pemmo.Global.Cache;
using Platform;
using Platform.Animation;

namespace Pemmo.Source.Player;

/// <summary>
/// The little character carrying the knife: a ragdoll whose bodies stay kinematic, moving with the player as an
/// animated model (its clips played by an <see cref="Animator"/>), until the death stops the animation and hands
/// the bodies to the physics engine.
/// </summary>
public sealed class PlayerCharacter : MonoCache
{
    protected override void Awake()
    {
        EnableKinematic();
        EnableTailAnimators();
    }

    /// <summary>The rigid bodies of the character and its descendants.</summary>
    public Rigidbody[] GetAllRigidbodies() => ChildrenGets<Rigidbody>();

    public void EnableKinematic() => SetKinematic(true);

    public void DisableKinematic() => SetKinematic(false);

    public void EnableTailAnimators() => SetTailAnimators(true);

    public void DisableTailAnimators() => SetTailAnimators(false);

    /// <summary>Switches off the character's animators and clip players: the bones stay in the pose on screen, for a ragdoll to take over.</summary>
    public void StopAnimation()
    {
        foreach (var animator in ChildrenGets<Animator>())
            animator.Enabled = false;
        foreach (var player in ChildrenGets<ClipPlayer>())
            player.Enabled = false;
    }

    private void SetKinematic(bool kinematic)
    {
        foreach (var body in GetAllRigidbodies())
            body.isKinematic = kinematic;
    }

    private void SetTailAnimators(bool on)
    {
        foreach (var tail in ChildrenGets<TailAnimator>())
            tail.Enabled = on;
    }
}
