using Platform;
using Vantor.Core;
using Vantor.Utilities;

namespace Vantor.UI;

/// <summary>
/// The tap-to-start overlay: the first frame it is active with a key or pointer button held, it starts the run
/// and removes its own object. A press held over from the screen before counts, so it never waits for a
/// fresh press.
/// </summary>
public sealed class Tutorial : GameStateMachineUser
{
    protected override void Update()
    {
        if (Input.AnyKey || DInput.IsMousePressing)
            Confirm();
    }

    public void Confirm()
    {
        var machine = CommonLazyFacade._stateMachine
            ?? throw new InvalidOperationException("The scene has no GameStateMachine and lazy creation is disabled.");
        machine.Push(new RunningState());
        Destroy(SceneObject);
    }
}
