using Platform;

namespace Vantor.Effects;

/// <summary>Makes the camera of its scene object render a depth texture, from the component's start.</summary>
/// <exception cref="InvalidOperationException">At start, when the scene object has no camera.</exception>
public sealed class DepthTexture : Behaviour
{
    public Camera? cam;

    protected override void Start()
    {
        cam = GetComponent<Camera>()
            ?? throw new InvalidOperationException("DepthTexture on " + SceneObject.Name + " has no Camera.");
        cam.depthTextureMode = DepthTextureMode.Depth;
    }
}
