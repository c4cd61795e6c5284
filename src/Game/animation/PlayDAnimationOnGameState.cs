using Vantor.Core;
using Vantor.Utilities;

namespace Vantor.Animations;

/// <summary>Plays animations when the run starts, is won, is lost, and after either (the finish).</summary>
public sealed class PlayDAnimationOnGameState : GameStateMachineUser
{
    public DAnimation[] _onRunning = [];
    public DAnimation[] _onWin = [];
    public DAnimation[] _onLose = [];
    public DAnimation[] _onGameFinish = [];

    /// <summary><see cref="DAnimation.Play()"/> on each animation, in order; a missing array plays nothing.</summary>
    public void Play(DAnimation[]? anims) => GameplaySugar.PlayAll(anims);

    protected override void OnGameRun() => Play(_onRunning);

    protected override void OnGameWin() => Play(_onWin);

    protected override void OnGameLose() => Play(_onLose);

    protected override void OnGameFinish() => Play(_onGameFinish);
}
