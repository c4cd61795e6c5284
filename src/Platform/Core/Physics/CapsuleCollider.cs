using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Platform;

/// <summary>
/// A capsule of <see cref="height"/> (end to end, caps included) and <see cref="radius"/> along the axis
/// <see cref="direction"/> (0 = X, 1 = Y, 2 = Z) of its object. The height scales with that axis, the
/// radius with the larger of the other two; a height under twice the radius makes a sphere.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    public float radius = 0.5f;
    public float height = 2f;
    public int direction = 1;

    internal override Vector4 ShapeSize(Vector3 lossyScale) => CapsuleSize(radius, height, direction, lossyScale);

    internal override Vector4 ShapeFields => new(radius, height, direction, 0f);

    internal override RigidBodyShape CreateShape(Vector4 size) => new CapsuleShape(size.X, size.Y);

    internal override void ResizeShape(RigidBodyShape shape, Vector4 size)
    {
        var capsule = (CapsuleShape)shape;
        capsule.Radius = size.X;
        capsule.Length = size.Y;
    }

    internal override Quaternion ShapeAxisRotation => AxisRotation(direction);

    /// <summary>Radius and length of the straight part for the physics capsule, which lies along its Y axis.</summary>
    internal static Vector4 CapsuleSize(float radius, float height, int direction, Vector3 lossyScale)
    {
        var s = Vector3.Abs(lossyScale);
        float along = direction switch { 0 => s.X, 2 => s.Z, _ => s.Y };
        float across = direction switch { 0 => MathF.Max(s.Y, s.Z), 2 => MathF.Max(s.X, s.Y), _ => MathF.Max(s.X, s.Z) };
        float r = Abs(radius * across);
        return new(r, MathF.Max(height * along - 2f * r, 0f), 0f, 0f);
    }

    internal static Quaternion AxisRotation(int direction) => direction switch
    {
        // The physics capsule lies along Y: turn Y onto X, or onto Z.
        0 => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f),
        2 => Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f),
        _ => Quaternion.Identity,
    };
}
