using Vantor.Utilities;

namespace Vantor.Effects;

/// <summary>Plays an effect type on whichever effect camera of the scene supports it.</summary>
public sealed class FXCameraHub : SmartScript
{
    /// <summary>Every effect camera of the loaded scenes, collected each time the hub is enabled.</summary>
    internal FXCamera[] _cameras = [];

    protected override void OnEnable() => _cameras = Finds<FXCamera>();

    /// <summary>Plays on the first camera, in collected order, that supports the type.</summary>
    /// <exception cref="InvalidOperationException">No camera supports the type.</exception>
    public void PlayFX(FXRenderTextureType type)
    {
        foreach (var camera in _cameras)
        {
            if (camera.HasType(type))
            {
                camera.PlayFX(type);
                return;
            }
        }
        throw new InvalidOperationException("There is no camera which supports type: " + type.Name);
    }
}
