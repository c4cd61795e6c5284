using Platform;
using Platform.Cameras;
using Vantor.Utilities;

/// <summary>Gives the virtual camera on the same object a new priority some seconds of game time after the scene starts.</summary>
public sealed class SetCameraPriorityAfter : Behaviour
{
    public int _priority;

    /// <summary>Seconds of scaled game time after Start.</summary>
    public float _after;

    protected override void Start() => SetAfterDelay().Forget();

    private async FrameTask SetAfterDelay()
    {
        var camera = GetComponent<VirtualCamera>();
        await _after.Seconds();
        camera!.priority = _priority;
    }
}
