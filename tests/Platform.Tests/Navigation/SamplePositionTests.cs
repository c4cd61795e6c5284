using System.Numerics;
using Platform.Navigation;

namespace Platform.Tests.Navigation;

/// <summary>The nearest mesh point within a distance, over areas.</summary>
public sealed class SamplePositionTests : IDisposable
{
    private const int MudArea = 3;
    private readonly NavigationRig _rig = new();

    public SamplePositionTests()
    {
        // A 20 x 20 floor (walkable to 0.5 m from its edges, so from -9.5 to 9.5) with a mud strip in area 3 at x in 4..6.
        NavigationRig.Floor();
        var mud = NavigationRig.Block("Mud", 5f, 0f, new Vector3(2f, 0.05f, 20f), 0.05f);
        mud.SceneObject.AddComponent<NavMeshModifier>().area = MudArea;
        NavigationRig.Surface();
    }

    public void Dispose() => _rig.Dispose();

    [Theory]
    // On the mesh: the point under it.
    [InlineData(-2f, 0.3f, 2f, 1f, true, -2f, 0f, 2f, 0.3f)]
    // Off its edge: the edge, 2.5 m away, found within 2.6 m and not within 2.4 m.
    [InlineData(12f, 0f, 0f, 2.6f, true, 9.5f, 0f, 0f, 2.5f)]
    [InlineData(12f, 0f, 0f, 2.4f, false, 0f, 0f, 0f, 0f)]
    // High above the floor: height counts in the distance.
    [InlineData(-2f, 3f, 2f, 2.9f, false, 0f, 0f, 0f, 0f)]
    [InlineData(-2f, 3f, 2f, 3f, true, -2f, 0f, 2f, 3f)]
    public void The_nearest_point_is_found_inside_the_distance_and_not_outside_it(
        float x, float y, float z, float maxDistance, bool found, float hx, float hy, float hz, float distance)
    {
        bool hit = NavMesh.SamplePosition(new Vector3(x, y, z), out var result, maxDistance, NavMesh.AllAreas);

        Assert.Equal(found, hit);
        Assert.Equal(found, result.Hit);
        if (found)
        {
            Assert.Equal(new Vector3(hx, hy, hz), result.Position, new Vector3Comparer(1e-4f));
            Assert.Equal(distance, result.Distance, 1e-4f);
            Assert.Equal(1 << NavMesh.WalkableArea, result.Mask);
        }
    }

    [Fact]
    public void Only_areas_in_the_mask_are_sampled()
    {
        var inMud = new Vector3(5f, 0.05f, 0f);

        Assert.True(NavMesh.SamplePosition(inMud, out var any, 0.1f, NavMesh.AllAreas));
        Assert.Equal(1 << MudArea, any.Mask);
        Assert.Equal(0.05f, any.Position.Y, 1e-5f);

        Assert.False(NavMesh.SamplePosition(inMud, out _, 0.5f, 1 << NavMesh.WalkableArea));
        Assert.True(NavMesh.SamplePosition(inMud, out var walkable, 1.5f, 1 << NavMesh.WalkableArea));
        // The mud strip ends at x = 4 and 6, and the floor's cells beside it begin there.
        Assert.Equal(1f, walkable.Distance, 0.02f);
    }

    [Fact]
    public void Without_a_mesh_nothing_is_found()
    {
        _rig.System.ActiveSurface!.Enabled = false;

        Assert.False(NavMesh.SamplePosition(Vector3.Zero, out var hit, 100f, NavMesh.AllAreas));
        Assert.False(hit.Hit);
    }
}
