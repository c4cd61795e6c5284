using Pemmo.Global.System;
using Platform;
using Vantor.Core;
using Vantor.Utilities;

namespace Pemmo.Source.Player;

/// <summary>A deadly volume: the knife entering any of them kills the player and loses the level, once per level.</summary>
public sealed class LoseTrigger : Behaviour
{
    private static bool _processed;

    static LoseTrigger() => Engine.RegisterResetHook(static () => _processed = false);

    protected override void Awake()
    {
        // Every level load re-arms the deadly volumes.
        _processed = false;
        if (GetComponent<Collider>() is { } collider)
            collider.isTrigger = true;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (_processed || other.SceneObject.GetComponent<PlayerKnife>() is null)
            return;
        _processed = true;
        Singleton<PlayerUnit>.Instance.Death.PerformDeath();
        PushLoseState();
    }

    public static void PushLoseState() => CommonLazyFacade._stateMachine!.Push(new LoseState(), safely: false);
}
