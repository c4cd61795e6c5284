using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Platform;

/// <summary>
/// Puts its object under the physics simulation. Dynamic bodies fall and are pushed, and write their pose to
/// their transform after every physics step; kinematic bodies (<see cref="isKinematic"/>) are moved by their
/// transform or by <see cref="MovePosition"/> / <see cref="MoveRotation"/> and push dynamic bodies without
/// being pushed. Colliders on this object and on its children (down to the next rigid body) make its shape.
/// </summary>
/// <remarks>
/// The fields are read at every physics step and before every call below, so setting
/// <c>isKinematic = false</c> and then adding an impulse in the same callback works. Velocities are in world
/// space: metres per second and radians per second.
/// </remarks>
public sealed class Rigidbody : Component
{
    /// <summary>Kilograms; at least 1e-7.</summary>
    public float mass = 1f;

    public bool useGravity = true;

    public bool isKinematic;

    /// <summary>Linear damping per second: each step keeps 1 / (1 + drag x step) of the velocity. 0 for none.</summary>
    public float drag;

    /// <summary>Angular damping per second, as <see cref="drag"/>.</summary>
    public float angularDrag = 0.05f;

    public RigidbodyConstraints constraints;

    [NonSerialized] private PhysicsSystem? _system;
    [NonSerialized] private PhysicsBody? _body;

    // What the physics body was last given, so that field changes are applied once.
    [NonSerialized] private bool _appliedKinematic;
    [NonSerialized] private bool _appliedGravity;
    [NonSerialized] private float _appliedMass = -1f;
    [NonSerialized] private float _appliedDrag = -1f;
    [NonSerialized] private float _appliedAngularDrag = -1f;
    [NonSerialized] private float _appliedStep = -1f;
    [NonSerialized] private RigidbodyConstraints _appliedConstraints;

    // Moves and pushes asked for since the last step, which takes them (TakePendingMotion).
    [NonSerialized] private PendingMotion _pending;

    private RigidBody? Body
    {
        get
        {
            var body = _body?.Body;
            if (body is not null)
                ApplyFields(_system!.StepSeconds);
            return body;
        }
    }

    /// <summary>World velocity in metres per second. Setting it on a kinematic body has no lasting effect.</summary>
    public Vector3 Velocity
    {
        get => Body?.Velocity.ToNumerics() ?? Vector3.Zero;
        set
        {
            if (Body is { } body && !isKinematic)
            {
                body.Velocity = value.ToJitter();
                Wake(body, value);
            }
        }
    }

    /// <summary>World angular velocity in radians per second, about the axis it points along.</summary>
    public Vector3 AngularVelocity
    {
        get => Body?.AngularVelocity.ToNumerics() ?? Vector3.Zero;
        set
        {
            if (Body is { } body && !isKinematic)
            {
                body.AngularVelocity = value.ToJitter();
                Wake(body, value);
            }
        }
    }

    /// <summary>The body's world position; setting it teleports the body and its transform.</summary>
    public Vector3 Position
    {
        get => _body is { } b ? b.Body.Position.ToNumerics() : Transform.Position;
        set
        {
            Transform.Position = value;
            _system?.Teleport(this);
        }
    }

    /// <summary>The body's world rotation; setting it teleports the body and its transform.</summary>
    public Quaternion Rotation
    {
        get => _body is { } b ? b.Body.Orientation.ToNumerics() : Transform.Rotation;
        set
        {
            Transform.Rotation = value;
            _system?.Teleport(this);
        }
    }

    /// <summary>A dynamic body that came to rest and is no longer simulated until something wakes it.</summary>
    public bool IsSleeping => Body is { } body && !isKinematic && !body.IsActive;

    /// <summary>Wakes the body at the start of the next step.</summary>
    public void WakeUp() => Body?.SetActivationState(true);

