/*
 * Checks the Health component and the HealthSugar helpers that kill objects with or without one.
 * Make builds an inactive unit, sets its fields, hooks the three counters to its events and only
 * then activates it, which fills the points. Tests then damage, heal or kill the unit and compare
 * points, counters and existence. Points and events change within the call, while destruction
 * shows only after the host has stepped.
 */
using Game.Tests.Support;
using Platform;
using Platform.Content;
using Vantor.Gameplay;

namespace Game.Tests.Blocks;

public sealed class HealthTests : IDisposable
{
    private readonly GameHost _host = GameHost.Start();
    /// <summary>
    /// The handlers added in Make raise these counters. xUnit creates a new instance of the class
    /// for each test case, so they start from zero every time.
    /// </summary>
    private int _died;
    private int _damaged;
    private int _changed;

    public void Dispose() => _host.Dispose();

    private Health Make(float max, SceneObject? deathEffect = null, SceneObject? hitEffect = null)
    {
        var obj = new SceneObject("Unit");
        // The events are hooked before activation, since waking already raises PointsChanged once
        // and a later handler would miss it.
        obj.SetActive(false);
        var health = obj.AddComponent<Health>();
        health._maxPoints = max;
        health._deathEffect = deathEffect;
        health._hitEffect = hitEffect;
        health.PointsChanged += () => _changed++;
        health.Died += () => _died++;
        health.Damaged += () => _damaged++;
        obj.SetActive(true);
        return health;
    }

    /// <summary>
    /// An inactive object to serve as an effect prefab, kept from running in the scene itself.
    /// </summary>
    private static SceneObject Template(string name)
    {
        var template = new SceneObject(name);
        template.SetActive(false);
        return template;
    }

    [Fact]
    public void Creation_fills_the_points_and_reports_it()
    {
        var health = Make(10);

        Assert.Equal(10f, health.CurrentPoints);
        Assert.Equal(1, _changed);
    }

    /// <summary>
    /// Taking 9.99 from 10 leaves 0.01 and the unit lives, while exactly 0 kills. The points are
    /// not clamped, so 25 damage leaves -15. A hit raises either Died or Damaged, not both, and the
    /// attacker is recorded in both cases.
    /// </summary>
    [Theory]
    [InlineData(10f, 9.99f, 0.01f, false)]
    [InlineData(10f, 10f, 0f, true)]
    [InlineData(10f, 25f, -15f, true)]
    public void Damage_kills_when_the_points_reach_zero(float max, float damage, float left, bool dies)
    {
        var health = Make(max);
        var attacker = new SceneObject("Attacker");

        health.ApplyDamage(attacker, damage);
        // The destroyed object is gone only after a step, so the existence check below depends on
        // this one.
        _host.Step();

        Assert.Equal(left, health.CurrentPoints, 4);
        Assert.Same(attacker, health.LastAttacker);
        Assert.Equal(dies ? 1 : 0, _died);
        Assert.Equal(dies ? 0 : 1, _damaged);
        Assert.Equal(!dies, health.SceneObject.Exists());
    }

    [Fact]
    public void A_second_lethal_hit_after_death_does_nothing()
    {
        var health = Make(5);
        // No step runs between the hits, so the second reaches a unit that is dead but not yet
        // removed. It must be ignored: the points stay at 0 instead of falling to -5, and Died is
        // not raised again.
        health.ApplyDamage(null, 5);

        health.ApplyDamage(null, 5);

        Assert.Equal(1, _died);
        Assert.Equal(0f, health.CurrentPoints);
    }

