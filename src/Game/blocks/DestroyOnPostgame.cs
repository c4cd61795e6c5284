using Vantor.Core;

namespace Vantor.Common;

/// <summary>Destroys its own object <see cref="_delay"/> seconds after the game is won or lost.</summary>
public sealed class DestroyOnPostgame : GameStateMachineUser
{
    /// <summary>Seconds of game time.</summary>
    public float _delay;

    protected override void OnGameFinish() => Destroy(SceneObject, _delay);
}
