using System.Numerics;
using Platform;

/// <summary>Every frame, stands half a local unit ahead of the leader along its forward axis, turned as the leader is.</summary>
public sealed class CameraFollow : Behaviour
{
    private static readonly Vector3 _aheadOfLeader = new(0f, 0f, 0.5f);

#pragma warning disable IDE1006 // the framework's given name
    public Transform? _leaderTransform;
#pragma warning restore IDE1006

    protected override void Update()
    {
        var leader = _leaderTransform!;
        Transform.SetPositionAndRotation(leader.TransformPoint(_aheadOfLeader), leader.Rotation);
    }
}
