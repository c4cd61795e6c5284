using Platform;
using Platform.Interface;

namespace Vantor.Effects;

/// <summary>An interface raw image that shows one effect type's picture, drawn by an <see cref="FXCamera"/>.</summary>
public sealed class FXRenderTexture : Behaviour
{
    public FXRenderTextureType? type;

    /// <summary>The picture the raw image on this scene object shows; that raw image must exist.</summary>
    /// <exception cref="InvalidOperationException">The scene object has no raw image.</exception>
    public RenderTexture? RenderTexture
    {
        set => (GetComponent<RawImage>()
            ?? throw new InvalidOperationException("FXRenderTexture on " + SceneObject.Name + " has no RawImage.")).renderTexture = value;
    }
}
