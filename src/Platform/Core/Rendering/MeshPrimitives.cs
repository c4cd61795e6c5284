using System.Numerics;

namespace Platform;

/// <summary>
/// Low-poly shapes centred on the origin, in the engine's axes, with outward normals and triangles that
/// face outward (see <see cref="Mesh"/>). Round shapes stand along +Y; the plane faces +Y and the quad
/// faces -Z, towards a camera that looks along +Z.
/// </summary>
public static class MeshPrimitives
{
    /// <summary>Segments around a round shape: few enough to read as low-poly, enough to read as round.</summary>
    public const int DefaultSegments = 16;

    private const int MaxCachedMeshes = 512;
    private static readonly Dictionary<(PrimitiveType, Vector3), Mesh> _shared = [];
    private static readonly Lock _sharedGate = new();

    /// <summary>
    /// One shared mesh per shape and size, so that a thousand boxes of one size are one upload. Sizes as
    /// <see cref="MeshRenderer.size"/> reads them. Treat the result as read-only.
    /// </summary>
    public static Mesh Shared(PrimitiveType type, Vector3 size)
    {
        var key = (type, size);
        lock (_sharedGate)
        {
            if (_shared.TryGetValue(key, out var mesh))
                return mesh;
            // Sizes animated from code would grow the cache without end; a reset only costs re-uploads.
            if (_shared.Count >= MaxCachedMeshes)
                _shared.Clear();
            mesh = Create(type, size);
            _shared.Add(key, mesh);
            return mesh;
        }
    }

    /// <summary>
    /// Whether the shape at <paramref name="size"/> is exactly the shape at size one stretched by
    /// <paramref name="scale"/> (normals carried by the inverse transpose), so that a renderer can draw every
    /// size from one mesh. True for all but the capsule, whose round ends keep their shape as it grows.
    /// Axes a shape ignores get a scale of 1; zero sizes a tiny one, so the stretch stays invertible.
    /// </summary>
    public static bool TryUnitScale(PrimitiveType type, Vector3 size, out Vector3 scale)
    {
        scale = type switch
        {
            PrimitiveType.Box or PrimitiveType.Sphere => size,
            PrimitiveType.Cylinder or PrimitiveType.Cone => new Vector3(size.X, size.Y, size.X),
            PrimitiveType.Plane => new Vector3(size.X, 1f, size.Z),
            PrimitiveType.Quad => new Vector3(size.X, size.Y, 1f),
            _ => Vector3.Zero,
        };
        if (scale == Vector3.Zero)
            return false;
        scale = Vector3.Max(Vector3.Abs(scale), new Vector3(1e-6f)) * new Vector3(Sign(scale.X), Sign(scale.Y), Sign(scale.Z));
        return true;
    }

    private static float Sign(float value) => value < 0f ? -1f : 1f;

    /// <summary>
    /// A new mesh of <paramref name="type"/>. <paramref name="size"/>: box edges; sphere diameters along each
    /// axis; cylinder, capsule and cone diameter x and height y; plane width x and depth z; quad width x and height y.
    /// </summary>
    public static Mesh Create(PrimitiveType type, Vector3 size) => type switch
    {
        PrimitiveType.Box => Box(size),
        PrimitiveType.Sphere => Sphere(size),
        PrimitiveType.Cylinder => Cylinder(size.X * 0.5f, size.Y),
        PrimitiveType.Capsule => Capsule(size.X * 0.5f, size.Y),
        PrimitiveType.Plane => Plane(size.X, size.Z),
        PrimitiveType.Cone => Cone(size.X * 0.5f, size.Y),
        PrimitiveType.Quad => Quad(size.X, size.Y),
        _ => throw new ArgumentOutOfRangeException(nameof(type), type, "No shape to build."),
    };

    /// <summary>A box with flat faces: 24 vertices, so each face has its own normals.</summary>
    public static Mesh Box(Vector3 size)
    {
        var b = new Builder(24, 36);
        var half = size * 0.5f;
        // For each face: its normal n and two edge axes u, v with cross(u, v) = n.
        Face(ref b, Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ, half);
        Face(ref b, -Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY, half);
        Face(ref b, Vector3.UnitY, Vector3.UnitZ, Vector3.UnitX, half);
        Face(ref b, -Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ, half);
        Face(ref b, Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY, half);
        Face(ref b, -Vector3.UnitZ, Vector3.UnitY, Vector3.UnitX, half);
        return b.Build("Box");
    }

