using System.Numerics;
using Platform.Content;

namespace Platform.Cameras;

/// <summary>
/// How a <see cref="CameraNoise"/> wobbles at gains of 1: the largest offset on each axis and how fast it
/// moves. Shared by path (Assets/) or written inline on the component.
/// </summary>
public sealed class NoiseProfile : Asset
{
    /// <summary>Largest offset in world units along the camera's own right, up and forward axes.</summary>
    public Vector3 positionAmplitude;

    /// <summary>Largest turn in degrees about the camera's own x (pitch), y (yaw) and z (roll) axes.</summary>
    public Vector3 rotationAmplitude;

    /// <summary>
    /// The base rate of the wobble in hertz. The noise is a few octaves above it, each detuned per axis,
    /// so the motion never visibly repeats.
    /// </summary>
    public float frequency = 1f;
}
