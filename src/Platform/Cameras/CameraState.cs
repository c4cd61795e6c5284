using System.Numerics;

namespace Platform.Cameras;

/// <summary>A camera pose in world space and its vertical field of view in degrees.</summary>
public readonly record struct CameraState(Vector3 Position, Quaternion Rotation, float FieldOfView)
{
    /// <summary>Position and field of view in a straight line, rotation along the shorter arc; <paramref name="t"/> in 0..1.</summary>
    public static CameraState Lerp(in CameraState from, in CameraState to, float t) => new(
        Vector3.Lerp(from.Position, to.Position, t),
        Quaternion.Normalize(Quaternion.Slerp(from.Rotation, to.Rotation, t)),
        from.FieldOfView + (to.FieldOfView - from.FieldOfView) * t);
}
