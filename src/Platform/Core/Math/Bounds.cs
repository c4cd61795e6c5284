/*
 * Stores a box as centre and size, and works out its half size and corners from them on each read.
 * Enclosing grows a pair of corners over a point set and hands them to FromMinMax, which turns
 * them back into centre and size. Contains tests against the derived corners.
 */
using System.Numerics;

namespace Platform;

/// <summary>An axis-aligned box given by its centre and its full size.</summary>
public struct Bounds : IEquatable<Bounds>
{
    public Vector3 center;
    public Vector3 size;

    public Bounds(Vector3 center, Vector3 size)
    {
        this.center = center;
        this.size = size;
    }

    public readonly Vector3 Extents => size * 0.5f;

    public readonly Vector3 Min => center - Extents;

    public readonly Vector3 Max => center + Extents;

    /// <summary>
    /// Corners (0,0,0) and (4,2,2) give centre (2,1,1) and size (4,2,2). The corners are not put in
    /// order, so swapped ones give a negative size, and such a box contains no point.
    /// </summary>
    public static Bounds FromMinMax(Vector3 min, Vector3 max) => new((min + max) * 0.5f, max - min);

    /// <summary>The smallest box holding every point; an empty set gives a zero box at the origin.</summary>
    public static Bounds Enclosing(ReadOnlySpan<Vector3> points)
    {
        if (points.IsEmpty)
            return default;
        // Both corners start at the first point, not at zero, which would stretch the box to the
        // origin.
        var min = points[0];
        var max = points[0];
        for (int i = 1; i < points.Length; i++)
        {
            min = Vector3.Min(min, points[i]);
            max = Vector3.Max(max, points[i]);
        }
        return FromMinMax(min, max);
    }

    public readonly bool Contains(Vector3 point)
    {
        var min = Min;
        var max = Max;
        // Faces count as inside, so a box of zero size still contains its own centre.
        return point.X >= min.X && point.Y >= min.Y && point.Z >= min.Z
            && point.X <= max.X && point.Y <= max.Y && point.Z <= max.Z;
    }

    public readonly bool Equals(Bounds other) => center == other.center && size == other.size;
    public override readonly bool Equals(object? obj) => obj is Bounds other && Equals(other);
    public override readonly int GetHashCode() => HashCode.Combine(center, size);
    public static bool operator ==(Bounds left, Bounds right) => left.Equals(right);
    public static bool operator !=(Bounds left, Bounds right) => !left.Equals(right);
    public override readonly string ToString() => $"Bounds(center {center}, size {size})";
}
