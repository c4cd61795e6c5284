using System.Numerics;

namespace Platform.Navigation;

/// <summary>
/// A static collider's shape in world space, as the baker reads it: where a vertical line meets it (the
/// floor it offers at a cell's centre, with the surface normal there) and what heights it fills anywhere
/// over a cell's square (what it blocks, so that a wall thinner than a cell still closes the cells it
/// crosses). Sizes are the physics shape's, so the mesh matches what bodies collide with.
/// </summary>
internal readonly struct ColliderColumn
{
    private enum ShapeKind
    {
        Box,
        Sphere,
        Capsule,
    }

    private readonly ShapeKind _kind;
    private readonly Vector3 _center;
    private readonly Quaternion _rotation;
    private readonly Quaternion _inverse;
    private readonly Vector3 _halfExtents;
    private readonly float _radius;
    private readonly Vector3 _a;
    private readonly Vector3 _b;
    private readonly int _uprightAxis;

    private ColliderColumn(ShapeKind kind, Vector3 center, Quaternion rotation, Vector3 halfExtents, float radius, Vector3 a, Vector3 b)
    {
        _kind = kind;
        _center = center;
        _rotation = rotation;
        _inverse = Quaternion.Inverse(rotation);
        _halfExtents = halfExtents;
        _radius = radius;
        _a = a;
        _b = b;
        _uprightAxis = kind == ShapeKind.Box ? UprightAxis(rotation) : -1;
        Min = Vector3.Min(a, b) - new Vector3(radius);
        Max = Vector3.Max(a, b) + new Vector3(radius);
        if (kind == ShapeKind.Box)
        {
            var m = Matrix4x4.CreateFromQuaternion(rotation);
            var reach = new Vector3(
                MathF.Abs(m.M11) * halfExtents.X + MathF.Abs(m.M21) * halfExtents.Y + MathF.Abs(m.M31) * halfExtents.Z,
                MathF.Abs(m.M12) * halfExtents.X + MathF.Abs(m.M22) * halfExtents.Y + MathF.Abs(m.M32) * halfExtents.Z,
                MathF.Abs(m.M13) * halfExtents.X + MathF.Abs(m.M23) * halfExtents.Y + MathF.Abs(m.M33) * halfExtents.Z);
            Min = center - reach;
            Max = center + reach;
        }
    }

    /// <summary>World-space box around the shape.</summary>
    public Vector3 Min { get; }

    public Vector3 Max { get; }

    /// <summary>The shape of a box, sphere or capsule collider where its transform has it now; false for other colliders.</summary>
    public static bool TryRead(Collider collider, out ColliderColumn column)
    {
        var t = collider.Transform;
        var center = t.TransformPoint(collider.ShapeCenter);
        var rotation = Quaternion.Normalize(t.Rotation * collider.ShapeAxisRotation);
        var size = collider.ShapeSize(t.LossyScale);
        switch (collider)
        {
            case BoxCollider:
                column = new ColliderColumn(ShapeKind.Box, center, rotation, new Vector3(size.X, size.Y, size.Z) * 0.5f, 0f, center, center);
                return true;
            case SphereCollider:
                column = new ColliderColumn(ShapeKind.Sphere, center, rotation, default, size.X, center, center);
                return true;
            case CapsuleCollider:
                var half = Vector3.Transform(Vector3.UnitY, rotation) * (size.Y * 0.5f);
                column = new ColliderColumn(ShapeKind.Capsule, center, rotation, default, size.X, center - half, center + half);
                return true;
            default:
                column = default;
                return false;
        }
    }

    /// <summary>Where the vertical line through (<paramref name="x"/>, <paramref name="z"/>) enters and leaves the shape, and the outward normal where it leaves at the top.</summary>
    public bool Line(float x, float z, out float low, out float high, out Vector3 topNormal)
    {
        topNormal = Vector3.UnitY;
        switch (_kind)
        {
            case ShapeKind.Box:
                return BoxLine(x, z, out low, out high, out topNormal);
            case ShapeKind.Sphere:
                if (!SphereLine(_center, x, z, out low, out high))
                    return false;
                topNormal = Vector3.Normalize(new Vector3(x, high, z) - _center);
                return true;
            default:
                if (!CapsuleLine(x, z, out low, out high))
                    return false;
                var top = new Vector3(x, high, z);
                var offset = top - ClosestOnAxis(top);
                topNormal = offset.LengthSquared() > 1e-12f ? Vector3.Normalize(offset) : Vector3.UnitY;
                return true;
        }
    }

    /// <summary>The lowest and highest point of the shape over the square [x0, x1] x [z0, z1]; false when the shape does not reach over it.</summary>
    public bool Square(float x0, float z0, float x1, float z1, out float low, out float high)
    {
        switch (_kind)
        {
            case ShapeKind.Box:
                return BoxSquare(x0, z0, x1, z1, out low, out high);
            case ShapeKind.Sphere:
                return SphereSquare(_center, _radius, x0, z0, x1, z1, out low, out high);
            default:
                return CapsuleSquare(x0, z0, x1, z1, out low, out high);
        }
    }

    // ---- box ----

    private bool BoxLine(float x, float z, out float low, out float high, out Vector3 topNormal)
    {
        var origin = Vector3.Transform(new Vector3(x, 0f, z) - _center, _inverse);
        var direction = Vector3.Transform(Vector3.UnitY, _inverse);
        low = float.NegativeInfinity;
        high = float.PositiveInfinity;
        int exitAxis = 1;
        float exitSign = 1f;
        for (int axis = 0; axis < 3; axis++)
        {
            float o = origin[axis], d = direction[axis], e = _halfExtents[axis];
            if (MathF.Abs(d) < 1e-9f)
            {
                if (MathF.Abs(o) > e)
                {
                    topNormal = default;
                    return false;
                }
                continue;
            }
            float t1 = (-e - o) / d, t2 = (e - o) / d;
            low = MathF.Max(low, MathF.Min(t1, t2));
            float far = MathF.Max(t1, t2);
            if (far < high)
            {
                high = far;
                exitAxis = axis;
                exitSign = d > 0f ? 1f : -1f;
            }
        }
        var local = Vector3.Zero;
        local[exitAxis] = exitSign;
        topNormal = Vector3.Transform(local, _rotation);
        return low <= high;
    }

    private bool BoxSquare(float x0, float z0, float x1, float z1, out float low, out float high)
    {
        if (_uprightAxis < 0)
            return TiltedBoxSquare(x0, z0, x1, z1, out low, out high);
        // A box standing on one of its faces (turned about Y alone) fills the same heights all over its
        // footprint, a rectangle: the common case (floors, walls, crates) needs no clipping.
        low = _center.Y - _halfExtents[_uprightAxis];
        high = _center.Y + _halfExtents[_uprightAxis];
        return UprightBoxOverlaps(_uprightAxis, x0, z0, x1, z1);
    }

    /// <summary>The box's own axis that points straight up or down, -1 when it is tilted.</summary>
    private static int UprightAxis(Quaternion rotation)
    {
        for (int axis = 0; axis < 3; axis++)
        {
            var local = Vector3.Zero;
            local[axis] = 1f;
            if (MathF.Abs(Vector3.Transform(local, rotation).Y) >= 1f - 1e-5f)
                return axis;
        }
        return -1;
    }

    /// <summary>Separating axes in 2D: the square's two and the footprint rectangle's two.</summary>
    private bool UprightBoxOverlaps(int upAxis, float x0, float z0, float x1, float z1)
    {
        int ia = upAxis == 0 ? 1 : 0, ib = upAxis == 2 ? 1 : 2;
        var ua = Vector3.Zero;
        ua[ia] = 1f;
        var ub = Vector3.Zero;
        ub[ib] = 1f;
        var wa = Vector3.Transform(ua, _rotation);
        var wb = Vector3.Transform(ub, _rotation);
        var u = Vector2.Normalize(new Vector2(wa.X, wa.Z));
        var w = Vector2.Normalize(new Vector2(wb.X, wb.Z));
        float hu = _halfExtents[ia], hw = _halfExtents[ib];
        var c = new Vector2(_center.X, _center.Z);
        var sc = new Vector2((x0 + x1) * 0.5f, (z0 + z1) * 0.5f);
        var sh = new Vector2((x1 - x0) * 0.5f, (z1 - z0) * 0.5f);
        var delta = c - sc;
        // Square axes.
        if (MathF.Abs(delta.X) > sh.X + hu * MathF.Abs(u.X) + hw * MathF.Abs(w.X))
            return false;
        if (MathF.Abs(delta.Y) > sh.Y + hu * MathF.Abs(u.Y) + hw * MathF.Abs(w.Y))
            return false;
        // Rectangle axes.
        if (MathF.Abs(Vector2.Dot(delta, u)) > hu + sh.X * MathF.Abs(u.X) + sh.Y * MathF.Abs(u.Y))
            return false;
        if (MathF.Abs(Vector2.Dot(delta, w)) > hw + sh.X * MathF.Abs(w.X) + sh.Y * MathF.Abs(w.Y))
            return false;
        return true;
    }

    private static readonly int[] _faces =
    [
        0, 1, 3, 2, // -X
        4, 5, 7, 6, // +X
        0, 1, 5, 4, // -Y
        2, 3, 7, 6, // +Y
        0, 2, 6, 4, // -Z
        1, 3, 7, 5, // +Z
    ];

    /// <summary>Clips each face of a tilted box to the square's column; the heights of what is left bound the box there.</summary>
    private bool TiltedBoxSquare(float x0, float z0, float x1, float z1, out float low, out float high)
    {
        Span<Vector3> corners = stackalloc Vector3[8];
        for (int i = 0; i < 8; i++)
        {
            var local = new Vector3(
                (i & 4) != 0 ? _halfExtents.X : -_halfExtents.X,
                (i & 2) != 0 ? _halfExtents.Y : -_halfExtents.Y,
                (i & 1) != 0 ? _halfExtents.Z : -_halfExtents.Z);
            corners[i] = _center + Vector3.Transform(local, _rotation);
        }
        low = float.PositiveInfinity;
        high = float.NegativeInfinity;
        Span<Vector3> a = stackalloc Vector3[16];
        Span<Vector3> b = stackalloc Vector3[16];
        for (int f = 0; f < 6; f++)
        {
            for (int k = 0; k < 4; k++)
                a[k] = corners[_faces[f * 4 + k]];
            int n = 4;
            n = Clip(a, n, b, 0, x0, keepAbove: true);
            n = Clip(b, n, a, 0, x1, keepAbove: false);
            n = Clip(a, n, b, 2, z0, keepAbove: true);
            n = Clip(b, n, a, 2, z1, keepAbove: false);
            for (int k = 0; k < n; k++)
            {
                low = MathF.Min(low, a[k].Y);
                high = MathF.Max(high, a[k].Y);
            }
        }
        return low <= high;
    }

    /// <summary>One Sutherland-Hodgman step: keeps the part of a polygon on one side of the plane where component <paramref name="axis"/> equals <paramref name="at"/>.</summary>
    private static int Clip(ReadOnlySpan<Vector3> input, int count, Span<Vector3> output, int axis, float at, bool keepAbove)
    {
        int n = 0;
        for (int i = 0; i < count; i++)
        {
            var p = input[i];
            var q = input[(i + 1) % count];
            float dp = keepAbove ? p[axis] - at : at - p[axis];
            float dq = keepAbove ? q[axis] - at : at - q[axis];
            if (dp >= 0f)
                output[n++] = p;
            if ((dp >= 0f) != (dq >= 0f))
                output[n++] = Vector3.Lerp(p, q, dp / (dp - dq));
        }
        return n;
    }

    // ---- sphere ----

    /// <summary>A vertical line is a square with no area.</summary>
    private bool SphereLine(Vector3 center, float x, float z, out float low, out float high) =>
        SphereSquare(center, _radius, x, z, x, z, out low, out high);

    private static bool SphereSquare(Vector3 center, float radius, float x0, float z0, float x1, float z1, out float low, out float high)
    {
        float dx = center.X - Math.Clamp(center.X, x0, x1);
        float dz = center.Z - Math.Clamp(center.Z, z0, z1);
        float h2 = radius * radius - dx * dx - dz * dz;
        if (h2 < 0f)
        {
            low = high = 0f;
            return false;
        }
        float h = MathF.Sqrt(h2);
        low = center.Y - h;
        high = center.Y + h;
        return true;
    }

    // ---- capsule ----

    private Vector3 ClosestOnAxis(Vector3 point)
    {
        var axis = _b - _a;
        float lengthSquared = axis.LengthSquared();
        if (lengthSquared < 1e-12f)
            return _a;
        float s = Math.Clamp(Vector3.Dot(point - _a, axis) / lengthSquared, 0f, 1f);
        return _a + axis * s;
    }

    /// <summary>The line meets the capsule where it meets either end sphere or the cylinder between them; the capsule is convex, so that is one stretch.</summary>
    private bool CapsuleLine(float x, float z, out float low, out float high)
    {
        low = float.PositiveInfinity;
        high = float.NegativeInfinity;
        if (SphereLine(_a, x, z, out float l, out float h))
            (low, high) = (MathF.Min(low, l), MathF.Max(high, h));
        if (SphereLine(_b, x, z, out l, out h))
            (low, high) = (MathF.Min(low, l), MathF.Max(high, h));
        var axis = _b - _a;
        float length = axis.Length();
        if (length > 1e-6f && CylinderLine(x, z, axis / length, length, out l, out h))
            (low, high) = (MathF.Min(low, l), MathF.Max(high, h));
        return low <= high;
    }

    private bool CylinderLine(float x, float z, Vector3 v, float length, out float low, out float high)
    {
        low = high = 0f;
        var w = new Vector3(x, 0f, z) - _a;
        float wv = Vector3.Dot(w, v), uv = v.Y;
        var a = Vector3.UnitY - uv * v;
        var b = w - wv * v;
        float aa = a.LengthSquared(), ab = Vector3.Dot(a, b), bb = b.LengthSquared() - _radius * _radius;
        float t1, t2;
        if (aa < 1e-9f)
        {
            // The line runs along the axis: inside the cylinder's round over its whole length, or never.
            if (bb > 0f)
                return false;
            t1 = float.NegativeInfinity;
            t2 = float.PositiveInfinity;
        }
        else
        {
            float disc = ab * ab - aa * bb;
            if (disc < 0f)
                return false;
            float root = MathF.Sqrt(disc);
            t1 = (-ab - root) / aa;
            t2 = (-ab + root) / aa;
        }
        // Keep the part whose projection on the axis falls between the two ends.
        if (MathF.Abs(uv) < 1e-9f)
        {
            if (wv < 0f || wv > length)
                return false;
        }
        else
        {
            float s0 = -wv / uv, s1 = (length - wv) / uv;
            t1 = MathF.Max(t1, MathF.Min(s0, s1));
            t2 = MathF.Min(t2, MathF.Max(s0, s1));
        }
        low = t1;
        high = t2;
        return t1 <= t2;
    }

    private bool CapsuleSquare(float x0, float z0, float x1, float z1, out float low, out float high)
    {
        var axis = _b - _a;
        float length = axis.Length();
        if (length < 1e-6f || MathF.Abs(axis.Y) >= length * (1f - 1e-5f))
        {
            // Upright (or a sphere): the round at the footprint's nearest point spans the whole height.
            if (!SphereSquare(new Vector3(_a.X, 0f, _a.Z), _radius, x0, z0, x1, z1, out low, out high))
                return false;
            low += MathF.Min(_a.Y, _b.Y);
            high += MathF.Max(_a.Y, _b.Y);
            return true;
        }
        // Tilted: a row of spheres close enough along the axis that the capsule's skin dips less than 1% of
        // its radius between them; tilted capsules are rare in static scenery.
        int spheres = Math.Clamp((int)MathF.Ceiling(length / (0.25f * _radius)) + 1, 2, 64);
        low = float.PositiveInfinity;
        high = float.NegativeInfinity;
        for (int i = 0; i < spheres; i++)
        {
            var c = Vector3.Lerp(_a, _b, i / (float)(spheres - 1));
            if (SphereSquare(c, _radius, x0, z0, x1, z1, out float l, out float h))
                (low, high) = (MathF.Min(low, l), MathF.Max(high, h));
        }
        return low <= high;
    }
}
