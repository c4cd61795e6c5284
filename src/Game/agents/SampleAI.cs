using System.Globalization;
using Platform;
using Platform.Debugging;

namespace Vantor;

/// <summary>
/// A sample agent with three keyboard-driven states: O goes from Idle to Run, I from Run back to Idle,
/// Y from Run to Rush and Q from Rush back to Run. Each state publishes the last frame's duration under
/// its own watch name while it is current.
/// </summary>
public class SampleAI : AIBase
{
    protected override void InitStateMachine()
    {
        _fsm = new StateMachine();
        var idle = new LambdaState(static () => Publish("Idle"), "Idle");
        var run = new LambdaState(static () => Publish("Run"), "Run");
        var rush = new LambdaState(static () => Publish("Rush"), "Rush");
        // Added in this order on purpose: with I and Y down in one frame, Run goes back to Idle.
        At(idle, run, static () => Input.GetKeyDown(KeyCode.O));
        At(run, idle, static () => Input.GetKeyDown(KeyCode.I));
        At(run, rush, static () => Input.GetKeyDown(KeyCode.Y));
        At(rush, run, static () => Input.GetKeyDown(KeyCode.Q));
        _fsm.SetState(idle);
    }

    private static void Publish(string name) =>
        DebugWatches.Set(name, Time.DeltaTime.ToString(CultureInfo.InvariantCulture));
}