    [Theory]
    [InlineData(false, "Hit")]
    [InlineData(true, "Death")]
    public void The_hit_spawns_its_effect_at_the_object(bool lethal, string effect)
    {
        var health = Make(10, Template("Death"), Template("Hit"));
        health.Transform.Position = new System.Numerics.Vector3(3, 4, 5);

        health.ApplyDamage(null, lethal ? 10 : 1);

        // The templates stay at the origin, so matching the position (3, 4, 5) leaves only the
        // spawned copy. The name is matched by its beginning, which tolerates a suffix on the
        // copy. Finding exactly one also rules out a second spawn of the same effect.
        var spawned = EngineObject.FindObjectsByType<Transform>(includeInactive: true)
            .Where(t => t.SceneObject.Name.StartsWith(effect) && t.Position == new System.Numerics.Vector3(3, 4, 5));
        Assert.Single(spawned);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    public void Damage_of_zero_or_less_is_refused(float damage)
    {
        var health = Make(10);

        var error = Assert.Throws<InvalidOperationException>(() => health.ApplyDamage(null, damage));

        Assert.Equal("Damage points should be positive!", error.Message);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    public void Heal_of_zero_or_less_is_refused(float heal)
    {
        var health = Make(10);

        var error = Assert.Throws<InvalidOperationException>(() => health.Heal(heal));

        Assert.Equal("Heal points should be positive!", error.Message);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    public void Max_of_zero_or_less_is_refused(float max)
    {
        var health = Make(10);

        var error = Assert.Throws<InvalidOperationException>(() => health.SetMaxPoints(max));

        Assert.Equal("Max points should be positive!", error.Message);
    }

    /// <summary>
    /// From 2, healing by 9 would give 11 and is capped at the maximum of 10. Points already above
    /// the maximum are not pulled down: 12 healed by 1 stays 12.
    /// </summary>
    [Theory]
    [InlineData(2f, 3f, 5f)]
    [InlineData(2f, 8f, 10f)]
    [InlineData(2f, 9f, 10f)]
    [InlineData(12f, 1f, 12f)]
    public void Heal_adds_up_to_the_maximum(float start, float heal, float expected)
    {
        var health = Make(10);
        // Setting the points directly bypasses the cap, which is how the row starting at 12 gets
        // above the maximum.
        health.CurrentPoints = start;

        health.Heal(heal);

        Assert.Equal(expected, health.CurrentPoints);
    }

    /// <summary>
    /// Without a refill the points stay at 100 although the maximum is now 50, so points above the
    /// maximum are a valid state. With a refill they are set to the new maximum.
    /// </summary>
    [Theory]
    [InlineData(false, 100f)]
    [InlineData(true, 50f)]
    public void Lowering_the_maximum_refills_only_when_asked(bool refill, float expected)
    {
        var health = Make(100);

        health.SetMaxPoints(50, refill);

        Assert.Equal(50f, health.MaxPoints);
        Assert.Equal(expected, health.CurrentPoints);
    }

    [Fact]
    public void Health_data_mode_reads_the_shared_maximum()
    {
        var obj = new SceneObject("Unit");
        obj.SetActive(false);
        var health = obj.AddComponent<Health>();
        health.isHealthDataMode = true;
        // The unit's own maximum of 3 differs from the shared 7, so the final check shows which of
        // the two was read.
        health._maxPoints = 3;
        health._healthData = Asset.CreateInstance<HealthData>();
        health._healthData.maxPoints = 7;
        obj.SetActive(true);

        Assert.Equal(7f, health.CurrentPoints);
    }

    [Fact]
    public void Health_data_mode_without_data_fails_on_reading_and_on_creation()
    {
        var obj = new SceneObject("Unit");
        obj.SetActive(false);
        var health = obj.AddComponent<Health>();
        health.isHealthDataMode = true;

        // Reading the maximum throws straight to the caller. On activation the same failure does
        // not escape SetActive but ends up in the host's log, so the two are checked in different
        // ways.
        var error = Assert.Throws<InvalidOperationException>(() => health.MaxPoints);
        obj.SetActive(true);

        Assert.Equal("Health data is not attached!", error.Message);
        Assert.Contains(_host.Log.Errors, e => e.Contains("Health data is not attached!"));
    }

    /// <summary>
    /// With no delay, one step is enough to remove the object. With a delay of 0.5 seconds it
    /// survives 0.4 seconds plus a step and is gone after 0.6.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, false)]
    [InlineData(0.5f, 0.4f, true)]
    [InlineData(0.5f, 0.6f, false)]
    public void KillSelf_without_health_destroys_after_the_delay(float delay, float waited, bool alive)
    {
        var target = new SceneObject("Pickup");

        HealthSugar.KillSelf(target, delay);
        if (waited > 0)
            _host.StepSeconds(waited);
        _host.Step();

        Assert.Equal(alive, target.Exists());
    }

    [Fact]
    public void KillSelf_with_health_kills_through_it_with_the_death_effect()
    {
        var health = Make(10, Template("Death"));
        // This count includes the inactive template as well as the unit. The kill removes one
        // transform and adds one for the effect, so an equal count afterwards means that both
        // happened.
        var before = EngineObject.FindObjectsByType<Transform>(includeInactive: true).Length;

        HealthSugar.KillSelf(health.SceneObject);
        _host.Step(2);

        Assert.Equal(1, _died);
        Assert.Same(health.SceneObject, health.LastAttacker);
        Assert.False(health.SceneObject.Exists());
        // The unit went and its death effect came.
        Assert.Equal(before, EngineObject.FindObjectsByType<Transform>(includeInactive: true).Length);
    }

    /// <summary>
    /// The child has no health of its own. Only with checkHierarchy does the search climb to the
    /// parent and kill it; otherwise the parent is left unharmed.
    /// </summary>
    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 1)]
    public void Kill_finds_a_parent_health_only_when_checking_the_hierarchy(bool checkHierarchy, int deaths)
    {
        var health = Make(10);
        var child = new SceneObject("Part");
        child.Transform.SetParent(health.Transform, worldPositionStays: false);

        HealthSugar.Kill(child, null, 0f, checkHierarchy);
        _host.Step(2);

        Assert.Equal(deaths, _died);
    }

    /// <summary>
    /// The kill deals damage equal to the maximum, not to the points left, so 15 - 10 leaves 5 and
    /// the unit lives.
    /// </summary>
    [Fact]
    public void A_health_above_its_maximum_survives_a_kill()
    {
        var health = Make(10);
        health.CurrentPoints = 15;

        HealthSugar.KillSelf(health.SceneObject);
        _host.Step(2);

        Assert.Equal(0, _died);
        Assert.Equal(5f, health.CurrentPoints);
    }
}
