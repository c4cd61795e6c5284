using System.Numerics;

namespace Platform;

/// <summary>
/// What game code asked of a rigid body since the physics step last took it (<see cref="Rigidbody.TakePendingMotion"/>):
/// where to move it and turn it, and the pushes to integrate over the step.
/// </summary>
internal struct PendingMotion
{
    /// <summary>From <see cref="Rigidbody.MovePosition"/>, when <see cref="HasTargetPosition"/>.</summary>
    public Vector3 TargetPosition { get; set; }
    public bool HasTargetPosition { get; set; }

    /// <summary>From <see cref="Rigidbody.MoveRotation"/>, normalised, when <see cref="HasTargetRotation"/>.</summary>
    public Quaternion TargetRotation { get; set; }
    public bool HasTargetRotation { get; set; }

    /// <summary>Metres per second squared to integrate over the step: forces over mass.</summary>
    public Vector3 Acceleration { get; set; }

    /// <summary>Radians per second squared to integrate over the step: torques through the inverse inertia.</summary>
    public Vector3 AngularAcceleration { get; set; }

    /// <summary>
    /// The body was made dynamic, or switched to dynamic, since: the library starts integrating gravity one step
    /// late for such a body, and the step makes up for it.
    /// </summary>
    public bool BecameDynamic { get; set; }

    public readonly bool HasTarget => HasTargetPosition || HasTargetRotation;

    /// <summary>The pushes alone (accelerations and the switch to dynamic), without the moves.</summary>
    public readonly PendingMotion PushesOnly => new()
    {
        Acceleration = Acceleration,
        AngularAcceleration = AngularAcceleration,
        BecameDynamic = BecameDynamic,
    };
}
