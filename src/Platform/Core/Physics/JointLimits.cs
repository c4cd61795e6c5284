namespace Platform;

/// <summary>Limits in degrees, from the rest pose.</summary>
public struct JointLimits
{
    public float min;
    public float max;
}
