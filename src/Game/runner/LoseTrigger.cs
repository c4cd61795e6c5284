using Pemmo.Global.System;
using Vantor.Core;
using Vantor.Utilities;

namespace Pemmo.Source.Player;

/// <summary>A deadly volume: the knife entering any of them kills the player and loses the level, once per level.</summary>
public sealed class LoseTrigger : KnifeVolume<LoseTrigger>
{
    protected override void OnKnifeEntered()
    {
        Singleton<PlayerUnit>.Instance.Death.PerformDeath();
        PushLoseState();
    }

    public static void PushLoseState() => CommonLazyFacade._stateMachine!.Push(new LoseState(), safely: false);
}
