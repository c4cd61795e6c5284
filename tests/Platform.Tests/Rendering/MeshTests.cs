/*
 * Checks what Mesh.SetData derives, what it refuses, and how later edits are noticed. The tests
 * start from one right triangle, then read back normals, bounds and the version number that tells
 * users of the mesh that it changed.
 */
using System.Numerics;

namespace Platform.Tests.Rendering;

public sealed class MeshTests
{
    /// <summary>
    /// In the order 0, 1, 2 the cross product X by Y gives +Z. Tests pass a spread copy, because
    /// one of them writes into mesh.Positions and must not alter this shared array.
    /// </summary>
    private static readonly Vector3[] _triangle = [Vector3.Zero, Vector3.UnitX, Vector3.UnitY];

    [Fact]
    public void Normals_worked_out_from_the_triangles_follow_the_winding()
    {
        var mesh = new Mesh();
        mesh.SetData([.. _triangle], [0, 1, 2]);
        Assert.All(mesh.Normals, n => Assert.Equal(Vector3.UnitZ, n));

        mesh.SetData([.. _triangle], [0, 2, 1]);
        Assert.All(mesh.Normals, n => Assert.Equal(-Vector3.UnitZ, n));
    }

    [Theory]
    [InlineData(new[] { 0, 1 }, "multiple of 3")]
    [InlineData(new[] { 0, 1, 3 }, "outside")]
    [InlineData(new[] { 0, -1, 2 }, "outside")]
    public void Bad_triangles_are_refused_and_leave_the_mesh_as_it_was(int[] triangles, string reason)
    {
        var mesh = new Mesh();
        mesh.SetData([.. _triangle], [0, 1, 2]);
        // Taken after the valid data went in, so an unchanged value shows that the refused call
        // failed before touching anything.
        int version = mesh.Version;

        var e = Assert.Throws<ArgumentException>(() => mesh.SetData([.. _triangle], triangles));

        Assert.Contains(reason, e.Message);
        Assert.Equal(version, mesh.Version);
        Assert.Equal(3, mesh.Triangles.Length);
    }

    [Fact]
    public void Every_change_moves_the_version_and_the_bounds()
    {
        var mesh = new Mesh();
        mesh.SetData([.. _triangle], [0, 1, 2]);
        int version = mesh.Version;

        mesh.Positions[1] = new Vector3(4, 0, 0);
        // Writing into Positions is a plain array write that the mesh cannot see, so this call is
        // what raises the version and brings the bounds to (4, 1, 0).
        mesh.MarkChanged();

        Assert.True(mesh.Version > version);
        Assert.Equal(new Vector3(4, 1, 0), mesh.Bounds.size);
    }
}
