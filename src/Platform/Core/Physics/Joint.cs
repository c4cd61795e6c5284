using System.Numerics;
using Jitter2;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;

namespace Platform;

/// <summary>
/// Ties the rigid body on this object to <see cref="connectedBody"/> (or to a fixed point in the world when
/// it is null). The joint is made at the first physics step (or query) after it is enabled and both bodies
/// are in the physics world, at the bodies' poses of that moment: those poses are its rest pose, and its
/// limits count from them. Changing <see cref="anchor"/>, <see cref="axis"/> or the limits later has no effect
/// until the joint is enabled again. While both bodies are kinematic the
/// joint does nothing, so a ragdoll hangs as authored until its bodies turn dynamic.
/// </summary>
public abstract class Joint : Component
{
    public Rigidbody? connectedBody;

    /// <summary>The pivot, in this object's space.</summary>
    public Vector3 anchor;

    /// <summary>The main axis (the hinge's axis, the twist axis), in this object's space.</summary>
    public Vector3 axis = Vector3.UnitX;

    /// <summary>Whether the two bodies still collide with each other (off by default, as limbs overlap at their joints).</summary>
    public bool enableCollision;

    [NonSerialized] private PhysicsSystem? _system;
    [NonSerialized] private readonly List<Constraint> _constraints = new(3);
    [NonSerialized] private RigidBody? _body1;
    [NonSerialized] private RigidBody? _body2;
    [NonSerialized] private Rigidbody? _builtConnected;

    /// <summary>The joint's pivot in world space.</summary>
    public Vector3 WorldAnchor => Transform.TransformPoint(anchor);

    internal bool IsBuilt => _body1 is not null;

    internal RigidBody? Body1 => _body1;

    internal RigidBody? Body2 => _body2;

    internal Rigidbody? BuiltConnected => _builtConnected;

    internal override void EngineEnable() => PhysicsSystem.Of(Engine.RequireCurrent()).AddJoint(this);

    internal override void EngineDisable() => _system?.RemoveJoint(this);

    /// <summary>The physics system takes the joint in; it is built at the next step or query.</summary>
    internal void JoinWorld(PhysicsSystem system) => _system = system;

    internal void Build(World world, RigidBody body1, RigidBody body2)
    {
        _body1 = body1;
        _body2 = body2;
        _builtConnected = connectedBody;
        var worldAxis = Transform.TransformDirection(axis.LengthSquared() > 1e-12f ? Vector3.Normalize(axis) : Vector3.UnitX);
        CreateConstraints(world, body1, body2, WorldAnchor, worldAxis, _constraints);
    }

    internal void Unbuild(World world)
    {
        foreach (var constraint in _constraints)
        {
            // Removing a body removes its constraints with it.
            if (constraint.IsValid)
                world.Remove(constraint);
        }
        _constraints.Clear();
        _body1 = null;
        _body2 = null;
        _builtConnected = null;
    }

    /// <summary>Makes the joint's constraints, in world space, and adds them to <paramref name="constraints"/>.</summary>
    private protected abstract void CreateConstraints(World world, RigidBody body1, RigidBody body2, Vector3 worldAnchor, Vector3 worldAxis, List<Constraint> constraints);
}
