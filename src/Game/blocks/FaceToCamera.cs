using Platform;

namespace Vantor.Common;

/// <summary>Turns its object every frame so that its forward axis points at the scene's first camera.</summary>
public sealed class FaceToCamera : Behaviour
{
#pragma warning disable IDE1006 // the framework's given name
    /// <summary>Found at start; a scene without a camera is a configuration error.</summary>
    public Camera? _mainCamera;
#pragma warning restore IDE1006

    protected override void Start() => _mainCamera = FindFirstObjectByType<Camera>();

    protected override void Update() => Transform.LookAt(_mainCamera!.Transform);
}