    /// <summary>Puts the body to sleep at the start of the next step.</summary>
    public void Sleep() => Body?.SetActivationState(false);

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (Body is not { } body)
        {
            KeepUntilJoined(force, mode, torque: false);
            return;
        }
        if (isKinematic || !IsFinite(force))
            return;
        switch (mode)
        {
            case ForceMode.Force:
                _pending.Acceleration += force / SafeMass;
                break;
            case ForceMode.Acceleration:
                _pending.Acceleration += force;
                break;
            case ForceMode.Impulse:
                body.Velocity += (force / SafeMass).ToJitter();
                break;
            case ForceMode.VelocityChange:
                body.Velocity += force.ToJitter();
                break;
        }
        Wake(body, force);
    }

    /// <summary>Torque about the body's position, in world space; see <see cref="ForceMode"/> for the units.</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (Body is not { } body)
        {
            KeepUntilJoined(torque, mode, torque: true);
            return;
        }
        if (isKinematic || !IsFinite(torque))
            return;
        // The library has no angular impulse: an angular momentum L changes the angular velocity by I^-1 L.
        switch (mode)
        {
            case ForceMode.Force:
                _pending.AngularAcceleration += PhysicsInterop.Transform(body.Data.InverseInertiaWorld, torque);
                break;
            case ForceMode.Acceleration:
                _pending.AngularAcceleration += torque;
                break;
            case ForceMode.Impulse:
                body.AngularVelocity += PhysicsInterop.Transform(body.Data.InverseInertiaWorld, torque).ToJitter();
                break;
            case ForceMode.VelocityChange:
                body.AngularVelocity += torque.ToJitter();
                break;
        }
        Wake(body, torque);
    }

    /// <summary>A force at a world point: the force itself, plus the torque it makes about the body's position.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        AddForce(force, mode);
        var arm = position - Position;
        var torque = Vector3.Cross(arm, force);
        if (mode is ForceMode.Acceleration or ForceMode.VelocityChange)
        {
            // Mass-free modes: turn as a unit-mass body would.
            AddTorque(torque * SafeMass, mode == ForceMode.Acceleration ? ForceMode.Force : ForceMode.Impulse);
        }
        else
        {
            AddTorque(torque, mode);
        }
    }

    /// <summary>
    /// Pushes the body away from an explosion. The push points from <paramref name="explosionPosition"/>, moved
    /// down by <paramref name="upwardsModifier"/> (so that a positive value throws things upwards), to the body's
    /// position, and its size is <paramref name="explosionForce"/> x (1 - d / <paramref name="explosionRadius"/>),
    /// d being the distance from the unmoved explosion position to the body: full at the centre, nothing at the
    /// radius and beyond. A radius of 0 or less pushes with the full force at any distance. The push acts at the
    /// body's position, so it does not spin the body.
    /// </summary>
    public void AddExplosionForce(float explosionForce, Vector3 explosionPosition, float explosionRadius, float upwardsModifier = 0f, ForceMode mode = ForceMode.Force)
    {
        var position = Position;
        float distance = Vector3.Distance(position, explosionPosition);
        float falloff = 1f;
        if (explosionRadius > 0f)
        {
            if (distance >= explosionRadius)
                return;
            falloff = 1f - distance / explosionRadius;
        }
        var from = explosionPosition - new Vector3(0f, upwardsModifier, 0f);
        var away = position - from;
        float length = away.Length();
        var direction = length > 1e-6f ? away / length : Vector3.UnitY;
        AddForce(direction * (explosionForce * falloff), mode);
    }

    /// <summary>
    /// Moves the body to <paramref name="position"/> during the next physics step. A kinematic body travels there
    /// over the step (pushing dynamic bodies, and sweeping through triggers, which report what it passed); a
    /// dynamic body is put there before the step. The transform follows after the step.
    /// </summary>
    public void MovePosition(Vector3 position)
    {
        _pending.TargetPosition = position;
        _pending.HasTargetPosition = true;
    }

    /// <summary>Turns the body to <paramref name="rotation"/> during the next physics step, as <see cref="MovePosition"/> moves it.</summary>
    public void MoveRotation(Quaternion rotation)
    {
        _pending.TargetRotation = Quaternion.Normalize(rotation);
        _pending.HasTargetRotation = true;
    }

    internal override void EngineEnable() => PhysicsSystem.Of(Engine.RequireCurrent()).AddRigidbody(this);

    /// <summary>The body of the physics world that stands for this rigid body; null while it is not in the world.</summary>
    internal PhysicsBody? WorldBody => _body;

    /// <summary>The physics system takes the rigid body in, with the body it made for it at the transform's pose.</summary>
    internal void JoinWorld(PhysicsSystem system, PhysicsBody body)
    {
        _system = system;
        _body = body;
        ResetApplied();
        _pending.BecameDynamic = !isKinematic;
    }

    /// <summary>The physics system lets the body go; what was asked of it stays for the next time it joins.</summary>
    internal void LeaveWorld() => _body = null;

    /// <summary>
    /// Hands the physics step what was asked since it last took it, and forgets that. While the body is kinematic
    /// in the world only the moves are handed over: pushes given before it switched wait for it to turn dynamic.
    /// </summary>
    internal PendingMotion TakePendingMotion()
    {
        var taken = _pending;
        if (_appliedKinematic)
        {
            _pending = taken.PushesOnly;
            taken.Acceleration = taken.AngularAcceleration = default;
            taken.BecameDynamic = false;
        }
        else
        {
            _pending = default;
        }
        return taken;
    }

    /// <summary>A teleport overrides any move asked for the next step.</summary>
    internal void DropMoveTargets()
    {
        _pending.HasTargetPosition = false;
        _pending.HasTargetRotation = false;
    }

    internal override void EngineDisable() => _system?.RemoveRigidbody(this);

    // Pushes given before the body joined the world, summed per force mode (forces first, then torques). When a
    // whole object tree is switched on at once, its components wake before the bodies below them join, so a
    // push given on waking would otherwise be lost; these act at the body's first step instead.
    [NonSerialized] private Vector3[]? _beforeJoining;
    [NonSerialized] private bool _hasPushesBeforeJoining;

    private static readonly ForceMode[] _modes = [ForceMode.Force, ForceMode.Impulse, ForceMode.VelocityChange, ForceMode.Acceleration];

    private void KeepUntilJoined(Vector3 value, ForceMode mode, bool torque)
    {
        if (isKinematic || !IsFinite(value))
            return;
        int slot = Array.IndexOf(_modes, mode);
        if (slot < 0)
            return;
        (_beforeJoining ??= new Vector3[_modes.Length * 2])[slot + (torque ? _modes.Length : 0)] += value;
        _hasPushesBeforeJoining = true;
    }

    /// <summary>Gives the body, now in the world with its mass applied, the pushes it was given before it joined.</summary>
    internal void ApplyPushesBeforeJoining()
    {
        if (!_hasPushesBeforeJoining)
            return;
        _hasPushesBeforeJoining = false;
        var kept = _beforeJoining!;
        for (int i = 0; i < _modes.Length; i++)
        {
            var force = kept[i];
            var torque = kept[i + _modes.Length];
            kept[i] = kept[i + _modes.Length] = default;
            if (force != Vector3.Zero)
                AddForce(force, _modes[i]);
            if (torque != Vector3.Zero)
                AddTorque(torque, _modes[i]);
        }
    }

    internal float SafeMass => float.IsFinite(mass) ? MathF.Max(mass, 1e-7f) : 1f;

    private void ResetApplied()
    {
        _appliedMass = -1f;
        _appliedDrag = -1f;
        _appliedAngularDrag = -1f;
        _appliedStep = -1f;
        // The system creates the body with the right motion type; only later switches count.
        _appliedKinematic = isKinematic;
        _appliedGravity = !useGravity;
        _appliedConstraints = ~constraints;
        _pending.Acceleration = default;
        _pending.AngularAcceleration = default;
    }

    /// <summary>Gives the physics body whatever fields changed since the last call.</summary>
    internal void ApplyFields(float step)
    {
        var body = _body!.Body;
        if (_appliedKinematic != isKinematic)
        {
            _appliedKinematic = isKinematic;
            // Switching either way drops the library's pending forces; ours wait in the fields.
            if (isKinematic)
            {
                body.MotionType = MotionType.Kinematic;
                body.Velocity = JVector.Zero;
                body.AngularVelocity = JVector.Zero;
            }
            else
            {
                body.MotionType = MotionType.Dynamic;
                body.SetActivationState(true);
                _pending.BecameDynamic = true;
                _body.MassDirty = true;
            }
        }
        if (_appliedGravity != useGravity)
        {
            _appliedGravity = useGravity;
            body.AffectedByGravity = useGravity;
        }
        if (_appliedMass != mass || _body.MassDirty)
        {
            _appliedMass = mass;
            _body.MassDirty = false;
            body.SetMassInertia(SafeMass);
        }
        if (_appliedDrag != drag || _appliedAngularDrag != angularDrag || _appliedStep != step)
        {
            _appliedDrag = drag;
            _appliedAngularDrag = angularDrag;
            _appliedStep = step;
            body.Damping = (DampingPerStep(drag, step), DampingPerStep(angularDrag, step));
        }
        if (_appliedConstraints != constraints)
        {
            _appliedConstraints = constraints;
            body.AllowedMotion = PhysicsInterop.ToMotionAxes(constraints);
        }
    }

    private static float DampingPerStep(float perSecond, float step)
    {
        if (!(perSecond > 0f) || step <= 0f)
            return 0f;
        float kept = 1f / (1f + perSecond * step);
        return System.Math.Clamp(1f - kept, 0f, 1f);
    }

    private static void Wake(RigidBody body, Vector3 change)
    {
        if (change != Vector3.Zero && !body.IsActive)
            body.SetActivationState(true);
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
