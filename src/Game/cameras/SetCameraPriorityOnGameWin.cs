using Platform.Cameras;
using Vantor.Core;

/// <summary>Gives the virtual camera on the same object a new priority when the level is won.</summary>
public sealed class SetCameraPriorityOnGameWin : GameStateMachineUser
{
    public int _priority;

    protected override void OnGameWin() => Get<VirtualCamera>()!.priority = _priority;
}
