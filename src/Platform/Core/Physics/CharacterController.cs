using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Platform;

/// <summary>
/// An upright capsule moved by code rather than by forces: <see cref="Move"/> slides it along solid colliders
/// (triggers are passed through, and report as for a kinematic body); <see cref="SimpleMove"/> adds gravity.
/// It pushes dynamic bodies it walks into and is never pushed itself. The capsule ignores the object's
/// rotation; <see cref="height"/> scales with the object's Y scale, <see cref="radius"/> with the larger of X and Z.
/// </summary>
public sealed class CharacterController : Collider
{
    public float radius = 0.5f;

    /// <summary>End to end, caps included.</summary>
    public float height = 2f;

    /// <summary>Steepest ground, in degrees, that counts as floor (for <see cref="IsGrounded"/>); steeper slopes are walls.</summary>
    public float slopeLimit = 45f;

    /// <summary>The gap kept between the capsule and what it slides on, in world units.</summary>
    public float skinWidth = 0.01f;

    [NonSerialized] private float _fallSpeed;

    /// <summary>Whether the last move ended on floor, or touched floor on its way.</summary>
    public bool IsGrounded { get; private set; }

    /// <summary>World units per second of the last move (actual displacement over the frame time).</summary>
    public Vector3 Velocity { get; private set; }

    /// <summary>The sides that touched something during the last move.</summary>
    public CollisionFlags CollisionFlags { get; private set; }

    /// <summary>
    /// Walks at <paramref name="speed"/> (metres per second; its Y is ignored) for this frame's time, falling
    /// under gravity while there is no floor below. Returns <see cref="IsGrounded"/>. Call it once per frame
    /// (in Update) or per fixed step (in FixedUpdate).
    /// </summary>
    public bool SimpleMove(Vector3 speed)
    {
        float dt = Time.DeltaTime;
        if (dt <= 0f)
            return IsGrounded;
        var gravity = JoinedPhysics?.Gravity ?? new Vector3(0f, -9.81f, 0f);
        _fallSpeed = IsGrounded ? gravity.Y * dt : _fallSpeed + gravity.Y * dt;
        var motion = new Vector3(speed.X, _fallSpeed, speed.Z) * dt;
        Move(motion);
        if (IsGrounded)
            _fallSpeed = 0f;
        return IsGrounded;
    }

    /// <summary>Moves by <paramref name="motion"/> world units at once, sliding along what it meets (up to four bends).</summary>
    public CollisionFlags Move(Vector3 motion)
    {
        var system = JoinedPhysics;
        if (system is null || !InWorld)
        {
            Transform.Position += motion;
            return CollisionFlags.None;
        }
        var start = Transform.Position;
        var position = start + system.Depenetrate(this, start, skinWidth);
        var flags = CollisionFlags.None;
        float floorCos = MathF.Cos(System.Math.Clamp(slopeLimit, 0f, 90f) * Rotations.Deg2Rad);
        var remaining = motion;
        for (int bend = 0; bend < 4 && remaining.LengthSquared() > 1e-12f; bend++)
        {
            if (!system.Sweep(this, position, remaining, out float fraction, out var normal))
            {
                position += remaining;
                break;
            }
            if (normal == Vector3.Zero)
                break; // still touching after backing off: stay rather than guess a way out
            float length = remaining.Length();
            var direction = remaining / length;
            float free = MathF.Max(0f, fraction * length - skinWidth);
            position += direction * free;
            flags |= normal.Y >= floorCos ? CollisionFlags.Below : normal.Y < -0.5f ? CollisionFlags.Above : CollisionFlags.Sides;
            remaining -= direction * free;
            // Slide: keep only the part of what is left that runs along the surface.
            remaining -= normal * Vector3.Dot(remaining, normal);
        }
        if ((flags & CollisionFlags.Below) == 0 && motion.Y <= 0f
            && system.Sweep(this, position, new Vector3(0f, -2f * skinWidth - 1e-3f, 0f), out _, out var below) && below.Y >= floorCos)
        {
            // Ground probe: standing a skin's width above the floor still counts as standing on it.
            flags |= CollisionFlags.Below;
        }
        Transform.Position = position;
        float dt = Time.DeltaTime;
        Velocity = dt > 0f ? (position - start) / dt : Vector3.Zero;
        CollisionFlags = flags;
        IsGrounded = (flags & CollisionFlags.Below) != 0;
        return flags;
    }

    internal override Vector4 ShapeSize(Vector3 lossyScale) => CapsuleCollider.CapsuleSize(radius, height, 1, lossyScale);

    internal override Vector4 ShapeFields => new(radius, height, 0f, 0f);

    internal override RigidBodyShape CreateShape(Vector4 size) => new CapsuleShape(size.X, size.Y);

    internal override void ResizeShape(RigidBodyShape shape, Vector4 size)
    {
        var capsule = (CapsuleShape)shape;
        capsule.Radius = size.X;
        capsule.Length = size.Y;
    }
}
