/*
 * Finds by reflection which of three physics callbacks a class overrides, and remembers the answer
 * per type as flags. For serves from the cache and runs Inspect on a miss, which asks Overrides
 * about each callback. The report code tests these flags to pass over behaviours that override
 * nothing relevant.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Platform;

/// <summary>Which physics reports a behaviour class overrides, looked up once per class.</summary>
[Flags]
internal enum PhysicsCallbacks
{
    None = 0,
    TriggerEnter = 1,
    TriggerExit = 2,
    CollisionEnter = 4,
}

internal static class PhysicsCallbackTable
{
    private static readonly ConcurrentDictionary<Type, PhysicsCallbacks> _cache = new();
    private static readonly Func<Type, PhysicsCallbacks> _inspect = Inspect;

    public static PhysicsCallbacks For(Type type) => _cache.GetOrAdd(type, _inspect);

    private static PhysicsCallbacks Inspect(Type type)
    {
        var found = PhysicsCallbacks.None;
        if (Overrides(type, "OnTriggerEnter", typeof(Collider)))
            found |= PhysicsCallbacks.TriggerEnter;
        if (Overrides(type, "OnTriggerExit", typeof(Collider)))
            found |= PhysicsCallbacks.TriggerExit;
        if (Overrides(type, "OnCollisionEnter", typeof(Collision)))
            found |= PhysicsCallbacks.CollisionEnter;
        return found;
    }

    private static bool Overrides(Type type, string name, Type parameter)
    {
        for (var t = type; t is not null && t != typeof(Behaviour); t = t.BaseType)
        {
            // DeclaredOnly looks at one class at a time, so an inherited override is found when
            // the loop climbs to its class.
            var method = t.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, [parameter]);
            // A same-named method that hides Behaviour's instead of overriding it has another base
            // definition and is turned down.
            if (method is not null && method.IsVirtual && method.GetBaseDefinition().DeclaringType == typeof(Behaviour))
                return true;
        }
        return false;
    }
}
