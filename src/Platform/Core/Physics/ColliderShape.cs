using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Platform;

/// <summary>
/// A collider's shape as the physics world holds it: the collider's own shape (box, sphere, capsule) placed
/// in its body's frame. Carrying the collider lets the filters and queries find it without a look-up. It is
/// the physics system's record of the collider while it is in the world: the body it is in, its place in the
/// system's list, and the placement and size it was last given, to see when the transform or the fields change.
/// </summary>
internal sealed class ColliderShape : TransformedShape
{
    public ColliderShape(RigidBodyShape inner, Collider collider, in JVector translation, in JMatrix rotation)
        : base(inner, translation, rotation)
    {
        Collider = collider;
    }

    public Collider Collider { get; }

    /// <summary>The engine's body this shape is in (a rigid body's, or the collider's own static one); null only while it moves between them.</summary>
    public PhysicsBody? Body { get; set; }

    /// <summary>Index in the physics system's list of colliders in the world, for removal in O(1).</summary>
    public int Slot { get; set; } = -1;

    /// <summary>The centre last given to the shape, in its body's frame.</summary>
    public Vector3 PlacedCenter { get; set; }

    /// <summary>The turn last given to the shape, in its body's frame.</summary>
    public Quaternion PlacedRotation { get; set; }

    /// <summary>The dimensions last given, as the collider packs them (<see cref="Collider.ShapeSize"/>).</summary>
    public Vector4 Size { get; set; }
}
