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

    /// <summary>A directional light that is on and asks for shadows (before the player's quality cap).</summary>
    public bool CastsDirectionalShadow => lightType == LightType.Directional && shadows != LightShadows.None && intensity > 0f;

    /// <summary>
    /// Whether the running scene has an enabled directional light whose shadows the player's
    /// <see cref="QualitySettings.Shadows"/> lets through: what a renderer with shadow maps draws shadows
    /// for. Fake shadows (blobs) can stand aside while it holds.
    /// </summary>
    public static bool AnyDirectionalShadows
    {
        get
        {
            if (QualitySettings.Shadows == ShadowQuality.Off || RenderScene.Current is not { } scene)
                return false;
            var lights = scene.LightList.Items;
            for (int i = 0; i < lights.Count; i++)
            {
                if (lights[i].CastsDirectionalShadow)
                    return true;
            }
            return false;
        }
    }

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
