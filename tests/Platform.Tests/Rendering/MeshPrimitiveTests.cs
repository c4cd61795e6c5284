/*
 * Builds primitives through MeshPrimitives and checks their geometry from the vertex and index
 * data alone. The theories share two tables, one of solids around the origin and one of flat
 * shapes, because the outward and volume checks only make sense for a closed surface. Those checks
 * take the origin as the centre of the shape, which the bounds test confirms separately. Winding
 * is tested through ForEachTriangle, which hands over the corners in index order. The last test
 * covers the cached meshes rather than the geometry.
 */
using System.Numerics;

namespace Platform.Tests.Rendering;

public sealed class MeshPrimitiveTests
{
    /// <summary>
    /// Solids with the origin strictly inside. The capsule of 1, 1, 1 is as tall as it is wide, so
    /// it has no straight wall between its two round ends.
    /// </summary>
    public static TheoryData<PrimitiveType, float, float, float> ClosedShapes => new()
    {
        { PrimitiveType.Box, 1, 1, 1 },
        { PrimitiveType.Box, 4, 0.5f, 2 },
        { PrimitiveType.Sphere, 1, 1, 1 },
        { PrimitiveType.Sphere, 2, 1, 3 },
        { PrimitiveType.Cylinder, 1, 2, 1 },
        { PrimitiveType.Capsule, 1, 2, 1 },
        { PrimitiveType.Capsule, 1, 1, 1 },
        { PrimitiveType.Cone, 1, 2, 1 },
    };

    /// <summary>
    /// Kept apart from the solids because these pass through the origin: on a plane at y = 0 the
    /// normal (0, 1, 0) dotted with a position is 0, which would fail a strict outward test.
    /// </summary>
    public static TheoryData<PrimitiveType, float, float, float> FlatShapes => new()
    {
        { PrimitiveType.Plane, 10, 0, 4 },
        { PrimitiveType.Quad, 2, 3, 0 },
    };

    [Theory]
    [MemberData(nameof(ClosedShapes))]
    [MemberData(nameof(FlatShapes))]
    public void Every_index_names_a_vertex_and_every_normal_is_unit_length(PrimitiveType type, float x, float y, float z)
    {
        var mesh = MeshPrimitives.Create(type, new Vector3(x, y, z));

        Assert.True(mesh.TriangleCount > 0);
        Assert.Equal(0, mesh.Triangles.Length % 3);
        // An index outside this range would make every later look-up by triangle throw, so the
        // other tests lean on this one.
        Assert.All(mesh.Triangles, i => Assert.InRange(i, 0, mesh.VertexCount - 1));
        Assert.Equal(mesh.VertexCount, mesh.Normals.Length);
        Assert.Equal(mesh.VertexCount, mesh.Uvs.Length);
        Assert.All(mesh.Normals, n => Assert.InRange(n.Length(), 0.999f, 1.001f));
    }

    [Theory]
    [MemberData(nameof(ClosedShapes))]
    public void Closed_shapes_point_normals_and_faces_away_from_their_centre(PrimitiveType type, float x, float y, float z)
    {
        var mesh = MeshPrimitives.Create(type, new Vector3(x, y, z));

        // With the centre at the origin, a position doubles as the direction outward from the
        // centre, so a positive dot product means the normal leans away from it.
        for (int i = 0; i < mesh.VertexCount; i++)
            Assert.True(Vector3.Dot(mesh.Normals[i], mesh.Positions[i]) > 0f, $"normal {i} {mesh.Normals[i]} at {mesh.Positions[i]} points inward");
        ForEachTriangle(mesh, (a, b, c) =>
        {
            // The order of the corners decides the sign of this cross product, so swapping two
            // indices of a triangle turns its face inward. A triangle without area gives zero and
            // fails as well.
            var face = Vector3.Cross(b - a, c - a);
            Assert.True(Vector3.Dot(face, (a + b + c) / 3f) > 0f, $"triangle {a} {b} {c} faces inward");
        });
    }

