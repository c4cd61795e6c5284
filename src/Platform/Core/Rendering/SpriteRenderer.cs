using System.Numerics;

namespace Platform;

/// <summary>
/// A flat rectangle of colour, optionally textured, centred on its object: facing the camera when
/// <see cref="billboard"/>, else lying in its object's XY plane and seen from either side. Unlit.
/// </summary>
public sealed class SpriteRenderer : Renderer
{
    /// <summary>Multiplies the texture (and the material's colour, when there is one).</summary>
    public Color color = Color.White;

    /// <summary>An image file under the content root ("Textures/coin.png"), or "" for a plain colour.</summary>
    public string texture = "";

    /// <summary>Width and height in world units, before the object's scale.</summary>
    public Vector2 size = Vector2.One;

    public bool billboard;

    private protected override void Register(RenderScene scene) => scene.SpriteList.Add(this);

    private protected override void Unregister(RenderScene scene) => scene.SpriteList.Remove(this);
}
