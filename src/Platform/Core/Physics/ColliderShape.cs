using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Platform;

/// <summary>
/// A collider's shape as the physics world holds it: the collider's own shape (box, sphere, capsule) placed
/// in its body's frame. Carrying the collider lets the filters and queries find it without a look-up.
/// </summary>
internal sealed class ColliderShape : TransformedShape
{
    public ColliderShape(RigidBodyShape inner, Collider collider, in JVector translation, in JMatrix rotation)
        : base(inner, translation, rotation)
    {
        Collider = collider;
    }

    public Collider Collider { get; }
}
