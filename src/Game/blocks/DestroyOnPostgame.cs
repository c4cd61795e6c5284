using Vantor.Core;

namespace Vantor.Common;

/// <summary>Destroys its own object <see cref="_delay"/> seconds after the game is won or lost.</summary>
public sealed class DestroyOnPostgame : GameStateMachineUser
{
#pragma warning disable IDE1006 // the framework's given name
    /// <summary>Seconds of game time.</summary>
    public float _delay;
#pragma warning restore IDE1006

    protected override void OnGameFinish() => Destroy(SceneObject, _delay);
}
