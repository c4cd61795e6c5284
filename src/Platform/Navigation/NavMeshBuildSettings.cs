using System.Globalization;
using Platform.Content;

namespace Platform.Navigation;

/// <summary>
/// How a <see cref="NavMeshSurface"/> turns the scene's static colliders into a walkable grid. Lengths are
/// world units (metres), angles degrees. A content file that sets an impossible value stops loading at that
/// value; code that sets one gets the same message from <see cref="NavMeshSurface.Bake"/>.
/// </summary>
public sealed class NavMeshBuildSettings : ICheckedRecord
{
    /// <summary>Edge of one grid cell. Smaller cells follow obstacles more closely and cost more to bake and search (four times the cells for half the size).</summary>
    public float cellSize = 0.25f;

    /// <summary>How far an agent's centre stays from obstacles and from the mesh's edge: obstacles are inflated by it.</summary>
    public float agentRadius = 0.5f;

    /// <summary>Free height an agent needs above the floor: anything lower than this over a cell carves it (a beam higher up does not).</summary>
    public float agentHeight = 2f;

    /// <summary>Largest step up or down between neighbouring cells an agent walks over; higher steps are walls (and ledges).</summary>
    public float agentClimb = 0.4f;

    /// <summary>Steepest floor an agent walks on, in 0..90 degrees; steeper surfaces are not floor.</summary>
    public float maxSlope = 45f;

    /// <summary>Layer mask (bit n for layer n) of the colliders that are floor; static colliders on other layers only carve. -1 (every layer) by default.</summary>
    public int walkableLayers = -1;

    /// <summary>Area (0..31) of floor that no <see cref="NavMeshModifier"/> names; <see cref="NavMesh.WalkableArea"/> by default.</summary>
    public int defaultArea = NavMesh.WalkableArea;

    /// <summary>The first value that cannot work, in words, with the field's name in <paramref name="field"/>; null when all can.</summary>
    internal string? Problem(out string field)
    {
        field = nameof(cellSize);
        if (!(cellSize >= 0.01f && cellSize <= 10f))
            return $"cellSize must be in 0.01..10 (metres), got {Number(cellSize)}";
        field = nameof(agentRadius);
        if (!(agentRadius >= 0f && float.IsFinite(agentRadius)))
            return $"agentRadius must be 0 or more (metres), got {Number(agentRadius)}";
        field = nameof(agentHeight);
        if (!(agentHeight > 0f && float.IsFinite(agentHeight)))
            return $"agentHeight must be more than 0 (metres), got {Number(agentHeight)}";
        field = nameof(agentClimb);
        if (!(agentClimb >= 0f && agentClimb < agentHeight))
            return $"agentClimb must be 0 or more and below agentHeight ({Number(agentHeight)}), got {Number(agentClimb)}";
        field = nameof(maxSlope);
        if (!(maxSlope >= 0f && maxSlope <= 90f))
            return $"maxSlope must be in 0..90 (degrees), got {Number(maxSlope)}";
        field = nameof(defaultArea);
        if ((uint)defaultArea > NavMesh.MaxArea || defaultArea == NavMesh.NotWalkableArea)
            return $"defaultArea must be an area in 0..{NavMesh.MaxArea} other than {NavMesh.NotWalkableArea} (not walkable), got {defaultArea}";
        field = "";
        return null;
    }

    string? ICheckedRecord.Problem(string path, out string at)
    {
        var problem = Problem(out var field);
        at = problem is null ? path : JsonText.Child(path, field);
        return problem;
    }

    private static string Number(float value) => value.ToString(CultureInfo.InvariantCulture);
}
