using Platform;

namespace Vantor.Common;

/// <summary>Turns its object every frame so that its forward axis points at the scene's first camera.</summary>
public sealed class FaceToCamera : Behaviour
{
    /// <summary>Found at start; a scene without a camera is a configuration error.</summary>
    public Camera? _mainCamera;

    protected override void Start() => _mainCamera = FindFirstObjectByType<Camera>();

    protected override void Update() => Transform.LookAt(_mainCamera!.Transform);
}
