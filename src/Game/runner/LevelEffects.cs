using Platform;
using Vantor.Core;
using Vantor.Utilities;

/// <summary>Shows the level's win or lose effect object when the level is won or lost; an empty reference is skipped.</summary>
public sealed class LevelEffects : GameStateMachineUser
{
#pragma warning disable IDE1006 // the framework's given names
    public SceneObject? _winEffect;
    public SceneObject? _loseEffect;
#pragma warning restore IDE1006

    protected override void OnGameWin() => _winEffect.On();

    protected override void OnGameLose() => _loseEffect.On();
}
