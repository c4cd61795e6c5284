using Platform;

namespace Vantor.Effects;

/// <summary>Makes the camera of its scene object render a depth texture, from the component's start.</summary>
/// <exception cref="InvalidOperationException">At start, when the scene object has no camera.</exception>
public sealed class DepthTexture : Behaviour
{
#pragma warning disable IDE1006 // Field names are the content format's.
    public Camera? cam;
#pragma warning restore IDE1006

    protected override void Start()
    {
        cam = GetComponent<Camera>()
            ?? throw new InvalidOperationException("DepthTexture on " + SceneObject.Name + " has no Camera.");
        cam.depthTextureMode = DepthTextureMode.Depth;
    }
}