    /// <summary>
    /// The volumes are those of the ideal round shapes, with x as the diameter. A 16-sided cylinder
    /// holds about 0.974 of the round one, so 9.42478 comes out near 9.18, above the lower limit of
    /// about 8.77.
    /// </summary>
    [Theory]
    [InlineData(PrimitiveType.Box, 1, 1, 1, 1.0)]
    [InlineData(PrimitiveType.Box, 4, 0.5f, 2, 4.0)]
    [InlineData(PrimitiveType.Sphere, 2, 2, 2, 4.18879)]          // 4/3 pi r^3
    [InlineData(PrimitiveType.Cylinder, 2, 3, 2, 9.42478)]        // pi r^2 h
    [InlineData(PrimitiveType.Capsule, 2, 4, 2, 10.47198)]        // pi r^2 (h - 2r) + 4/3 pi r^3
    [InlineData(PrimitiveType.Cone, 2, 3, 2, 3.14159)]            // pi r^2 h / 3
    public void Closed_shapes_enclose_their_volume(PrimitiveType type, float x, float y, float z, double volume)
    {
        // The divergence theorem over the triangles: negative for inward faces, short for missing ones.
        var mesh = MeshPrimitives.Create(type, new Vector3(x, y, z));
        double enclosed = 0;
        // Each triangle forms a tetrahedron with the origin, whose signed volume is this term. A
        // face of a unit box has area 1 at distance 0.5 and adds 1/6, so six faces give 1.
        ForEachTriangle(mesh, (a, b, c) => enclosed += Vector3.Dot(a, Vector3.Cross(b, c)) / 6.0);

        // Sixteen segments cut a little off every round shape.
        Assert.InRange(enclosed, volume * 0.93, volume * 1.0001);
    }

    /// <summary>
    /// Box and sphere use all three sizes. Cylinder, capsule and cone take their diameter from x
    /// and ignore z, which the 7 proves; a plane ignores y and a quad ignores z.
    /// </summary>
    [Theory]
    [InlineData(PrimitiveType.Box, 4, 0.5f, 2, 4, 0.5f, 2)]
    [InlineData(PrimitiveType.Sphere, 2, 1, 3, 2, 1, 3)]
    [InlineData(PrimitiveType.Cylinder, 1, 2, 7, 1, 2, 1)]
    [InlineData(PrimitiveType.Capsule, 1, 3, 7, 1, 3, 1)]
    [InlineData(PrimitiveType.Capsule, 2, 1, 7, 2, 2, 2)]    // shorter than its diameter: a sphere
    [InlineData(PrimitiveType.Cone, 1, 2, 7, 1, 2, 1)]
    [InlineData(PrimitiveType.Plane, 10, 5, 4, 10, 0, 4)]
    [InlineData(PrimitiveType.Quad, 2, 3, 9, 2, 3, 0)]
    public void Bounds_are_centred_and_follow_the_size_rules(PrimitiveType type, float x, float y, float z, float bx, float by, float bz)
    {
        var bounds = MeshPrimitives.Create(type, new Vector3(x, y, z)).Bounds;

        Assert.True(Vector3.Distance(Vector3.Zero, bounds.center) < 1e-4f, $"centre {bounds.center}");
        Assert.True(Vector3.Distance(new Vector3(bx, by, bz), bounds.size) < 1e-4f, $"size {bounds.size}");
    }

    [Theory]
    [InlineData(PrimitiveType.Plane, 0, 1, 0)]
    [InlineData(PrimitiveType.Quad, 0, 0, -1)]
    public void Flat_shapes_face_their_documented_side(PrimitiveType type, float nx, float ny, float nz)
    {
        var facing = new Vector3(nx, ny, nz);
        var mesh = MeshPrimitives.Create(type, new Vector3(2, 2, 2));

        // Compared exactly, without a tolerance: a flat shape's normals are expected to be the
        // axis itself, not a computed approximation.
        Assert.All(mesh.Normals, n => Assert.Equal(facing, n));
        ForEachTriangle(mesh, (a, b, c) => Assert.True(Vector3.Dot(Vector3.Cross(b - a, c - a), facing) > 0f));
    }

    [Fact]
    public void Shared_meshes_are_one_per_shape_and_size()
    {
        // The same type and size give the same instance, so a change made to a shared mesh shows
        // wherever that shape and size is used. A difference in either one gives another mesh.
        var a = MeshPrimitives.Shared(PrimitiveType.Box, Vector3.One);

        Assert.Same(a, MeshPrimitives.Shared(PrimitiveType.Box, Vector3.One));
        Assert.NotSame(a, MeshPrimitives.Shared(PrimitiveType.Box, new Vector3(1, 2, 1)));
        Assert.NotSame(a, MeshPrimitives.Shared(PrimitiveType.Sphere, Vector3.One));
    }

    /// <summary>
    /// Calls check once per triangle with its corners in index order, which the callers need to
    /// judge the winding. The index count must be a multiple of 3, or the last read runs past the
    /// end.
    /// </summary>
    private static void ForEachTriangle(Mesh mesh, Action<Vector3, Vector3, Vector3> check)
    {
        var p = mesh.Positions;
        var t = mesh.Triangles;
        for (int i = 0; i < t.Length; i += 3)
            check(p[t[i]], p[t[i + 1]], p[t[i + 2]]);
    }
}
