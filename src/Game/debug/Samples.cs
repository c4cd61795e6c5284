using Platform;
using Vantor.Core;

namespace Vantor.Utilities;

/// <summary>
/// A usage sample of the framework's calls: a win pushed through the machine, a look-up checked with
/// <see cref="GameplaySugar.NotNull"/>, a wait in scaled game time. It pushes a win, so it runs only in
/// development runs (<c>--dev</c>).
/// </summary>
public sealed class Samples : SmartScript
{
    protected override void Start()
    {
        if (DevelopmentOnly.Allows(this))
            Run().Forget();
    }

    private async FrameTask Run()
    {
        CommonLazyFacade._stateMachine!.Push<WinState>();
        Get<Rigidbody>().NotNull(SceneObject);
        await 1f.Seconds();
    }
}
