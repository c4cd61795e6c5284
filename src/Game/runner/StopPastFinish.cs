using System.Numerics;
using Pemmo.Global.Cache;
using Pemmo.Global.System;
using Platform;
using Vantor.Utils;

namespace Pemmo.Source.Player;

/// <summary>
/// The run-out after a win: the forward motion stays on (a late hazard can still end a won run), but its pace
/// falls from full to nothing over <see cref="stopDistance"/> units, at a constant deceleration, so the player
/// stops that far past the point where it won; meanwhile it comes down to the corridor's floor, since
/// steering is off by then. <see cref="OnStopped"/> tells the character to cheer. Per frame while running out,
/// on the player's own object, beside its <see cref="PlayerMovementForward"/>.
/// </summary>
public sealed class StopPastFinish : MonoCache
{
    /// <summary>World units from the point of the win to the stop; 0 stops at once.</summary>
    public float stopDistance = 4f;

    /// <summary>Whether the player comes down to the corridor's floor while it slows.</summary>
    public bool land = true;

    [NonSerialized] private PlayerMovementForward? _movement;
    [NonSerialized] private Phase _phase;
    [NonSerialized] private Vector3 _start;
    [NonSerialized] private Vector3 _direction;
    [NonSerialized] private float _startHeight;
    [NonSerialized] private float _floor;

    /// <summary>Raised once, on the frame the player comes to rest.</summary>
    public event Action? OnStopped;

    private enum Phase
    {
        Running,
        RunningOut,
        Stopped,
    }

    public bool IsStopped => _phase == Phase.Stopped;

    /// <summary>How much of the run-out is behind it, 0..1; 0 before the win.</summary>
    public float Progress => _phase switch
    {
        Phase.Running => 0f,
        Phase.Stopped => 1f,
        _ => stopDistance > 0f ? System.Math.Clamp(Travelled / stopDistance, 0f, 1f) : 1f,
    };

    private Transform Movable => _movement!.translatableObject!.GetMovable();

    private float Travelled => Vector3.Dot(Movable.Position - _start, _direction);

    protected override void Awake()
    {
        _movement = Get<PlayerMovementForward>()
            ?? throw new InvalidOperationException($"StopPastFinish on '{SceneObject.Name}' needs a PlayerMovementForward on the same object.");
        Singleton<GameStateEvents>.Instance.OnGameWasWin += BeginRunOut;
    }

    /// <summary>Starts the run-out from where the player is; after the first call it does nothing.</summary>
    public void BeginRunOut()
    {
        if (_phase != Phase.Running)
            return;
        var movable = Movable;
        _start = movable.Position;
        _direction = movable.Forward;
        _startHeight = _start.Y;
        _floor = SettingsFacade._gameData!.playerAndCameraClampPosition.playerClampY.X;
        _phase = Phase.RunningOut;
        Slow();
    }

    protected override void Run()
    {
        if (_phase == Phase.RunningOut)
            Slow();
    }

    private void Slow()
    {
        float travelled = Travelled;
        float remaining = stopDistance - travelled;
        // Under a millimetre to go, or past the point by the last frame's step: on the point, at rest.
        if (remaining <= 1e-3f)
        {
            _movement!.Pace = 0f;
            Movable.Position = _start + _direction * System.Math.Max(stopDistance, 0f);
            Land(1f);
            _phase = Phase.Stopped;
            OnStopped?.Invoke();
            return;
        }
        // Speed falls with the square root of the distance left: a constant deceleration from full speed to 0.
        _movement!.Pace = MathF.Sqrt(remaining / stopDistance);
        Land(travelled / stopDistance);
    }

    private void Land(float progress)
    {
        if (!land)
            return;
        var movable = Movable;
        var position = movable.Position;
        float eased = progress * progress * (3f - 2f * progress);
        movable.Position = new Vector3(position.X, _startHeight + (MathF.Min(_floor, _startHeight) - _startHeight) * eased, position.Z);
    }
}
