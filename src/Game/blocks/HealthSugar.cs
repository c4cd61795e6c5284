using Platform;
using Platform.Tweening;

namespace Vantor.Gameplay;

/// <summary>The uniform way to remove an object: kill it through its <see cref="Health"/>, or destroy it.</summary>
public static class HealthSugar
{
    /// <summary>
    /// Deals the found health's maximum as damage from <paramref name="killer"/> after
    /// <paramref name="delay"/> unscaled seconds (so a health above its maximum survives); without a
    /// health, destroys <paramref name="target"/> after <paramref name="delay"/> seconds. With
    /// <paramref name="checkHierarchy"/> the health is also looked for in descendants, then ancestors.
    /// </summary>
    public static void Kill(SceneObject target, SceneObject? killer, float delay = 0f, bool checkHierarchy = false)
    {
        var health = target.GetComponent<Health>();
        if (health is null && checkHierarchy)
            health = target.GetComponentInChildren<Health>() ?? target.GetComponentInParent<Health>();
        if (health is null)
        {
            EngineObject.Destroy(target, delay);
            return;
        }
        Tweens.DelayedCall(delay, () =>
        {
            if (health.Exists())
                health.ApplyDamage(killer, health.MaxPoints);
        });
    }

    public static void KillSelf(SceneObject target, float delay = 0f, bool checkHierarchy = false) =>
        Kill(target, target, delay, checkHierarchy);
}
