using System.Numerics;
using Pemmo.Global.Cache;
using Pemmo.Global.System;
using Platform;
using Vantor.Gameplay;
using Vantor.Utils;
using Platform.Content;

namespace Pemmo.Source.Player;

/// <summary>
/// Advances the movable along its own forward axis at the configured speed times <see cref="Pace"/>, from the
/// run's start until a loss. A win leaves it on; <see cref="StopPastFinish"/> then brings the pace down to a stop.
/// </summary>
public sealed class PlayerMovementForward : MonoCache
{
    [Required]
    public TranslatableObject? translatableObject;

    [NonSerialized] private Vector3 _forwardVector;
    [NonSerialized] private PlayerSettings _playerSettings = null!;
    [NonSerialized] private bool _isOn;
    [NonSerialized] private float _pace = 1f;

    public bool IsOn => _isOn;

    /// <summary>The share of the configured speed it moves at, 0..1 (values outside are clamped); 1 unless something slows it.</summary>
    public float Pace
    {
        get => _pace;
        set => _pace = System.Math.Clamp(value, 0f, 1f);
    }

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
            translatableObject!.MovePosition(new Vector3(_forwardVector.X, _forwardVector.Y, _playerSettings.speed * _pace * Time.DeltaTime));
    }
}
