using System.Numerics;

namespace Platform;

/// <summary>Where a ray met a collider. Default (no collider) when nothing was hit.</summary>
public readonly struct RaycastHit
{
    internal RaycastHit(Collider collider, Vector3 point, Vector3 normal, float distance)
    {
        Collider = collider;
        Point = point;
        Normal = normal;
        Distance = distance;
    }

    public Collider Collider { get; }

    /// <summary>World point on the collider's surface.</summary>
    public Vector3 Point { get; }

    /// <summary>Unit surface normal at <see cref="Point"/>, pointing out of the collider (back along the ray).</summary>
    public Vector3 Normal { get; }

    /// <summary>World units from the ray's origin to <see cref="Point"/>.</summary>
    public float Distance { get; }

    /// <summary>The collider's rigid body; null for a static collider.</summary>
    public Rigidbody? Rigidbody => Collider?.AttachedRigidbody;

    public Transform? Transform => Collider?.Transform;
}
