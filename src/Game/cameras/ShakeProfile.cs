using Platform.Content;

namespace Vantor.Cameras;

/// <summary>One camera shake, played by a <see cref="CameraShaker"/> through the camera's noise gains. Shipped under Assets/.</summary>
public sealed class ShakeProfile : Asset
{
    /// <summary>The noise frequency gain for the shake; it is kept after the shake ends.</summary>
    public float frequency;

    /// <summary>The noise amplitude gain the shake starts at.</summary>
    public float intensity;

    /// <summary>Seconds over which the amplitude gain falls linearly to 0.</summary>
    public float time;

    /// <summary>Seconds of scaled game time between the call and the start of the shake.</summary>
    public float delay;
}
