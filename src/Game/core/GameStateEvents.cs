using Vantor.Core;

namespace Pemmo.Source.Player;

/// <summary>
/// Four of the state hooks as plain events, for code that is no <see cref="GameStateMachineUser"/>. Reach
/// it through <c>Singleton&lt;GameStateEvents&gt;.Instance</c>, which creates one when the scene has none.
/// </summary>
public class GameStateEvents : GameStateMachineUser
{
    public event Action? OnGameWasRun;

    public event Action? OnGameWasWin;

    public event Action? OnGameWasLose;

    public event Action? OnGameWasFinish;

    protected override void OnGameRun() => OnGameWasRun?.Invoke();

    protected override void OnGameWin() => OnGameWasWin?.Invoke();

    protected override void OnGameLose() => OnGameWasLose?.Invoke();

    protected override void OnGameFinish() => OnGameWasFinish?.Invoke();
}
