/*
 * Takes the sound settings once on waking, then answers the base class's win and lose callbacks by
 * playing the matching clip at its own volume, with one settings flag silencing both.
 */
using Pemmo.Global.System;
using Vantor.Core;
using Vantor.Gameplay;
using Vantor.Utils;

namespace Pemmo.Source.Player;

/// <summary>Plays the player's win or lose sound when the level is won or lost.</summary>
public sealed class WinLoseSounds : GameStateMachineUser
{
    [NonSerialized] private PlayerSounds _playerSounds = null!;

    /// <summary>
    /// The game data must be loaded before this object wakes: the null-forgiving mark checks
    /// nothing, so missing data throws here, not at the first win or loss.
    /// </summary>
    protected override void Awake() => _playerSounds = SettingsFacade._gameData!.playerSounds;

    protected override void OnGameWin()
    {
        if (_playerSounds.useWinLoseSounds)
            Singleton<AudioSourceLocal>.Instance.PlayAudio(_playerSounds.winSound, AudioChannel.Additional, _playerSounds.winVolume);
    }

    protected override void OnGameLose()
    {
        if (_playerSounds.useWinLoseSounds)
            Singleton<AudioSourceLocal>.Instance.PlayAudio(_playerSounds.loseSound, AudioChannel.Additional, _playerSounds.loseVolume);
    }
}
