using System.Numerics;

namespace Platform.Navigation;

/// <summary>
/// A path over the navigation mesh: its corners, in world space on the floor, from the start to the end, with
/// straight walkable lines between them. Reused by whoever holds it: filling it again
/// (<see cref="NavMesh.CalculatePath"/>) allocates nothing once it has grown to the longest path it held.
/// </summary>
public sealed class NavMeshPath
{
    // Room for the corners of most paths through cluttered ground, so few agents ever grow it.
    private Vector3[] _corners = new Vector3[16];

    public NavMeshPathStatus Status { get; private set; } = NavMeshPathStatus.PathInvalid;

    public int CornerCount { get; private set; }

    /// <summary>The corners, start first. Valid until the path is filled again; do not keep it.</summary>
    public ReadOnlySpan<Vector3> Corners => _corners.AsSpan(0, CornerCount);

    /// <summary>The last corner: where the path ends. Zero for an invalid path.</summary>
    public Vector3 End => CornerCount > 0 ? _corners[CornerCount - 1] : Vector3.Zero;

    /// <summary>World units along the corners from the first to the last.</summary>
    public float Length
    {
        get
        {
            float length = 0f;
            for (int i = 1; i < CornerCount; i++)
                length += Vector3.Distance(_corners[i - 1], _corners[i]);
            return length;
        }
    }

    /// <summary>Copies the corners into <paramref name="results"/> as far as it holds them; returns the number copied.</summary>
    public int GetCornersNonAlloc(Vector3[] results)
    {
        ArgumentNullException.ThrowIfNull(results);
        int n = Math.Min(results.Length, CornerCount);
        Array.Copy(_corners, results, n);
        return n;
    }

    public void ClearCorners()
    {
        CornerCount = 0;
        Status = NavMeshPathStatus.PathInvalid;
    }

    internal void Begin() => CornerCount = 0;

    internal void Add(Vector3 corner)
    {
        if (CornerCount == _corners.Length)
            Array.Resize(ref _corners, _corners.Length * 2);
        _corners[CornerCount++] = corner;
    }

    internal void Finish(NavMeshPathStatus status) => Status = CornerCount > 0 ? status : NavMeshPathStatus.PathInvalid;
}
