using Platform;
using Platform.Cameras;

namespace Pemmo.Source.Player;

/// <summary>Holds a scene's engine camera and one of its virtual cameras, for the runner's camera behaviours.</summary>
public class CameraContainer : Behaviour
{
    public Camera? mainCamera;
    public VirtualCamera? virtualCamera;

    public Camera? GetCamera() => mainCamera;

    public VirtualCamera? GetVirtualCamera() => virtualCamera;
}

/// <summary>The gameplay camera's container; one per scene.</summary>
public sealed class MainCamera : CameraContainer
{
    /// <summary>The point that money signs turn to face.</summary>
    public Transform? farPointForMoney;
}

/// <summary>The finish camera's container; one per scene.</summary>
public sealed class FinishCamera : CameraContainer
{
}
