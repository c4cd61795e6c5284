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
public sealed class FinishTrigger : KnifeVolume<FinishTrigger>
{
    public SceneObject? _effect;
    public DAnimation[] _playOnTrigger = [];

    protected override void OnKnifeEntered()
    {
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
