using Vantor.Core;
using Vantor.Utilities;

namespace Vantor.Common;

/// <summary>Deactivates its own object when the game state named by <see cref="_on"/> is pushed.</summary>
public sealed class SwitchOff : GameStateMachineUser
{
    /// <summary>The states a <see cref="SwitchOff"/> can wait for. The numbers are stored in content.</summary>
    public enum GameState
    {
        Running = 0,
        Win = 1,
        Lose = 2,

        /// <summary>A win or a loss.</summary>
        GameFinish = 3,
    }

    public GameState _on;

    protected override void OnGameRun() => OffOn(GameState.Running);

    protected override void OnGameWin() => OffOn(GameState.Win);

    protected override void OnGameLose() => OffOn(GameState.Lose);

    protected override void OnGameFinish() => OffOn(GameState.GameFinish);

    private void OffOn(GameState state)
    {
        if (_on == state)
            SceneObject.Off();
    }
}
