/*
 * Stores one corner and a size as an immutable value, and works out the far corner and centre from
 * them on each read. RectTransform uses it for an element's local area, where the pivot is the
 * origin, and its default value, an empty rect at the origin, stands in for a missing parent rect.
 */
using System.Globalization;
using System.Numerics;

namespace Platform.Interface;

/// <summary>An axis-aligned rectangle: <see cref="X"/>, <see cref="Y"/> is the corner with the smallest coordinates (bottom-left, y up).</summary>
public readonly struct Rect : IEquatable<Rect>
{
    public Rect(float x, float y, float width, float height)
    {
        X = x;
        Y = y;
        Width = width;
        Height = height;
    }

    public Rect(Vector2 position, Vector2 size)
        : this(position.X, position.Y, size.X, size.Y)
    {
    }

    public float X { get; }

    public float Y { get; }

    public float Width { get; }

    public float Height { get; }

    public float XMin => X;

    public float YMin => Y;

    public float XMax => X + Width;

    public float YMax => Y + Height;

    public Vector2 Min => new(X, Y);

    public Vector2 Max => new(X + Width, Y + Height);

    public Vector2 Size => new(Width, Height);

    /// <summary>
    /// For x 10 and width 4 the centre's x is 10 + 2 = 12.
    /// </summary>
    public Vector2 Center => new(X + Width * 0.5f, Y + Height * 0.5f);

    /// <summary>Edges included, so that a point on the border of two touching rects is in both.</summary>
    public bool Contains(Vector2 point) => point.X >= X && point.X <= X + Width && point.Y >= Y && point.Y <= Y + Height;

    /// <summary>
    /// Corners (1, 2) and (4, 6) give width 3 and height 4; they are not reordered, so a max below
    /// min gives a negative size.
    /// </summary>
    public static Rect MinMax(Vector2 min, Vector2 max) => new(min, max - min);

    /// <summary>
    /// Exact comparison without tolerance: rects that differ only by float rounding are unequal.
    /// </summary>
    public bool Equals(Rect other) => X == other.X && Y == other.Y && Width == other.Width && Height == other.Height;

    public override bool Equals(object? obj) => obj is Rect other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(X, Y, Width, Height);

    public static bool operator ==(Rect left, Rect right) => left.Equals(right);

    public static bool operator !=(Rect left, Rect right) => !left.Equals(right);

    /// <summary>
    /// The invariant culture keeps the decimal separator a point on every system.
    /// </summary>
    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"(x {X:0.##}, y {Y:0.##}, w {Width:0.##}, h {Height:0.##})");
}
