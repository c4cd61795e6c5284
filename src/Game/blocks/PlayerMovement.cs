using Platform;
using Vantor.Core;

namespace Vantor.Common;

/// <summary>Moves the sample player along its own forward axis every frame, until the game is lost.</summary>
public sealed class PlayerMovement : GameStateMachineUser
{
    /// <summary>Units per second.</summary>
    public float _speed;

    public bool _canMove = true;

    protected override void Update()
    {
        if (_canMove)
            Transform.Position += Transform.Forward * (_speed * Time.DeltaTime);
    }

    protected override void OnGameLose() => _canMove = false;
}
