using Vantor.Utils;

namespace Vantor.Effects;

/// <summary>One effect type of the effect cameras. Each asset is its own type: types are compared by identity, never by name.</summary>
public sealed class FXRenderTextureType : SingletonData<FXRenderTextureType>
{
    /// <summary>Seconds of scaled game time an effect stays shown after its latest play.</summary>
    public float lifetime;
}
