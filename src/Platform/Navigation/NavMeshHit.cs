using System.Numerics;

namespace Platform.Navigation;

/// <summary>A point found on the navigation mesh by <see cref="NavMesh.SamplePosition"/>; default (no hit) when none was.</summary>
public readonly struct NavMeshHit
{
    internal NavMeshHit(Vector3 position, float distance, int area)
    {
        Position = position;
        Distance = distance;
        Mask = 1 << area;
        Hit = true;
    }

    /// <summary>Whether a point was found; when false the other values mean nothing.</summary>
    public bool Hit { get; }

    /// <summary>The point on the mesh, in world space, on the floor agents walk on.</summary>
    public Vector3 Position { get; }

    /// <summary>The mesh's up at <see cref="Position"/>: cells are level, so always up.</summary>
    public Vector3 Normal => Hit ? Vector3.UnitY : Vector3.Zero;

    /// <summary>World units from the queried point to <see cref="Position"/>.</summary>
    public float Distance { get; }

    /// <summary>The area of <see cref="Position"/> as a mask: bit n for area n.</summary>
    public int Mask { get; }
}
