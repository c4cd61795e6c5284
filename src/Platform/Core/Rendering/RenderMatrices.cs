using System.Numerics;

namespace Platform;

/// <summary>
/// The matrices that take the engine's world to the picture, in <see cref="System.Numerics"/> row-vector
/// form (<c>v * M</c>). The engine is left-handed (+Z forward, away from the viewer); OpenGL's eye space is
/// right-handed and looks along -Z. <see cref="GlView"/> mirrors Z on the way in, so x stays right and y
/// stays up in the picture and nothing else in the world has to change (models, normals and lights stay in
/// engine axes; only positions on screen go through the mirror). A mirror reverses the turning sense of
/// every triangle: see the desktop renderer for how faces are kept.
/// </summary>
public static class RenderMatrices
{
    /// <summary>World to the camera's own space: x right, y up, z the distance ahead along its forward axis.</summary>
    public static Matrix4x4 WorldToView(Vector3 cameraPosition, Quaternion cameraRotation) =>
        Matrix4x4.CreateTranslation(-cameraPosition) * Matrix4x4.CreateFromQuaternion(Quaternion.Conjugate(Quaternion.Normalize(cameraRotation)));

    /// <summary>World to OpenGL eye space: <see cref="WorldToView"/> with Z mirrored, so the camera looks along -Z.</summary>
    public static Matrix4x4 GlView(Vector3 cameraPosition, Quaternion cameraRotation) =>
        WorldToView(cameraPosition, cameraRotation) * Matrix4x4.CreateScale(1f, 1f, -1f);

    /// <summary>
    /// OpenGL's perspective projection (depth to -1..1 between the clip planes), as a row-vector matrix;
    /// transpose it for APIs that take column vectors.
    /// </summary>
    /// <param name="fieldOfViewDegrees">Vertical field of view.</param>
    /// <param name="aspect">Width over height.</param>
    /// <param name="near">Distance to the near clip plane, more than 0.</param>
    /// <param name="far">Distance to the far clip plane, more than <paramref name="near"/>.</param>
    public static Matrix4x4 GlPerspective(float fieldOfViewDegrees, float aspect, float near, float far)
    {
        float f = 1f / MathF.Tan(fieldOfViewDegrees * Rotations.Deg2Rad * 0.5f);
        float depth = near - far;
        return new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + near) / depth, -1,
            0, 0, 2f * far * near / depth, 0);
    }
}
