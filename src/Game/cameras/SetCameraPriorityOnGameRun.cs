using Platform.Cameras;
using Vantor.Core;

/// <summary>Gives the virtual camera on the same object a new priority when the run starts.</summary>
public sealed class SetCameraPriorityOnGameRun : GameStateMachineUser
{
    public int _priority;

    protected override void OnGameRun() => Get<VirtualCamera>()!.priority = _priority;
}
