/*
 * Finds by reflection which callbacks a behaviour class overrides and caches the answer by type,
 * so later lookups skip the reflection.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Platform;

/// <summary>Which per-frame callbacks a behaviour class overrides, looked up once per class.</summary>
internal readonly record struct CallbackOverrides(bool Update, bool FixedUpdate, bool LateUpdate, bool ApplicationQuit)
{
    private static readonly ConcurrentDictionary<Type, CallbackOverrides> _cache = new();

    public static CallbackOverrides For(Type type) => _cache.GetOrAdd(type, Inspect);

    private static CallbackOverrides Inspect(Type type) => new(
        Overrides(type, "Update"),
        Overrides(type, "FixedUpdate"),
        Overrides(type, "LateUpdate"),
        Overrides(type, "OnApplicationQuit"));

    private static bool Overrides(Type type, string name)
    {
        // DeclaredOnly sees one class at a time, so the walk climbs the bases to find inherited
        // overrides and stops before Behaviour's own methods.
        for (var t = type; t is not null && t != typeof(Behaviour); t = t.BaseType)
        {
            var method = t.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, Type.EmptyTypes);
            // The base definition must lie in Behaviour, so a method that hides the callback with
            // "new" does not count.
            if (method is not null && method.IsVirtual && method.GetBaseDefinition().DeclaringType == typeof(Behaviour))
                return true;
        }
        return false;
    }
}
