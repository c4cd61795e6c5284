namespace Platform;

public enum FogMode
{
    /// <summary>From none at <see cref="RenderSettings.fogStartDistance"/> to full at <see cref="RenderSettings.fogEndDistance"/>.</summary>
    Linear = 1,

    /// <summary>1 - e^(-density x distance).</summary>
    Exponential = 2,

    /// <summary>1 - e^(-(density x distance)^2): clear near the camera, then closing in fast.</summary>
    ExponentialSquared = 3,
}

/// <summary>
/// The look of a scene's surroundings: ambient light, distance fog and the sky colour that cameras clear
/// to. Put one on any object of the scene; when several are enabled the first enabled one is in force, and
/// with none the defaults below are (a cool ambient and a soft blue sky with fog to match).
/// </summary>
public sealed class RenderSettings : Behaviour
{
    /// <summary>Light that reaches every surface from all sides, added to the lights'.</summary>
    public Color ambientLight = new(0.42f, 0.47f, 0.58f);

    /// <summary>What cameras with <see cref="CameraClearFlags.Skybox"/> clear to.</summary>
    public Color skyColor = new(0.70f, 0.84f, 0.95f);

    public bool fog = true;

    public FogMode fogMode = FogMode.Linear;

    /// <summary>What distant things fade into; usually the sky colour, so the horizon melts away.</summary>
    public Color fogColor = new(0.70f, 0.84f, 0.95f);

    /// <summary>World units from the camera where linear fog begins.</summary>
    public float fogStartDistance = 25f;

    /// <summary>World units from the camera where linear fog hides everything.</summary>
    public float fogEndDistance = 120f;

    /// <summary>For the exponential modes, per world unit.</summary>
    public float fogDensity = 0.02f;

    /// <summary>The running scene's environment: the first enabled one, or null when there is none.</summary>
    public static RenderSettings? Active
    {
        get
        {
            var list = RenderScene.Current?.EnvironmentList;
            return list is { Count: > 0 } ? list[0] : null;
        }
    }

    /// <summary>How much of a surface at <paramref name="distance"/> is hidden by fog, 0 (clear) to 1.</summary>
    public float FogAmount(float distance)
    {
        if (!fog)
            return 0f;
        float amount = fogMode switch
        {
            FogMode.Exponential => 1f - MathF.Exp(-fogDensity * distance),
            FogMode.ExponentialSquared => 1f - MathF.Exp(-(fogDensity * distance) * (fogDensity * distance)),
            _ => fogEndDistance > fogStartDistance
                ? (distance - fogStartDistance) / (fogEndDistance - fogStartDistance)
                : distance >= fogEndDistance ? 1f : 0f,
        };
        return System.Math.Clamp(amount, 0f, 1f);
    }

    internal override void EngineEnable()
    {
        var list = RenderScene.Current?.EnvironmentList;
        if (list is not null && !list.Contains(this))
            list.Add(this);
        base.EngineEnable();
    }

    internal override void EngineDisable()
    {
        RenderScene.Current?.EnvironmentList.Remove(this);
        base.EngineDisable();
    }
}