    private static void Face(ref Builder b, Vector3 n, Vector3 u, Vector3 v, Vector3 half)
    {
        var c = n * half;
        var du = u * half;
        var dv = v * half;
        int i0 = b.Vertex(c - du - dv, n, new Vector2(0, 0));
        int i1 = b.Vertex(c + du - dv, n, new Vector2(1, 0));
        int i2 = b.Vertex(c + du + dv, n, new Vector2(1, 1));
        int i3 = b.Vertex(c - du + dv, n, new Vector2(0, 1));
        b.Triangle(i0, i1, i2);
        b.Triangle(i0, i2, i3);
    }

    /// <summary>A UV sphere (an ellipsoid when the diameters differ) with smooth normals.</summary>
    public static Mesh Sphere(Vector3 diameters, int segments = DefaultSegments, int rings = 12)
    {
        segments = System.Math.Max(segments, 3);
        rings = System.Math.Max(rings, 2);
        var b = new Builder((rings + 1) * (segments + 1), rings * segments * 6);
        var radii = diameters * 0.5f;
        for (int i = 0; i <= rings; i++)
        {
            float theta = MathF.PI * i / rings;
            for (int j = 0; j <= segments; j++)
            {
                var unit = OnSphere(theta, 2f * MathF.PI * j / segments);
                // An ellipsoid's normal is the unit sphere's divided by the radii, renormalized.
                var n = SafeNormalize(unit / NonZero(radii));
                b.Vertex(unit * radii, n, new Vector2(j / (float)segments, 1f - i / (float)rings));
            }
        }
        RingStrips(ref b, 0, rings, segments);
        return b.Build("Sphere");
    }

    /// <summary>A cylinder along Y with smooth sides and flat caps.</summary>
    public static Mesh Cylinder(float radius, float height, int segments = DefaultSegments)
    {
        segments = System.Math.Max(segments, 3);
        var b = new Builder(4 * (segments + 1) + 2, segments * 12);
        float half = height * 0.5f;
        int side = b.Count;
        for (int j = 0; j <= segments; j++)
        {
            var radial = Around(j, segments);
            float u = j / (float)segments;
            b.Vertex(radial * radius + new Vector3(0, half, 0), radial, new Vector2(u, 1));
            b.Vertex(radial * radius - new Vector3(0, half, 0), radial, new Vector2(u, 0));
        }
        for (int j = 0; j < segments; j++)
        {
            int top = side + 2 * j, bottom = top + 1, nextTop = top + 2, nextBottom = top + 3;
            b.Triangle(top, nextTop, nextBottom);
            b.Triangle(top, nextBottom, bottom);
        }
        Cap(ref b, radius, half, Vector3.UnitY, segments);
        Cap(ref b, radius, -half, -Vector3.UnitY, segments);
        return b.Build("Cylinder");
    }

    /// <summary>A capsule along Y: <paramref name="height"/> from end to end (at least the diameter).</summary>
    public static Mesh Capsule(float radius, float height, int segments = DefaultSegments, int rings = 12)
    {
        segments = System.Math.Max(segments, 3);
        rings = System.Math.Max(rings + (rings & 1), 2);
        float shift = MathF.Max(height * 0.5f - radius, 0f);
        int rows = rings + 2;
        var b = new Builder(rows * (segments + 1), (rows - 1) * segments * 6);
        // A sphere cut at the equator, the halves pushed apart; the equator ring appears twice and the
        // band between the copies is the cylinder.
        for (int row = 0; row < rows; row++)
        {
            bool upper = row <= rings / 2;
            int i = upper ? row : row - 1;
            float theta = MathF.PI * i / rings;
            var offset = new Vector3(0, upper ? shift : -shift, 0);
            for (int j = 0; j <= segments; j++)
            {
                var unit = OnSphere(theta, 2f * MathF.PI * j / segments);
                b.Vertex(unit * radius + offset, unit, new Vector2(j / (float)segments, 1f - row / (float)(rows - 1)));
            }
        }
        RingStrips(ref b, 0, rows - 1, segments);
        return b.Build("Capsule");
    }

    /// <summary>A cone along Y: base at -height/2, apex at +height/2.</summary>
    public static Mesh Cone(float radius, float height, int segments = DefaultSegments)
    {
        segments = System.Math.Max(segments, 3);
        var b = new Builder(3 * segments + segments + 2, segments * 6);
        float half = height * 0.5f;
        var apex = new Vector3(0, half, 0);
        for (int j = 0; j < segments; j++)
        {
            var r0 = Around(j, segments);
            var r1 = Around(j + 1, segments);
            var mid = Around(j + 0.5f, segments);
            // The slant normal leans up by radius / height: it is perpendicular to the side line.
            int a = b.Vertex(r0 * radius - new Vector3(0, half, 0), Slant(r0, radius, height), new Vector2(j / (float)segments, 0));
            int c = b.Vertex(r1 * radius - new Vector3(0, half, 0), Slant(r1, radius, height), new Vector2((j + 1) / (float)segments, 0));
            int top = b.Vertex(apex, Slant(mid, radius, height), new Vector2((j + 0.5f) / segments, 1));
            b.Triangle(a, top, c);
        }
        Cap(ref b, radius, -half, -Vector3.UnitY, segments);
        return b.Build("Cone");
    }

