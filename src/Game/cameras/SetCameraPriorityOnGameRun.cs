using Platform.Cameras;
using Vantor.Core;

/// <summary>Gives the virtual camera on the same object a new priority when the run starts.</summary>
public sealed class SetCameraPriorityOnGameRun : GameStateMachineUser
{
#pragma warning disable IDE1006 // the framework's given name
    public int _priority;
#pragma warning restore IDE1006

    protected override void OnGameRun() => Get<VirtualCamera>()!.priority = _priority;
}
