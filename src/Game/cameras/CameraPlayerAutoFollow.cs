using Platform;
using Platform.Cameras;

namespace Vantor.Cameras;

/// <summary>Points the virtual camera on its object at the scene's <see cref="Player"/> when the scene starts.</summary>
public sealed class CameraPlayerAutoFollow : Behaviour
{
    public bool _follow;
    public bool _lookAt;

    protected override void Start() => UpdateCameraTarget();

    /// <summary>Does nothing without a virtual camera on the object or a player in the scene.</summary>
    public void UpdateCameraTarget()
    {
        var camera = GetComponent<VirtualCamera>();
        var player = FindFirstObjectByType<Player>();
        if (!camera.Exists() || !player.Exists())
            return;
        if (_follow)
            camera.follow = player.Transform;
        if (_lookAt)
            camera.lookAt = player.Transform;
    }
}
