using System.Numerics;
using Platform;

/// <summary>Every frame, stands half a local unit ahead of the leader along its forward axis, turned as the leader is.</summary>
public sealed class CameraFollow : Behaviour
{
    private static readonly Vector3 _aheadOfLeader = new(0f, 0f, 0.5f);

    public Transform? _leaderTransform;

    protected override void Update()
    {
        var leader = _leaderTransform!;
        Transform.SetPositionAndRotation(leader.TransformPoint(_aheadOfLeader), leader.Rotation);
    }
}
