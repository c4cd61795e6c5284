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

/// <summary>
/// A light the renderer reads; the simulation never depends on it. A directional light shines along its
/// object's forward axis from infinitely far; a point light shines from its object's position and fades
/// to nothing at <see cref="range"/>.
/// </summary>
public sealed class Light : Behaviour, ISlotted
{
    public LightType lightType = LightType.Directional;
    public Color color = Color.White;

    /// <summary>Multiplies <see cref="color"/>; 1 is full strength, 0 switches the light off.</summary>
    public float intensity = 1f;

    /// <summary>Reach of a point light in world units.</summary>
    public float range = 10f;

    /// <summary>
    /// Shadows a directional light casts through the desktop renderer's shadow map: none, hard edges, or
    /// soft (filtered) edges; <see cref="QualitySettings.Shadows"/> caps it. The first directional light
    /// with shadows casts them; point lights cast none.
    /// </summary>
    public LightShadows shadows = LightShadows.None;

    int ISlotted.Slot { get; set; } = -1;

    internal override void EngineEnable()
    {
        RenderScene.Current?.LightList.Add(this);
        base.EngineEnable();
    }

    internal override void EngineDisable()
    {
        RenderScene.Current?.LightList.Remove(this);
        base.EngineDisable();
    }
}
