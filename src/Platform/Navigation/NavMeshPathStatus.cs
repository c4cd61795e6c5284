namespace Platform.Navigation;

public enum NavMeshPathStatus
{
    /// <summary>The path ends at the destination, or at the mesh point nearest to it when the destination is off the mesh.</summary>
    PathComplete,

    /// <summary>The destination cannot be reached from the start: the path ends at the nearest point that can.</summary>
    PathPartial,

    /// <summary>No path: no mesh, or the start is not near it.</summary>
    PathInvalid,
}
