using System.Numerics;
using Pemmo.Global.Cache;
using Pemmo.Global.System;
using Platform;
using Vantor.Gameplay;
using Vantor.Utilities;
using Vantor.Utils;
using Platform.Content;

namespace Pemmo.Source.Player;

/// <summary>
/// Steering: every frame the primary pointer's vertical drag becomes a vertical move of the knife, frame
/// based (a pixel of drag is a fixed distance whatever the frame rate), with an optional momentum term after a
/// fast flick, and a whoosh when the drag is fast. On only while the game runs. The pointer it reads is
/// <see cref="SteeringInput"/>, which the keys and the gamepad's stick move as well.
/// </summary>
public sealed class PlayerInputPosition : MonoCache
{
    /// <summary>Seconds of holding after which the whoosh gate reopens.</summary>
    public const float DeltaYCalculateTime = 0.2f;

    [Required]
    public TranslatableObject? translatableObject;

    /// <summary>Raised after every steering step, the press frame included.</summary>
    public event Action? OnPositionChanged;

    [NonSerialized] private PlayerSettings _playerSettings = null!;
    [NonSerialized] private PlayerSounds _playerSounds = null!;
    [NonSerialized] private Vector2 _lastMousePosition;
    [NonSerialized] private Vector2 _mouseDelta;
    [NonSerialized] private Vector3 _direction;
    [NonSerialized] private float _deltaYSpendedTime;
    [NonSerialized] private float _smoothing;
    [NonSerialized] private float _lastDelta;
    [NonSerialized] private bool _swishSoundProcessed;
    [NonSerialized] private bool _isOn;

    public float DeltaYCalculateDistance => _playerSounds.deltaYToSwishSound;

    /// <summary>+1 when the last non-zero vertical movement was upwards, else -1.</summary>
    public int Inverse => _lastDelta > 0 ? 1 : -1;

    public bool IsOn => _isOn;

    protected override void Awake()
    {
        var settings = SettingsFacade._gameData!;
        _playerSettings = settings.playerSettings;
        _playerSounds = settings.playerSounds;
        var events = Singleton<GameStateEvents>.Instance;
        events.OnGameWasRun += EnableInput;
        events.OnGameWasFinish += DisableInput;
    }

    /// <summary>
    /// Steering on. A finger already down (the press that started the run) drags from where it is now, not
    /// from where it was last seen pressing.
    /// </summary>
    public void EnableInput()
    {
        _isOn = true;
        _lastMousePosition = PointerPosition;
    }

    public void DisableInput() => _isOn = false;

    public void ResetTime()
    {
        _swishSoundProcessed = false;
        _deltaYSpendedTime = 0f;
    }

    protected override void Run()
    {
        if (!_isOn)
            return;
        float frameTime = Time.DeltaTime;
        if (SteeringInput.IsPressed)
        {
            _smoothing = 0f;
            _lastMousePosition = PointerPosition;
        }
        _smoothing = Math.Clamp(_smoothing - frameTime, 0f, 1f);

        if (SteeringInput.IsHeld)
        {
            _mouseDelta = PointerPosition - _lastMousePosition;
            if (_mouseDelta.Y != 0f)
                _lastDelta = _mouseDelta.Y;
            if (MathF.Abs(_mouseDelta.Y) > _playerSettings.deltaYToSmooth)
                _smoothing = 1f;
            float momentum = _playerSettings.smoothing ? _playerSettings.smoothingMultiplier * (_smoothing * Inverse) : 0f;
            _lastMousePosition = PointerPosition;
            _direction.Y = (momentum + _mouseDelta.Y) * _playerSettings.sensitivity / 100f;
            _deltaYSpendedTime += frameTime;
            float threshold = _playerSounds.deltaYToSwishSound;
            if (_mouseDelta.Y > threshold || _mouseDelta.Y < -threshold)
                PlaySwishSound();
            if (_deltaYSpendedTime > DeltaYCalculateTime)
            {
                _swishSoundProcessed = false;
                _deltaYSpendedTime = 0f;
            }
            translatableObject!.MovePosition(_direction);
            OnPositionChanged?.Invoke();
        }

        if (SteeringInput.IsReleased)
        {
            _swishSoundProcessed = false;
            _deltaYSpendedTime = 0f;
            _smoothing = 0f;
        }
    }

    /// <summary>At most one whoosh per gate window: a random clip of the list on the additional channel.</summary>
    public void PlaySwishSound()
    {
        if (_swishSoundProcessed)
            return;
        var clips = SettingsFacade._gameData!.playerSounds.swishSounds;
        if (clips.Length == 0)
            return;
        var clip = clips[GameRandom.Range(0, clips.Length)];
        Singleton<AudioSourceLocal>.Instance.PlayAudio(clip, AudioChannel.Additional, _playerSounds.swishVolume);
        _swishSoundProcessed = true;
    }

    private static Vector2 PointerPosition => SteeringInput.Position;
}
