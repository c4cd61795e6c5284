using Vantor.Core;
using Vantor.Utils;

namespace Vantor.Gameplay;

/// <summary>Plays the game's win preset (<see cref="Sounds.onWin"/>) through the <see cref="SoundPresetPlayer"/> on this object when the level is won.</summary>
public sealed class PlaySoundOnWin : GameStateMachineUser
{
#pragma warning disable IDE1006 // the framework's own name
    private SoundPresetPlayer? _soundPlayer;
#pragma warning restore IDE1006

    protected override void Awake()
    {
        _soundPlayer = Get<SoundPresetPlayer>(canBeNull: false);
        var onWin = SettingsFacade._gameData?.sounds.onWin;
        _soundPlayer!.soundPresets = onWin is null ? [] : [onWin];
    }

    protected override void OnGameWin() => _soundPlayer?.Play();
}
