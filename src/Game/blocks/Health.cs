using Platform;
using Vantor.Utilities;

namespace Vantor.Gameplay;

/// <summary>
/// Hit points of a scene object. The current points are set to the maximum when the component is created
/// (Awake); points of 0 or less mean dead, and a dead health ignores further damage, so <see cref="Died"/>
/// is raised once. The lethal hit destroys the scene object at the frame's destroy point.
/// </summary>
public sealed class Health : SmartScript
{
    public const string DamageNotPositive = "Damage points should be positive!";
    public const string HealNotPositive = "Heal points should be positive!";
    public const string MaxNotPositive = "Max points should be positive!";
    public const string NoHealthData = "Health data is not attached!";

    public float _maxPoints;
    public HealthData? _healthData;

    /// <summary>Spawned at the object's position and rotation on a non-lethal hit.</summary>
    public SceneObject? _hitEffect;

    /// <summary>Spawned at the object's position and rotation on the lethal hit.</summary>
    public SceneObject? _deathEffect;

    /// <summary>Take the maximum from <see cref="_healthData"/> instead of <see cref="_maxPoints"/>.</summary>
    public bool isHealthDataMode;

    /// <summary>A switch for the effects that nothing reads yet.</summary>
    public bool particlesAreEnabled = true;

    private float _currentPoints;

    /// <summary>Raised on the lethal hit, before the object is destroyed.</summary>
    public event Action? Died;

    /// <summary>Raised on a non-lethal hit.</summary>
    public event Action? Damaged;

    /// <summary>Raised after every assignment of <see cref="CurrentPoints"/>.</summary>
    public event Action? PointsChanged;

    /// <summary>The attacker of the latest hit; null before the first.</summary>
    public SceneObject? LastAttacker { get; private set; }

    public float CurrentPoints
    {
        get => _currentPoints;
        set
        {
            _currentPoints = value;
            PointsChanged?.Invoke();
        }
    }

    /// <summary>Writing sets <see cref="_maxPoints"/> only, without an event or a check.</summary>
    /// <exception cref="InvalidOperationException">In health-data mode with no data set.</exception>
    public float MaxPoints
    {
        get
        {
            if (!isHealthDataMode)
                return _maxPoints;
            if (!_healthData.Exists())
                throw new InvalidOperationException(NoHealthData);
            return _healthData!.maxPoints;
        }
        set => _maxPoints = value;
    }

    protected override void Awake() => CurrentPoints = MaxPoints;

    public void ApplyDamage(SceneObject? attacker, float damagePoints)
    {
        if (damagePoints <= 0f)
            throw new InvalidOperationException(DamageNotPositive);
        if (_currentPoints <= 0f)
            return;
        CurrentPoints = _currentPoints - damagePoints;
        LastAttacker = attacker;
        if (_currentPoints <= 0f)
        {
            Spawn(_deathEffect);
            Died?.Invoke();
            Destroy(SceneObject);
        }
        else
        {
            Spawn(_hitEffect);
            Damaged?.Invoke();
        }
    }

    /// <summary>
    /// Adds <paramref name="healPoints"/>, capped at <see cref="MaxPoints"/>; points already above the
    /// maximum are kept. (Taking the greater of the sum and the maximum instead would raise every heal to
    /// at least full health.)
    /// </summary>
    public void Heal(float healPoints)
    {
        if (healPoints <= 0f)
            throw new InvalidOperationException(HealNotPositive);
        var max = MaxPoints;
        CurrentPoints = _currentPoints >= max ? _currentPoints : MathF.Min(_currentPoints + healPoints, max);
    }

    public void SetMaxPoints(float newMaxPoints, bool needRefill = false)
    {
        if (newMaxPoints <= 0f)
            throw new InvalidOperationException(MaxNotPositive);
        _maxPoints = newMaxPoints;
        if (needRefill)
            CurrentPoints = MaxPoints;
    }

    private void Spawn(SceneObject? effect)
    {
        if (effect.Exists())
            Instantiate(effect!, Transform.Position, Transform.Rotation);
    }
}
