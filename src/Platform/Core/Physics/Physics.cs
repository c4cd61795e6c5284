using System.Numerics;

namespace Platform;

/// <summary>
/// Game code's view of the running engine's physics (<see cref="PhysicsSystem"/>): gravity, the layer
/// collision matrix, ray casts and overlap queries. Queries see the world as the last physics step left it,
/// plus colliders enabled since; triggers count unless the call or <see cref="QueriesHitTriggers"/> says
/// otherwise. Layer masks are 32-bit sets of layers (bit n = layer n).
/// </summary>
public static class Physics
{
    public const int AllLayers = PhysicsSystem.AllLayers;
    public const int IgnoreRaycastLayer = PhysicsSystem.IgnoreRaycastLayer;
    public const int DefaultRaycastLayers = PhysicsSystem.DefaultRaycastLayers;

    private static PhysicsSystem System => PhysicsSystem.Current;

    /// <summary>Metres per second squared; (0, -9.81, 0) at the start of each launch.</summary>
    public static Vector3 Gravity
    {
        get => System.Gravity;
        set => System.Gravity = value;
    }

    /// <summary>Whether queries see triggers when they pass <see cref="QueryTriggerInteraction.UseGlobal"/>; true at the start of each launch.</summary>
    public static bool QueriesHitTriggers
    {
        get => System.QueriesHitTriggers;
        set => System.QueriesHitTriggers = value;
    }

    /// <summary>
    /// Stops (or restarts) collisions and trigger reports between every collider of <paramref name="layer1"/> and
    /// every collider of <paramref name="layer2"/>; the matrix is symmetric and starts with every pair colliding.
    /// </summary>
    public static void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true) => System.IgnoreLayerCollision(layer1, layer2, ignore);

    public static bool GetIgnoreLayerCollision(int layer1, int layer2) => System.GetIgnoreLayerCollision(layer1, layer2);

    /// <summary>Stops (or restarts) collisions and trigger reports between two colliders.</summary>
    public static void IgnoreCollision(Collider collider1, Collider collider2, bool ignore = true) => System.IgnoreCollision(collider1, collider2, ignore);

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        System.Raycast(origin, direction, out _, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>
    /// The nearest collider along a ray from <paramref name="origin"/> (the direction need not be unit length)
    /// within <paramref name="maxDistance"/> world units. A collider the ray starts inside is not hit.
    /// </summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        System.Raycast(origin, direction, out hitInfo, maxDistance, layerMask, queryTriggerInteraction);

    public static bool Raycast(Ray ray, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        System.Raycast(ray.Origin, ray.Direction, out hitInfo, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>Every collider along the ray, nearest first, in a new array.</summary>
    public static RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        var system = System;
        int count = system.CountRayHits(origin, direction, maxDistance, layerMask, queryTriggerInteraction);
        if (count == 0)
            return [];
        var hits = new RaycastHit[count];
        system.RaycastNonAlloc(origin, direction, hits, maxDistance, layerMask, queryTriggerInteraction);
        return hits;
    }

    /// <summary>As <see cref="RaycastAll"/>, into the caller's array (the nearest hits that fit); returns the count written.</summary>
    public static int RaycastNonAlloc(Vector3 origin, Vector3 direction, RaycastHit[] results, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        System.RaycastNonAlloc(origin, direction, results, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>The colliders overlapping an axis-aligned box of <paramref name="halfExtents"/> at <paramref name="center"/>, in a new array.</summary>
    public static Collider[] OverlapBox(Vector3 center, Vector3 halfExtents) =>
        OverlapBox(center, halfExtents, Quaternion.Identity);

    /// <summary>The colliders overlapping a box of <paramref name="halfExtents"/> at <paramref name="center"/>, turned by <paramref name="orientation"/>, in a new array.</summary>
    public static Collider[] OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion orientation, int layerMask = AllLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        var system = System;
        int count = system.CountOverlapBox(center, halfExtents, orientation, layerMask, queryTriggerInteraction);
        if (count == 0)
            return [];
        var results = new Collider[count];
        system.OverlapBox(center, halfExtents, orientation, results, layerMask, queryTriggerInteraction);
        return results;
    }

    /// <summary>As <see cref="OverlapBox(Vector3, Vector3, Quaternion, int, QueryTriggerInteraction)"/>, into the caller's array; returns the count written.</summary>
    public static int OverlapBoxNonAlloc(Vector3 center, Vector3 halfExtents, Collider[] results, Quaternion orientation, int layerMask = AllLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        System.OverlapBox(center, halfExtents, orientation, results, layerMask, queryTriggerInteraction);

    public static Collider[] OverlapSphere(Vector3 position, float radius, int layerMask = AllLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        var system = System;
        int count = system.CountOverlapSphere(position, radius, layerMask, queryTriggerInteraction);
        if (count == 0)
            return [];
        var results = new Collider[count];
        system.OverlapSphere(position, radius, results, layerMask, queryTriggerInteraction);
        return results;
    }

    public static int OverlapSphereNonAlloc(Vector3 position, float radius, Collider[] results, int layerMask = AllLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        System.OverlapSphere(position, radius, results, layerMask, queryTriggerInteraction);
}
