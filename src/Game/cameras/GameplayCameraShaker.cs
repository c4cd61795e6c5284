using Vantor.Core;
using Vantor.Utilities;

namespace Vantor.Cameras;

/// <summary>
/// Shakes the gameplay camera when the level is won or lost. Each enabling registers another pair of
/// reactions with the scene's state machine, and they are never withdrawn: they have no owner.
/// </summary>
public sealed class GameplayCameraShaker : CameraShaker
{
    public ShakeProfile? _winShake;
    public ShakeProfile? _loseShake;

    [NonSerialized] private GameStateMachine? _gsm;

    protected override void OnEnable()
    {
        _gsm = LazySugar.FindLazy<GameStateMachine>();
        _gsm!.On<WinState>(() => Shake(_winShake), null);
        _gsm.On<LoseState>(() => Shake(_loseShake), null);
    }
}
