using Platform;
using Vantor.Core;
using Vantor.Utilities;

/// <summary>Shows the level's win or lose effect object when the level is won or lost; an empty reference is skipped.</summary>
public sealed class LevelEffects : GameStateMachineUser
{
    public SceneObject? _winEffect;
    public SceneObject? _loseEffect;

    protected override void OnGameWin() => _winEffect.On();

    protected override void OnGameLose() => _loseEffect.On();
}
