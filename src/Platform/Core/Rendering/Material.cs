using Platform.Content;

namespace Platform;

/// <summary>
/// How a surface looks: a base colour lit by the scene's lights, plus an emission colour added unlit.
/// Shared by every renderer that refers to it (a content path loads one instance); change a copy from
/// <see cref="Renderer.MaterialInstance"/> to recolour one renderer alone.
/// </summary>
public sealed class Material : Asset
{
    /// <summary>
    /// The lit base colour; alpha below 1 blends with what is behind: such surfaces are drawn after the
    /// opaque ones, farthest first, and cast no shadow.
    /// </summary>
    public Color color = Color.White;

    /// <summary>Added to the lit colour whatever the lights (glow); black for none. Fog still covers it far away.</summary>
    public Color emissionColor = Color.Black;

    /// <summary>Drawn in <see cref="color"/> alone, without lights (fog still applies).</summary>
    public bool unlit;

    public static Material Create(Color color, Color emissionColor = default, bool unlit = false)
    {
        var material = CreateInstance<Material>();
        material.color = color;
        material.emissionColor = emissionColor;
        material.unlit = unlit;
        return material;
    }
}
