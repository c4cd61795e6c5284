using Vantor.Core;
using Vantor.Utils;

namespace Vantor.Gameplay;

/// <summary>
/// Binds the game's win preset (<see cref="Sounds.onWin"/>) to the <see cref="SoundPresetPlayer"/> on this
/// object and plays it when the run starts (each entry into the running state), as the framework has it
/// despite the name.
/// </summary>
public sealed class PlaySoundOnWin : GameStateMachineUser
{
    private SoundPresetPlayer? _soundPlayer;

    protected override void Awake()
    {
        _soundPlayer = Get<SoundPresetPlayer>(canBeNull: false);
        var onWin = SettingsFacade._gameData?.sounds.onWin;
        _soundPlayer!.soundPresets = onWin is null ? [] : [onWin];
    }

    protected override void OnGameRun() => _soundPlayer?.Play();
}
