using Vantor.Utilities;
using Vantor.Utils;

namespace Vantor.Core;

/// <summary>
/// Base of components that react to the game's states. Each time it is enabled it subscribes all nine hooks
/// to the scene's machine, with its scene object as owner. In the default mode subscriptions are never
/// withdrawn: a disabled component keeps receiving its hooks, and one enabled again subscribes a second
/// time. In optimized mode disabling withdraws every subscription owned by its scene object, those of
/// other components on the same object included. A subclass that overrides <see cref="OnEnable"/> or
/// <see cref="OnDisable"/> calls the base handler from its own.
/// </summary>
public abstract class GameStateMachineUser : SmartScript
{
    protected override void OnEnable() => BindCallbacks();

    protected override void OnDisable()
    {
        if (!SettingsFacade._coreData!.stateMachineOptimizedMode)
            return;
        // Not the self-healing look-up: when the machine is gone (the scene is being torn down) its
        // subscriptions went with it, and a look-up here would create a new machine in a dying scene.
        CommonLazyFacade.ExistingStateMachine?.RemoveSubscriber(SceneObject);
    }

    protected virtual void OnCustomStateA()
    {
    }

    protected virtual void OnCustomStateB()
    {
    }

    protected virtual void OnCustomStateC()
    {
    }

    protected virtual void OnGameRun()
    {
    }

    protected virtual void OnGamePause()
    {
    }

    protected virtual void OnGameWin()
    {
    }

    protected virtual void OnGameLose()
    {
    }

    /// <summary>The level is being left (<see cref="SceneLoading"/> was accepted).</summary>
    protected virtual void OnPostgame()
    {
    }

    /// <summary>After this component's own <see cref="OnGameWin"/> or <see cref="OnGameLose"/>.</summary>
    protected virtual void OnGameFinish()
    {
    }

    /// <summary>Subscribes <paramref name="a"/> to the scene's machine with this component's scene object as owner.</summary>
    protected void On<TState>(Action a) where TState : GameState => Machine.On<TState>(a, SceneObject);

    protected void On<TState1, TState2>(Action a)
        where TState1 : GameState
        where TState2 : GameState => Machine.On<TState1, TState2>(a, SceneObject);

    /// <summary>All nine hooks, whether overridden or not. The order makes each component's finish follow its own win or loss.</summary>
    internal void BindCallbacks()
    {
        On<RunningState>(OnGameRun);
        On<PauseState>(OnGamePause);
        On<WinState>(OnGameWin);
        On<LoseState>(OnGameLose);
        On<SceneLoading>(OnPostgame);
        On<WinState, LoseState>(OnGameFinish);
        On<CustomStateA>(OnCustomStateA);
        On<CustomStateB>(OnCustomStateB);
        On<CustomStateC>(OnCustomStateC);
    }

    private static GameStateMachine Machine =>
        CommonLazyFacade._stateMachine
        ?? throw new InvalidOperationException("The scene has no GameStateMachine and lazy creation is disabled.");
}
