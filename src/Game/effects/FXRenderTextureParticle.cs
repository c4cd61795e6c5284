using Platform;

namespace Vantor.Effects;

/// <summary>Marks a particle object below an <see cref="FXCamera"/> as the effect of one type.</summary>
public sealed class FXRenderTextureParticle : Behaviour
{
    public FXRenderTextureType? type;
}
