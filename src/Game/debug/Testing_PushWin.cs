using Platform;
using Vantor.Core;

namespace Vantor.Utilities;

/// <summary>Wins the level one second of scaled game time after it starts; only in development runs (<c>--dev</c>).</summary>
public sealed class Testing_PushWin : GameStateMachineUser
{
    protected override void Start()
    {
        if (DevelopmentOnly.Allows(this))
            PushWinLater().Forget();
    }

    private async FrameTask PushWinLater()
    {
        await 1f.Seconds();
        // A frame task outlives its object: without this, a level left within the second would have its
        // successor won.
        if (this.Exists())
            CommonLazyFacade._stateMachine!.Push(new WinState());
    }
}
