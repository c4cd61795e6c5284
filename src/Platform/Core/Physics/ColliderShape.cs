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

    /// <summary>
    /// What the placement and the size were last worked out from: the world versions of the collider's transform and
    /// of its body's (<see cref="Transform.WorldVersion"/>), and the collider's own fields (its size at unit scale, its
    /// centre and axis). While all of them are the same, the shape is where it was and nothing needs working out.
    /// </summary>
    public int ColliderVersion { get; set; } = -1;

    public int BodyVersion { get; set; } = -1;

    public Vector4 Fields { get; set; }

    public Vector3 Center { get; set; }

    /// <summary>
    /// Since the last trigger pass the shape joined the world or a body, or changed size or place in its body: its
    /// pairs must be tested again even if its body did not move.
    /// </summary>
    public bool NeedsTest { get; set; } = true;

    /// <summary>The trigger flag and layer the last trigger pass saw, to notice a collider that became another kind.</summary>
    public bool WasTrigger { get; set; }

    public int Layer { get; set; }

    /// <summary>Set by the trigger pass: whether anything about the shape changed in the step (its pairs are tested anew).</summary>
    public bool Moved { get; set; }

    /// <summary>The world box the shape had when the trigger pass last looked around it; unchanged since if it did not move.</summary>
    public JBoundingBox LastBox { get; set; }

    public bool HasLastBox { get; set; }

    /// <summary>The shape's leaf in the physics system's tree of triggers while it is a trigger; null otherwise.</summary>
    public TriggerProxy? TriggerProxy { get; set; }
}
