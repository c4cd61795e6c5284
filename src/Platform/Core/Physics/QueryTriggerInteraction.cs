namespace Platform;

/// <summary>Whether a ray cast or an overlap query sees trigger colliders.</summary>
public enum QueryTriggerInteraction
{
    /// <summary>Follow <see cref="Physics.QueriesHitTriggers"/> (true unless changed).</summary>
    UseGlobal = 0,
    Ignore = 1,
    Collide = 2,
}
