namespace Platform.Cameras;

/// <summary>How a blend between two virtual cameras moves over its time.</summary>
public enum CameraBlendStyle
{
    /// <summary>No blend: the new camera's pose at once.</summary>
    Cut = 0,

    Linear = 1,

    /// <summary>Starts and ends slowly (smoothstep).</summary>
    EaseInOut = 2,
}
