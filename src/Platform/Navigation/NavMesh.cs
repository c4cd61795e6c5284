using System.Numerics;

namespace Platform.Navigation;

/// <summary>
/// Queries on the running engine's navigation mesh (see <see cref="NavMeshSurface"/>): the nearest mesh point,
/// paths, and area costs. Areas are numbered 0..31 and masks have bit n for area n. Without a running engine
/// or a mesh every query finds nothing. Main thread only.
/// </summary>
public static class NavMesh
{
    /// <summary>The mask of every area.</summary>
    public const int AllAreas = -1;

    /// <summary>The area of floor that nothing else names.</summary>
    public const int WalkableArea = 0;

    /// <summary>An area that is never floor: a <see cref="NavMeshModifier"/> with it makes its colliders obstacles even on a walkable layer.</summary>
    public const int NotWalkableArea = 1;

    public const int MaxArea = 31;

    /// <summary>How far (world units) a path's start may be from the mesh: it starts at the nearest mesh point within this.</summary>
    public const float StartReach = 2f;

    /// <summary>
    /// The point of the mesh (in an area of <paramref name="areaMask"/>) nearest to <paramref name="sourcePosition"/>,
    /// if one lies within <paramref name="maxDistance"/> world units of it (straight-line distance, height included).
    /// False, with a default <paramref name="hit"/>, when none does or there is no mesh.
    /// </summary>
    public static bool SamplePosition(Vector3 sourcePosition, out NavMeshHit hit, float maxDistance, int areaMask)
    {
        hit = default;
        var grid = NavigationSystem.Current?.Grid;
        if (grid is null || !grid.FindNearest(sourcePosition, maxDistance, areaMask, -1, out int cell, out var point, out float distance))
            return false;
        hit = new NavMeshHit(point, distance, grid.Areas[cell]);
        return true;
    }

    /// <summary>
    /// Fills <paramref name="path"/> with a path from near <paramref name="sourcePosition"/> (within
    /// <see cref="StartReach"/>) towards <paramref name="targetPosition"/>, found at once. True when a path was
    /// found, complete or partial (see <see cref="NavMeshPath.Status"/>).
    /// </summary>
    public static bool CalculatePath(Vector3 sourcePosition, Vector3 targetPosition, int areaMask, NavMeshPath path)
    {
        ArgumentNullException.ThrowIfNull(path);
        var system = NavigationSystem.Current;
        if (system is null)
        {
            path.ClearCorners();
            return false;
        }
        return system.FindPath(sourcePosition, targetPosition, areaMask, path) != NavMeshPathStatus.PathInvalid;
    }

    /// <summary>
    /// Makes walking through <paramref name="areaIndex"/> cost <paramref name="cost"/> (1 or more) times its length,
    /// for every path found from now on in this launch; 1 for every area at start.
    /// </summary>
    public static void SetAreaCost(int areaIndex, float cost) => RequireSystem().SetAreaCost(areaIndex, cost);

    public static float GetAreaCost(int areaIndex) => RequireSystem().GetAreaCost(areaIndex);

    private static NavigationSystem RequireSystem() =>
        NavigationSystem.Current ?? throw new InvalidOperationException("No engine is running: start one (a host) first.");

    internal static void CheckArea(int area)
    {
        if ((uint)area > MaxArea)
            throw new ArgumentOutOfRangeException(nameof(area), area, $"An area is in 0..{MaxArea}.");
    }
}