    /// <summary>A flat rectangle in the XZ plane facing +Y.</summary>
    public static Mesh Plane(float width, float depth)
    {
        var b = new Builder(4, 6);
        var half = new Vector3(width * 0.5f, 0, depth * 0.5f);
        Face(ref b, Vector3.UnitY, Vector3.UnitZ, Vector3.UnitX, new Vector3(half.X, 0, half.Z));
        return b.Build("Plane");
    }

    /// <summary>A flat rectangle in the XY plane facing -Z.</summary>
    public static Mesh Quad(float width, float height)
    {
        var b = new Builder(4, 6);
        Face(ref b, -Vector3.UnitZ, Vector3.UnitY, Vector3.UnitX, new Vector3(width * 0.5f, height * 0.5f, 0));
        return b.Build("Quad");
    }

    // theta from the +Y pole, phi around Y starting at +X.
    private static Vector3 OnSphere(float theta, float phi) =>
        new(MathF.Sin(theta) * MathF.Cos(phi), MathF.Cos(theta), MathF.Sin(theta) * MathF.Sin(phi));

    private static Vector3 Around(float j, int segments)
    {
        float phi = 2f * MathF.PI * j / segments;
        return new Vector3(MathF.Cos(phi), 0, MathF.Sin(phi));
    }

    private static Vector3 Slant(Vector3 radial, float radius, float height) =>
        SafeNormalize(radial * height + new Vector3(0, radius, 0));

    private static void Cap(ref Builder b, float radius, float y, Vector3 normal, int segments)
    {
        int centre = b.Vertex(new Vector3(0, y, 0), normal, new Vector2(0.5f, 0.5f));
        int first = b.Count;
        for (int j = 0; j <= segments; j++)
        {
            var radial = Around(j, segments);
            b.Vertex(radial * radius + new Vector3(0, y, 0), normal, new Vector2(0.5f + radial.X * 0.5f, 0.5f + radial.Z * 0.5f));
        }
        for (int j = 0; j < segments; j++)
            b.Triangle(centre, first + j, first + j + 1);
    }

    // Rows lastRow + 1 of segments + 1 vertices each, laid out row after row.
    private static void RingStrips(ref Builder b, int firstRow, int lastRow, int segments)
    {
        int stride = segments + 1;
        for (int i = firstRow; i < lastRow; i++)
        {
            for (int j = 0; j < segments; j++)
            {
                int a = i * stride + j, c = a + 1, d = a + stride, e = d + 1;
                b.Triangle(a, c, e);
                b.Triangle(a, e, d);
            }
        }
    }

    private static Vector3 NonZero(Vector3 v) =>
        new(v.X == 0f ? 1f : v.X, v.Y == 0f ? 1f : v.Y, v.Z == 0f ? 1f : v.Z);

    private static Vector3 SafeNormalize(Vector3 v)
    {
        float length = v.Length();
        return length > 0f ? v / length : Vector3.UnitY;
    }

    /// <summary>
    /// Collects vertices and triangles. Each triangle is turned, if need be, to face the way its vertex
    /// normals point, so every shape above only has to get its normals right; triangles without area
    /// (at the poles) are left out.
    /// </summary>
    private struct Builder(int vertices, int indices)
    {
        private readonly List<Vector3> _positions = new(vertices);
        private readonly List<Vector3> _normals = new(vertices);
        private readonly List<Vector2> _uvs = new(vertices);
        private readonly List<int> _triangles = new(indices);

        public readonly int Count => _positions.Count;

        public readonly int Vertex(Vector3 position, Vector3 normal, Vector2 uv)
        {
            _positions.Add(position);
            _normals.Add(normal);
            _uvs.Add(uv);
            return _positions.Count - 1;
        }

        public readonly void Triangle(int a, int b, int c)
        {
            var face = Vector3.Cross(_positions[b] - _positions[a], _positions[c] - _positions[a]);
            if (face.LengthSquared() < 1e-14f)
                return;
            var normals = _normals[a] + _normals[b] + _normals[c];
            if (Vector3.Dot(face, normals) < 0f)
                (b, c) = (c, b);
            _triangles.Add(a);
            _triangles.Add(b);
            _triangles.Add(c);
        }

        public readonly Mesh Build(string name)
        {
            var mesh = new Mesh { Name = name };
            mesh.SetData([.. _positions], [.. _triangles], [.. _normals], [.. _uvs]);
            return mesh;
        }
    }
}
