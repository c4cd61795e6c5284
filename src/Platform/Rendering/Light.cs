namespace Platform;

public enum LightType
{
    Directional = 0,
    Point = 1,
}

public enum LightShadows
{
    None = 0,
    Hard = 1,
    Soft = 2,
}

/// <summary>A light the renderer reads; the simulation never depends on it.</summary>
public sealed class Light : Behaviour
{
    public LightType type = LightType.Directional;
    public Color color = Color.White;
    public float intensity = 1f;

    /// <summary>Reach of a point light in world units.</summary>
    public float range = 10f;

    public LightShadows shadows = LightShadows.None;
}
