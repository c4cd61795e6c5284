using System.Numerics;

namespace Platform;

/// <summary>One point where two colliders touch, seen from the collider that receives the report.</summary>
public readonly record struct ContactPoint(Vector3 Point, Vector3 Normal, Collider ThisCollider, Collider OtherCollider);

/// <summary>
/// The report of a contact that began during the last physics step, seen from the receiver. The engine
/// reuses one instance for every report: read it inside <c>OnCollisionEnter</c>, do not keep it.
/// </summary>
public sealed class Collision
{
    private readonly ContactPoint[] _contacts = new ContactPoint[4];

    internal Collision()
    {
    }

    /// <summary>The other collider.</summary>
    public Collider Collider { get; private set; } = null!;

    /// <summary>The other collider's rigid body; null when it is static.</summary>
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;

    public SceneObject SceneObject => Collider.SceneObject;

    public Transform Transform => Collider.Transform;

    /// <summary>The other body's velocity minus the receiver's when the contact began, in metres per second.</summary>
    public Vector3 RelativeVelocity { get; private set; }

    /// <summary>1 to 4.</summary>
    public int ContactCount { get; private set; }

    /// <summary>A contact point; its normal points from the other collider towards the receiver.</summary>
    public ContactPoint GetContact(int index) =>
        (uint)index < (uint)ContactCount ? _contacts[index] : throw new ArgumentOutOfRangeException(nameof(index));

    internal void Set(Collider other, Vector3 relativeVelocity)
    {
        Collider = other;
        RelativeVelocity = relativeVelocity;
        ContactCount = 0;
    }

    internal void AddContact(in ContactPoint contact)
    {
        if (ContactCount < _contacts.Length)
            _contacts[ContactCount++] = contact;
    }
}
