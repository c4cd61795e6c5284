namespace Platform.Navigation;

/// <summary>
/// Changes how the static colliders on its object and below it are baked (the nearest modifier over a collider
/// wins): the <see cref="area"/> their floor belongs to, or leaving them out of the mesh. Read when a mesh is
/// baked; changing it afterwards needs a <see cref="NavMeshSurface.Bake"/>.
/// </summary>
public sealed class NavMeshModifier : Behaviour
{
    /// <summary>The area (0..31) of their floor; <see cref="NavMesh.NotWalkableArea"/> makes them obstacles even on a walkable layer.</summary>
    public int area = NavMesh.WalkableArea;

    /// <summary>Leave these colliders out: neither floor nor obstacle.</summary>
    public bool ignoreFromBuild;
}
