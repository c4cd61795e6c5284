using System.Numerics;

namespace Platform.Interface;

/// <summary>
/// The geometry of an <see cref="Image"/> in its local space: a rounded rectangle, cut down by the fill.
/// Shared by the raycasts (so the pointer misses what is not drawn) and the renderer. Everything here writes
/// into buffers the caller owns and allocates nothing.
/// </summary>
public static class ImageShape
{
    /// <summary>Most points a <see cref="Outline"/> of <paramref name="segmentsPerCorner"/> writes.</summary>
    public static int MaxOutlinePoints(int segmentsPerCorner) => 4 * (System.Math.Max(segmentsPerCorner, 1) + 1);

    /// <summary>
    /// Corner radii (x top-left, y top-right, z bottom-right, w bottom-left) that fit a rect of
    /// <paramref name="size"/>: negative ones count as 0, and all shrink by one factor when two corners on a side
    /// would overlap, so a large radius on a small button makes a pill rather than a knot.
    /// </summary>
    public static Vector4 FitRadii(Vector2 size, Vector4 radii)
    {
        var r = Vector4.Max(radii, Vector4.Zero);
        float w = MathF.Max(size.X, 0f), h = MathF.Max(size.Y, 0f);
        float scale = 1f;
        scale = Shrink(scale, w, r.X + r.Y);
        scale = Shrink(scale, w, r.W + r.Z);
        scale = Shrink(scale, h, r.X + r.W);
        scale = Shrink(scale, h, r.Y + r.Z);
        return r * scale;
    }

    private static float Shrink(float scale, float side, float sum) => sum > side && sum > 0f ? MathF.Min(scale, side / sum) : scale;

    /// <summary>Whether <paramref name="point"/> is inside the rounded rect (edges included).</summary>
    public static bool Contains(Rect rect, Vector4 radii, Vector2 point)
    {
        if (!rect.Contains(point))
            return false;
        var r = FitRadii(rect.Size, radii);
        // Only a point in a corner's square can be outside the arc.
        return InsideCorner(point, new Vector2(rect.XMin + r.X, rect.YMax - r.X), r.X, -1f, 1f)
            && InsideCorner(point, new Vector2(rect.XMax - r.Y, rect.YMax - r.Y), r.Y, 1f, 1f)
            && InsideCorner(point, new Vector2(rect.XMax - r.Z, rect.YMin + r.Z), r.Z, 1f, -1f)
            && InsideCorner(point, new Vector2(rect.XMin + r.W, rect.YMin + r.W), r.W, -1f, -1f);
    }

    private static bool InsideCorner(Vector2 point, Vector2 centre, float radius, float sx, float sy)
    {
        if (radius <= 0f)
            return true;
        var d = point - centre;
        if (d.X * sx <= 0f || d.Y * sy <= 0f)
            return true;
        return d.LengthSquared() <= radius * radius * (1f + 1e-5f);
    }

    /// <summary>
    /// Writes the outline of the rounded rect counter-clockwise (y up), starting at the bottom-right corner;
    /// a corner of radius 0 is one point, a rounded one <paramref name="segmentsPerCorner"/> + 1. Returns the
    /// number of points. The outline is convex.
    /// </summary>
    public static int Outline(Rect rect, Vector4 radii, int segmentsPerCorner, Span<Vector2> points)
    {
        var r = FitRadii(rect.Size, radii);
        int n = System.Math.Max(segmentsPerCorner, 1);
        int count = 0;
        count = Corner(points, count, new Vector2(rect.XMax - r.Z, rect.YMin + r.Z), r.Z, -MathF.PI / 2f, n);
        count = Corner(points, count, new Vector2(rect.XMax - r.Y, rect.YMax - r.Y), r.Y, 0f, n);
        count = Corner(points, count, new Vector2(rect.XMin + r.X, rect.YMax - r.X), r.X, MathF.PI / 2f, n);
        count = Corner(points, count, new Vector2(rect.XMin + r.W, rect.YMin + r.W), r.W, MathF.PI, n);
        return count;
    }

    private static int Corner(Span<Vector2> points, int count, Vector2 centre, float radius, float startAngle, int segments)
    {
        if (radius <= 0f)
        {
            points[count] = centre;
            return count + 1;
        }
        for (int i = 0; i <= segments; i++)
        {
            float a = startAngle + MathF.PI / 2f * i / segments;
            points[count++] = centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius;
        }
        return count;
    }

