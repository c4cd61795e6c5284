using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Platform;

/// <summary>
/// A shape that collides, or a trigger volume that reports what enters it. A collider joins the rigid body
/// on its own object or on the nearest parent (several colliders make one compound body); with none, it is
/// static and follows its transform. Sizes are in the object's space, multiplied by the transform's
/// lossy scale. Changes to the fields (size, centre, trigger flag) take effect at the next physics step
/// or query.
/// </summary>
public abstract class Collider : Behaviour
{
    /// <summary>A trigger reports enters and exits and never pushes anything.</summary>
    public bool isTrigger;

    /// <summary>The shape's centre in the object's space.</summary>
    public Vector3 center;

    [NonSerialized] private PhysicsSystem? _system;
    [NonSerialized] private ColliderShape? _shape;

    /// <summary>The rigid body this collider belongs to; null when it is static (or not in a running scene).</summary>
    public Rigidbody? AttachedRigidbody => _shape?.Body?.Owner;

    /// <summary>The world-space box around the collider; empty at the origin when it is not in the physics world.</summary>
    public Bounds Bounds
    {
        get
        {
            if (_system is null || _shape is null)
                return default;
            _system.EnsureSynced();
            return _shape.WorldBoundingBox.ToBounds();
        }
    }

    /// <summary>Registered with the physics world (enabled, and its object active in a loaded scene).</summary>
    internal bool InWorld => _shape is not null;

    /// <summary>The physics this collider joined last; kept after it leaves, so its world's gravity still applies.</summary>
    internal PhysicsSystem? JoinedPhysics => _system;

    /// <summary>The physics system's record of the collider while it is in the world; null otherwise.</summary>
    internal ColliderShape? Shape => _shape;

    /// <summary>The physics system takes the collider in, with the shape it made for it.</summary>
    internal void JoinWorld(PhysicsSystem system, ColliderShape shape)
    {
        _system = system;
        _shape = shape;
    }

    /// <summary>The physics system lets the collider go; its shape is out of the world.</summary>
    internal void LeaveWorld() => _shape = null;

    internal override void EngineEnable()
    {
        PhysicsSystem.Of(Engine.RequireCurrent()).AddCollider(this);
        base.EngineEnable();
    }

    internal override void EngineDisable()
    {
        _system?.RemoveCollider(this);
        base.EngineDisable();
    }

    /// <summary>The shape's dimensions for this scale, packed for change detection (meaning per shape).</summary>
    internal abstract Vector4 ShapeSize(Vector3 lossyScale);

    /// <summary>The fields the shape is made from (sizes, radius, axis), packed as they are, to see at a glance whether code changed one.</summary>
    internal abstract Vector4 ShapeFields { get; }

    /// <summary>A new shape of <paramref name="size"/> (as packed by <see cref="ShapeSize"/>), centred on the origin.</summary>
    internal abstract RigidBodyShape CreateShape(Vector4 size);

    /// <summary>Resizes a shape made by <see cref="CreateShape"/>.</summary>
    internal abstract void ResizeShape(RigidBodyShape shape, Vector4 size);

    /// <summary>The shape's own turn in the object's space (a capsule along X or Z); identity for most.</summary>
    internal virtual Quaternion ShapeAxisRotation => Quaternion.Identity;

    /// <summary>The centre offset used for the shape, in the object's space.</summary>
    internal virtual Vector3 ShapeCenter => center;

    private protected static float Abs(float value) => MathF.Max(MathF.Abs(value), 1e-6f);
}
