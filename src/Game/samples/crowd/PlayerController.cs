/*
 * Polls the pointer every frame and turns horizontal drag into calls on the leader, which must be
 * assigned before the first press.
 */
using Platform;

/// <summary>Steers the crowd leader sideways while the pointer is held and dragged.</summary>
public sealed class PlayerController : Behaviour
{
    internal Leader? _playerLeader;

    protected override void Update()
    {
        var leader = _playerLeader!;
        if (Input.GetMouseButton(0))
        {
            float axis = Input.GetAxis("Mouse X");
            if (axis != 0f)
            {
                leader.SwitchRotation(true);
                leader.SideMovement(axis);
            }
            else
            {
                leader.SwitchRotation(false);
            }
        }
        // The held branch stops running after release, so without this a drag ended mid-movement
        // would leave the rotation switched on.
        if (Input.GetMouseButtonUp(0))
            leader.SwitchRotation(false);
    }
}
