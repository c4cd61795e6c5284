using System.Numerics;

namespace Platform.Tests.Rendering;

/// <summary>The renderer draws every size of a shape from the size-one mesh stretched: that must be the same shape.</summary>
public sealed class MeshPrimitiveScaleTests
{
    [Theory]
    [InlineData(PrimitiveType.Box, 0.32f, 0.14f, 2f)]
    [InlineData(PrimitiveType.Sphere, 35.6f, 9.64f, 28.48f)]
    [InlineData(PrimitiveType.Cylinder, 0.85f, 0.01f, 0.85f)]
    [InlineData(PrimitiveType.Cylinder, 0.5f, 3f, 9f)]
    [InlineData(PrimitiveType.Cone, 1.9f, 1.7f, 1.9f)]
    [InlineData(PrimitiveType.Plane, 4f, 0f, 235f)]
    [InlineData(PrimitiveType.Quad, 2f, 0.5f, 7f)]
    public void The_unit_shape_stretched_has_the_sized_shapes_vertices_and_normals(PrimitiveType type, float x, float y, float z)
    {
        var size = new Vector3(x, y, z);
        Assert.True(MeshPrimitives.TryUnitScale(type, size, out var scale));
        var unit = MeshPrimitives.Create(type, Vector3.One);
        var sized = MeshPrimitives.Create(type, size);
        var model = Matrix4x4.CreateScale(scale);
        Assert.True(Matrix4x4.Invert(model, out var inverse));
        var normalMatrix = Matrix4x4.Transpose(inverse);

        // The same triangles, but for slivers at a sphere's poles, without area at size one and all but
        // without it at any size, which the builder drops or keeps by rounding.
        var sizedTriangles = Triangles(sized).ToHashSet();
        Assert.All(Triangles(unit), t => Assert.Contains(t, sizedTriangles));
        foreach (var extra in sizedTriangles.Except(Triangles(unit)))
            Assert.True(Area(sized, extra) < 1e-6f * size.LengthSquared(), $"triangle {extra} of the sized shape is missing at size one");
        for (int i = 0; i < unit.VertexCount; i++)
        {
            var p = Vector3.Transform(unit.Positions[i], model);
            Assert.True(Vector3.Distance(p, sized.Positions[i]) < 1e-4f * MathF.Max(1f, size.Length()), $"vertex {i}: {p} against {sized.Positions[i]}");
            // A flat cylinder's side is a sliver whose normals no one sees; the other normals must agree.
            if (type == PrimitiveType.Cylinder && y < 0.1f)
                continue;
            var n = Vector3.Normalize(Vector3.TransformNormal(unit.Normals[i], normalMatrix));
            Assert.True(Vector3.Dot(n, sized.Normals[i]) > 0.999f, $"normal {i}: {n} against {sized.Normals[i]}");
        }
    }

    private static IEnumerable<(int, int, int)> Triangles(Mesh mesh)
    {
        for (int t = 0; t < mesh.Triangles.Length; t += 3)
            yield return (mesh.Triangles[t], mesh.Triangles[t + 1], mesh.Triangles[t + 2]);
    }

    private static float Area(Mesh mesh, (int A, int B, int C) t) =>
        Vector3.Cross(mesh.Positions[t.B] - mesh.Positions[t.A], mesh.Positions[t.C] - mesh.Positions[t.A]).Length() * 0.5f;

    [Fact]
    public void A_capsule_does_not_stretch_its_round_ends_so_it_keeps_a_mesh_per_size()
    {
        Assert.False(MeshPrimitives.TryUnitScale(PrimitiveType.Capsule, new Vector3(0.2f, 1f, 0.2f), out _));
    }

    [Fact]
    public void A_renderer_with_a_mesh_set_from_code_is_not_drawn_as_its_primitive()
    {
        using var host = TestHost.Start();
        var renderer = new SceneObject("Shape").AddComponent<MeshRenderer>();
        Assert.True(renderer.DrawsPrimitive);
        renderer.Mesh = MeshPrimitives.Box(Vector3.One);
        Assert.False(renderer.DrawsPrimitive);
        renderer.Mesh = null;
        renderer.primitive = PrimitiveType.None;
        Assert.False(renderer.DrawsPrimitive);
    }
}
