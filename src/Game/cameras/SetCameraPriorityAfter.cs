using Platform;
using Platform.Cameras;
using Vantor.Utilities;

/// <summary>Gives the virtual camera on the same object a new priority some seconds of game time after the scene starts.</summary>
public sealed class SetCameraPriorityAfter : Behaviour
{
#pragma warning disable IDE1006 // the framework's given names
    public int _priority;

    /// <summary>Seconds of scaled game time after Start.</summary>
    public float _after;
#pragma warning restore IDE1006

    protected override void Start() => SetAfterDelay().Forget();

    private async FrameTask SetAfterDelay()
    {
        var camera = GetComponent<VirtualCamera>();
        await _after.Seconds();
        camera!.priority = _priority;
    }
}
