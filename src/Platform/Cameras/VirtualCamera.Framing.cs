using System.Numerics;

namespace Platform.Cameras;

// The framing body, the aim and the noise: how State follows the targets each frame.
public sealed partial class VirtualCamera
{
    // What is left of a gap after `damping` seconds.
    private const float DampingResidual = 0.01f;

    /// <summary>Works out <see cref="State"/> for this frame, <paramref name="deltaTime"/> scaled seconds after the last.</summary>
    internal void UpdateState(float deltaTime)
    {
        var own = Transform;
        var axes = own.Rotation;
        Vector3 position;
        if (follow.Exists())
        {
            var target = follow.Position + Vector3.Transform(trackedObjectOffset, follow.Rotation);
            var desired = target - Vector3.Transform(Vector3.UnitZ, axes) * cameraDistance;
            // Damped from the body's own last position, not the noised pose: noise must not steer the body.
            position = _placed ? Damp(_bodyPosition, desired, axes, deltaTime) : desired;
        }
        else
        {
            position = own.Position;
        }

        var rotation = axes;
        if (lookAt.Exists())
        {
            var toTarget = lookAt.Position - position;
            if (toTarget.LengthSquared() > 1e-10f)
                rotation = Rotations.LookRotation(toTarget, Vector3.UnitY);
        }
        _bodyPosition = position;
        if (_noise.Exists() && _noise.Enabled)
            _noise.Apply(deltaTime, ref position, ref rotation);
        _state = new CameraState(position, rotation, fieldOfView);
        _placed = true;
    }

    // Per axis of this object's own rotation: damping along the view (z) can differ from across it (x, y).
    private Vector3 Damp(Vector3 current, Vector3 desired, Quaternion axes, float deltaTime)
    {
        var gap = Vector3.Transform(desired - current, Quaternion.Inverse(axes));
        var closed = new Vector3(
            gap.X * Closing(damping.X, deltaTime),
            gap.Y * Closing(damping.Y, deltaTime),
            gap.Z * Closing(damping.Z, deltaTime));
        return current + Vector3.Transform(closed, axes);
    }

    private static float Closing(float damping, float deltaTime) =>
        damping > 0f ? 1f - MathF.Pow(DampingResidual, deltaTime / damping) : 1f;
}
