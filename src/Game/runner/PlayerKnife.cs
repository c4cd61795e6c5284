using System.Numerics;
using Pemmo.Global.Cache;
using Platform;
using Platform.Content;

namespace Pemmo.Source.Player;

/// <summary>Marks the knife's collider: only a collider with this component slices obstacles and triggers the finish or a death.</summary>
public sealed class PlayerKnife : MonoCache
{
    /// <summary>Kinematic while the knife is held.</summary>
    [Required]
    public Rigidbody? knifeRigidbody;

    /// <summary>The knife's model, squashed a little on every slice.</summary>
    public Transform? modelRoot;

    /// <summary>Upward impulse the knife gets when the player dies.</summary>
    public float forceOnLose = 3f;

    /// <summary>Lets the physics engine take the knife.</summary>
    public void EnablePhysics() => knifeRigidbody!.isKinematic = false;

    public void AddForce() => knifeRigidbody!.AddForce(Vector3.UnitY * forceOnLose, ForceMode.Impulse);

    public Transform? GetModelRoot() => modelRoot;
}
