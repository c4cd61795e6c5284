/*
 * Supplies the box shape for a collider: ShapeSize applies the object's scale to the edge lengths,
 * and CreateShape and ResizeShape take the resulting vector.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Platform;

/// <summary>A box of <see cref="size"/> (full edge lengths) around <see cref="Collider.center"/>.</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 size = Vector3.One;

    /// <summary>
    /// Absolute values keep edges positive under mirroring: size 2 at scale -3 gives 6.
    /// </summary>
    internal override Vector4 ShapeSize(Vector3 lossyScale) =>
        new(Abs(size.X * lossyScale.X), Abs(size.Y * lossyScale.Y), Abs(size.Z * lossyScale.Z), 0f);

    internal override Vector4 ShapeFields => new(size, 0f);

    internal override RigidBodyShape CreateShape(Vector4 size) => new BoxShape(size.X, size.Y, size.Z);

    internal override void ResizeShape(RigidBodyShape shape, Vector4 size) =>
        ((BoxShape)shape).Size = new Vector3(size.X, size.Y, size.Z).ToJitter();
}
