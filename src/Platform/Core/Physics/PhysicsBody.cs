using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Platform;

/// <summary>What a body of the physics world stands for.</summary>
internal enum BodyKind
{
    /// <summary>A static collider on its own: the body follows the collider's transform.</summary>
    Static,

    /// <summary>The body of a <see cref="Rigidbody"/>, with every collider that joined it.</summary>
    Rigid,

    /// <summary>A character controller's capsule: kinematic, following its transform.</summary>
    Character,
}

/// <summary>One body of the physics world and the engine objects it stands for.</summary>
internal sealed class PhysicsBody
{
    public PhysicsBody(RigidBody body, BodyKind kind, Rigidbody? owner, Transform transform)
    {
        Body = body;
        Kind = kind;
        Owner = owner;
        Transform = transform;
    }

    public RigidBody Body { get; }

    public BodyKind Kind { get; }

    /// <summary>The rigid body component; null for static colliders and character controllers.</summary>
    public Rigidbody? Owner { get; }

    /// <summary>The transform whose world pose is the body's pose.</summary>
    public Transform Transform { get; }

    public List<Collider> Colliders { get; } = new(1);

    /// <summary>Static in the physics world: pairs of two such bodies never report.</summary>
    public bool IsStatic => Kind == BodyKind.Static;

    /// <summary>Depth of <see cref="Transform"/> in its hierarchy: parents write their poses before children.</summary>
    public int Depth { get; set; }

    // The pose before the last step, for trigger sweeps.
    public JVector PreviousPosition { get; set; }
    public JQuaternion PreviousOrientation { get; set; }

    /// <summary>How far the body went in the last step.</summary>
    public JVector Displacement { get; set; }

    /// <summary>
    /// The body's pose changed in the last step: it went somewhere or turned, followed its moved transform (a static
    /// body), was teleported, or is new. Only then can its colliders' trigger pairs have changed.
    /// </summary>
    public bool Moved { get; set; } = true;

    // The transform pose the body last took or gave, to see when game code moves the transform.
    public Vector3 SyncedPosition { get; set; }
    public Quaternion SyncedRotation { get; set; }

    /// <summary>The transform's world version when a static body last followed it; -1 until then.</summary>
    public int SyncedVersion { get; set; } = -1;

    public bool MassDirty { get; set; }

    /// <summary>Made since the last step: it starts at its transform's pose, without sweeping there.</summary>
    public bool Fresh { get; set; } = true;

    // A kinematic body's pose at the end of the coming step.
    public bool HasTarget { get; set; }
    public Vector3 TargetPosition { get; set; }
    public Quaternion TargetRotation { get; set; }

    /// <summary>The kinematic target came from MovePosition or MoveRotation: the transform follows the body after the step.</summary>
    public bool WritesTransform { get; set; }

    public void CapturePrevious()
    {
        PreviousPosition = Body.Position;
        PreviousOrientation = Body.Orientation;
    }
}
