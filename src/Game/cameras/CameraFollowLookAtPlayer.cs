using Pemmo.Global.System;
using Platform;
using Platform.Cameras;

namespace Pemmo.Source.Player;

/// <summary>
/// Points the virtual camera on the same object at the player or at the follow point, as its follow and
/// look-at target, when it is created.
/// </summary>
public sealed class CameraFollowLookAtPlayer : Behaviour
{
    public CameraFollowLookAtType followType = CameraFollowLookAtType.CameraFollowPoint;

    [NonSerialized] private VirtualCamera? _virtualCamera;

    /// <exception cref="ArgumentOutOfRangeException"><see cref="followType"/> is none of the known values.</exception>
    protected override void Awake()
    {
        _virtualCamera = GetComponent<VirtualCamera>();
        switch (followType)
        {
            case CameraFollowLookAtType.Player:
                FollowPlayer();
                break;
            case CameraFollowLookAtType.CameraFollowPoint:
                FollowPoint();
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(followType), followType, "Unknown camera follow type.");
        }
    }

    public void FollowPlayer() => Target(Singleton<PlayerUnit>.Instance.Transform);

    public void FollowPoint() => Target(Singleton<CameraFollowPoint>.Instance.Transform);

    private void Target(Transform target)
    {
        _virtualCamera!.follow = target;
        _virtualCamera.lookAt = target;
    }
}
