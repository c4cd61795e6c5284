namespace Platform;

/// <summary>One limit in degrees, from the rest pose.</summary>
public struct SoftJointLimit
{
    public float limit;
}
