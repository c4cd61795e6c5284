using Platform;
using Vantor.Core;
using Vantor.Utilities;

namespace Vantor;

/// <summary>
/// The framework's generic finish line: the first time a <see cref="Player"/> enters it (trigger or
/// collision) it pushes a win on the scene's state machine and shows <see cref="_activateOnWin"/>. The push is
/// not a safe one: a win refused after a loss is logged.
/// </summary>
public sealed class Finish : OnceObjectInteractor<Player>
{
    /// <summary>Shown on the win; may be missing.</summary>
    public SceneObject? _activateOnWin;

    protected override void OnInteract(Player target)
    {
        var machine = LazySugar.FindLazy<GameStateMachine>()
            ?? throw new InvalidOperationException("The scene has no GameStateMachine and lazy creation is disabled.");
        machine.Push(new WinState());
        _activateOnWin.On();
    }
}