    /// <summary>
    /// Keeps the part of a convex polygon on the side of the line through <paramref name="linePoint"/> that
    /// <paramref name="inward"/> points to (one pass of Sutherland-Hodgman). <paramref name="result"/> needs
    /// room for one point more than <paramref name="polygon"/> and must not overlap it. Returns the point count.
    /// </summary>
    public static int ClipHalfPlane(ReadOnlySpan<Vector2> polygon, Vector2 linePoint, Vector2 inward, Span<Vector2> result)
    {
        int count = 0;
        for (int i = 0; i < polygon.Length; i++)
        {
            var a = polygon[i];
            var b = polygon[(i + 1) % polygon.Length];
            float da = Vector2.Dot(a - linePoint, inward);
            float db = Vector2.Dot(b - linePoint, inward);
            if (da >= 0f)
                result[count++] = a;
            if ((da >= 0f) != (db >= 0f))
                result[count++] = a + (b - a) * (da / (da - db));
        }
        return count;
    }

    /// <summary>
    /// The rect that shows content of <paramref name="contentSize"/> whole and undistorted inside
    /// <paramref name="rect"/>, centred: the image's preserve-aspect placement.
    /// </summary>
    public static Rect PreserveAspect(Rect rect, Vector2 contentSize)
    {
        if (contentSize.X <= 0f || contentSize.Y <= 0f || rect.Width <= 0f || rect.Height <= 0f)
            return rect;
        float scale = MathF.Min(rect.Width / contentSize.X, rect.Height / contentSize.Y);
        var size = contentSize * scale;
        return new Rect(rect.Center - size * 0.5f, size);
    }

    /// <summary>
    /// The drawn shape of an image as convex pieces in <paramref name="buffer"/>: the outline of the rounded
    /// rect, cut by the fill. Horizontal and vertical fills keep the part on the origin's side of a line;
    /// the radial fill sweeps about the centre from the origin (0 bottom, 1 right, 2 top, 3 left), clockwise
    /// or not, and is made of up to four wedges of at most 90 degrees, each of which is convex.
    /// </summary>
    public static void Build(Rect rect, Vector4 radii, int segmentsPerCorner, ImageFillMethod method, int origin, bool clockwise, float amount, ShapeBuffer buffer)
    {
        buffer.Clear();
        int max = MaxOutlinePoints(segmentsPerCorner);
        buffer.Reserve(max);
        var outline = buffer.Scratch(0, max);
        int n = Outline(rect, radii, segmentsPerCorner, outline);
        if (method == ImageFillMethod.None || amount >= 1f)
        {
            buffer.AddPiece(outline[..n]);
            return;
        }
        if (amount <= 0f)
            return;
        switch (method)
        {
            case ImageFillMethod.Horizontal:
            {
                bool fromRight = origin == 1;
                float x = fromRight ? rect.XMax - rect.Width * amount : rect.XMin + rect.Width * amount;
                Clip(buffer, outline[..n], new Vector2(x, 0f), new Vector2(fromRight ? 1f : -1f, 0f));
                break;
            }
            case ImageFillMethod.Vertical:
            {
                bool fromTop = origin == 1;
                float y = fromTop ? rect.YMax - rect.Height * amount : rect.YMin + rect.Height * amount;
                Clip(buffer, outline[..n], new Vector2(0f, y), new Vector2(0f, fromTop ? 1f : -1f));
                break;
            }
            default:
                Radial(buffer, outline[..n], rect.Center, origin, clockwise, amount);
                break;
        }
    }

    private static void Clip(ShapeBuffer buffer, ReadOnlySpan<Vector2> outline, Vector2 linePoint, Vector2 inward)
    {
        var piece = buffer.Scratch(outline.Length, outline.Length + 1);
        int n = ClipHalfPlane(outline, linePoint, inward, piece);
        if (n >= 3)
            buffer.AddPiece(piece[..n]);
    }

    private static void Radial(ShapeBuffer buffer, ReadOnlySpan<Vector2> outline, Vector2 centre, int origin, bool clockwise, float amount)
    {
        // Start angles of the origins bottom, right, top, left.
        float start = (origin & 3) switch
        {
            0 => -MathF.PI / 2f,
            1 => 0f,
            2 => MathF.PI / 2f,
            _ => MathF.PI,
        };
        float sweep = amount * MathF.Tau;
        // Counter-clockwise bounds [from, to] of the filled sector.
        float from = clockwise ? start - sweep : start;
        float to = clockwise ? start : start + sweep;
        int wedges = (int)MathF.Ceiling(sweep / (MathF.PI / 2f) - 1e-4f);
        int size = outline.Length + 2;
        for (int w = 0; w < wedges; w++)
        {
            float a0 = from + (to - from) * w / wedges;
            float a1 = from + (to - from) * (w + 1) / wedges;
            var d0 = new Vector2(MathF.Cos(a0), MathF.Sin(a0));
            var d1 = new Vector2(MathF.Cos(a1), MathF.Sin(a1));
            var first = buffer.Scratch(outline.Length, size);
            int n = ClipHalfPlane(outline, centre, new Vector2(-d0.Y, d0.X), first);
            var second = buffer.Scratch(outline.Length + size, size);
            n = ClipHalfPlane(first[..n], centre, new Vector2(d1.Y, -d1.X), second);
            if (n >= 3)
                buffer.AddPiece(second[..n]);
        }
    }
}
