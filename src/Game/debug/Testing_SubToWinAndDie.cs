using Platform.Logging;
using Platform.Tweening;
using Vantor.Core;

namespace Vantor.Utilities;

/// <summary>Shows that a win reached its subscribers: logs its own object and rises 5 units over a second.</summary>
public sealed class Testing_SubToWinAndDie : GameStateMachineUser
{
    public const float Rise = 5f;

    protected override void OnGameWin()
    {
        Log.Info(SceneObject.ToString());
        Tweens.MoveY(Transform, Rise, 1f).SetRelative();
    }
}
