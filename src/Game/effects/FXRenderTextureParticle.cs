using Platform;

namespace Vantor.Effects;

/// <summary>Marks a particle object below an <see cref="FXCamera"/> as the effect of one type.</summary>
public sealed class FXRenderTextureParticle : Behaviour
{
#pragma warning disable IDE1006 // Field names are the content format's.
    public FXRenderTextureType? type;
#pragma warning restore IDE1006
}
