using Pemmo.Global.System;
using Platform;
using Vantor.Animations;
using Vantor.Core;
using Vantor.Utilities;
using Vantor.Utils;

namespace Pemmo.Source.Player;

/// <summary>
/// The finish volume: the first knife to enter any of them plays the finish animations and effect, gives the win
/// pulse, hands the view to the finish camera, which looks at this volume, and wins the level.
/// </summary>
public sealed class FinishTrigger : Behaviour
{
#pragma warning disable IDE1006 // the framework's given names
    public SceneObject? _effect;
    public DAnimation[] _playOnTrigger = [];
#pragma warning restore IDE1006

    private static bool _processed;

    static FinishTrigger() => Engine.RegisterResetHook(static () => _processed = false);

    protected override void Awake()
    {
        // Every level load re-arms the finish.
        _processed = false;
        if (GetComponent<Collider>() is { } collider)
            collider.isTrigger = true;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (_processed || other.SceneObject.GetComponent<PlayerKnife>() is null)
            return;
        _processed = true;
        _playOnTrigger.PlayAll();
        _effect.On();
        WinHaptic();
        SwitchCameraToFinish();
        PushWinState();
    }

    public static void WinHaptic() => DHaptic.Haptic(SettingsFacade._gameData!.playerSettings.winHaptic);

    public void SwitchCameraToFinish()
    {
        var finish = Singleton<FinishCamera>.Instance.GetVirtualCamera()!;
        finish.follow = Transform;
        finish.lookAt = Transform;
        Singleton<MainCamera>.Instance.GetVirtualCamera()!.SceneObject.SetActive(false);
        finish.SceneObject.SetActive(true);
    }

    public static void PushWinState() => CommonLazyFacade._stateMachine!.Push(new WinState(), safely: false);
}
