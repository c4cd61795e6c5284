using System.Collections;
using Platform;
using Platform.Logging;
using Platform.Tweening;

namespace Vantor.UI;

/// <summary>
/// A pooled flying icon. It tracks the flight of a single icon (<see cref="FlyingUISpawner.Spawn(System.Numerics.Vector3, bool, FlyingUISpawnSettings?)"/>)
/// and does its arrival: the coin icon's punch and, when the settings ask for it, the money. It does not go back
/// to the pool at arrival; the pool's lifetime takes it back.
/// </summary>
public sealed class FlyingUIPoolMember : PoolMember
{
    public const string PoolTooSmall = "You should increase number of ui coins in pool";

    [NonSerialized] private bool _isMoving;
    [NonSerialized] private Coroutine? _cycle;
    [NonSerialized] private Tween _scale;
    [NonSerialized] private Tween _move;

    // The settings of the flight under way: an interrupted flight pays by its own settings, not by those of the
    // flight that replaces it.
    [NonSerialized] private FlyingUISpawnSettings? _settings;

    // Kept between flights: the duration is nearly always the same, so the wait is made once per member.
    [NonSerialized] private WaitForSeconds? _wait;

    /// <summary>True from <see cref="OnStartMove"/> until the flight's wait has ended.</summary>
    public bool IsMoving => _isMoving;

    /// <summary>
    /// Starts the arrival wait of a single icon whose <paramref name="scale"/> and <paramref name="move"/> tweens
    /// were just started: after <paramref name="duration"/> seconds of scaled game time the icon punches
    /// <paramref name="coinIcon"/> and pays its money step. When the pool handed this icon out again before its last
    /// flight arrived, that flight is ended here (a warning says the pool is too small) and still pays its money step.
    /// The wait is a routine of this member, so it ends if the member is deactivated first.
    /// </summary>
    public void OnStartMove(Tween scale, Tween move, float duration, FlyingUIIcon coinIcon, FlyingUISpawnSettings settings)
    {
        if (_isMoving)
        {
            Log.Warning(PoolTooSmall);
            StopCoroutine(_cycle);
            _scale.Pause();
            _scale.Kill();
            _move.Pause();
            _move.Kill();
            _isMoving = false;
            PayMoneyStep(_settings!);
        }
        _scale = scale;
        _move = move;
        _settings = settings;
        _isMoving = true;
        if (_wait is null || _wait.Seconds != duration)
            _wait = new WaitForSeconds(duration);
        _cycle = StartCoroutine(Cycle(coinIcon));
    }

    private IEnumerator Cycle(FlyingUIIcon coinIcon)
    {
        yield return _wait;
        _isMoving = false;
        _cycle = null;
        if (coinIcon.Exists())
            coinIcon.Punch();
        PayMoneyStep(_settings!);
    }

    private static void PayMoneyStep(FlyingUISpawnSettings settings)
    {
        if (settings.needMoneyChange)
            FlyingUISpawner.AddMoney(settings.moneyAddPerEach);
    }
}
