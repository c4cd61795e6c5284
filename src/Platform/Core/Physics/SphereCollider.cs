using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Platform;

/// <summary>A sphere of <see cref="radius"/> around <see cref="Collider.center"/>; scaled by the largest axis of the lossy scale.</summary>
public sealed class SphereCollider : Collider
{
    public float radius = 0.5f;

    internal override Vector4 ShapeSize(Vector3 lossyScale)
    {
        var s = Vector3.Abs(lossyScale);
        return new(Abs(radius * MathF.Max(s.X, MathF.Max(s.Y, s.Z))), 0f, 0f, 0f);
    }

    internal override Vector4 ShapeFields => new(radius, 0f, 0f, 0f);

    internal override RigidBodyShape CreateShape(Vector4 size) => new SphereShape(size.X);

    internal override void ResizeShape(RigidBodyShape shape, Vector4 size) => ((SphereShape)shape).Radius = size.X;
}
