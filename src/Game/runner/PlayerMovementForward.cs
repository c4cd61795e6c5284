using System.Numerics;
using Pemmo.Global.Cache;
using Pemmo.Global.System;
using Platform;
using Vantor.Gameplay;
using Vantor.Utils;
using Platform.Content;

namespace Pemmo.Source.Player;

/// <summary>Advances the movable along its own forward axis at the configured speed, from the run's start until a loss.</summary>
public sealed class PlayerMovementForward : MonoCache
{
    [Required]
    public TranslatableObject? translatableObject;

    [NonSerialized] private Vector3 _forwardVector;
    [NonSerialized] private PlayerSettings _playerSettings = null!;
    [NonSerialized] private bool _isOn;

    public bool IsOn => _isOn;

    protected override void Awake()
    {
        _playerSettings = SettingsFacade._gameData!.playerSettings;
        _forwardVector = Vector3.UnitZ;
        var events = Singleton<GameStateEvents>.Instance;
        events.OnGameWasRun += EnableMovement;
        events.OnGameWasLose += DisableMovement;
    }

    public void EnableMovement() => _isOn = true;

    public void DisableMovement() => _isOn = false;

    protected override void Run()
    {
        if (_isOn)
            translatableObject!.MovePosition(new Vector3(_forwardVector.X, _forwardVector.Y, _playerSettings.speed * Time.DeltaTime));
    }
}
