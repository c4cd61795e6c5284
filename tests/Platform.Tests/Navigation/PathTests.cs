/*
 * Checks the routes NavMesh.CalculatePath finds over a mesh baked from simple scenes. Each test
 * puts down a floor and perhaps obstacles, bakes them with NavigationRig.Surface, then asks for a
 * path and examines the status, corners and length left in a shared NavMeshPath. The bake has to
 * come before the query: a floor alone gives no path. Area costs, by contrast, can change after
 * the bake and count in the next query.
 */
using System.Numerics;
using Platform.Navigation;

namespace Platform.Tests.Navigation;

/// <summary>Paths over a baked grid: around obstacles, never through a closed wall, straight where the ground is open.</summary>
public sealed class PathTests : IDisposable
{
    private readonly NavigationRig _rig = new();
    /// <summary>
    /// Refilled by each CalculatePath call, so a test must check one result before asking for the
    /// next.
    /// </summary>
    private readonly NavMeshPath _path = new();

    public void Dispose() => _rig.Dispose();

    private static float Length(ReadOnlySpan<Vector3> corners)
    {
        float length = 0f;
        for (int i = 1; i < corners.Length; i++)
            length += Vector3.Distance(corners[i - 1], corners[i]);
        return length;
    }

    [Fact]
    public void A_path_goes_around_an_obstacle_close_to_the_shortest_way_and_every_leg_stays_on_the_mesh()
    {
        NavigationRig.Floor();
        NavigationRig.Wall("Wall", 0f, 0f, 6f, 1f);
        var surface = NavigationRig.Surface();

        Assert.True(NavMesh.CalculatePath(new Vector3(0, 0, -5), new Vector3(0, 0, 5), NavMesh.AllAreas, _path));

        var corners = _path.Corners;
        Assert.Equal(NavMeshPathStatus.PathComplete, _path.Status);
        Assert.Equal(new Vector3(0, 0, -5), corners[0], new Vector3Comparer(0.01f));
        Assert.Equal(new Vector3(0, 0, 5), corners[^1], new Vector3Comparer(0.01f));
        Assert.True(GridAt.PathOnMesh(surface.Grid!, corners));
        // Around the wall widened by the 0.5 m radius: (0,-5) (3.5,-1) (3.5,1) (0,5) is 12.63 m.
        Assert.InRange(Length(corners), 12.63f, 12.63f * 1.05f);
        Assert.InRange(corners.Length, 4, 5);
        // The comparisons are strict, so a corner exactly on the widened outline, such as (3.5,
        // -1), passes.
        foreach (var corner in corners)
            Assert.False(MathF.Abs(corner.X) < 3.5f && MathF.Abs(corner.Z) < 1f, $"corner {corner} is inside the widened wall");
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.05f)] // thinner than a cell, and between the rows of cell centres
    public void No_path_leads_through_a_closed_wall_the_path_ends_at_the_nearest_reachable_point(float thickness)
    {
        NavigationRig.Floor();
        // At 22 m across a 20 m floor, the wall leaves no gap at either end.
        NavigationRig.Wall("Wall", 0f, 0f, 22f, thickness);
        var surface = NavigationRig.Surface();

        // The call returns true for a partial path too; the status tells it from a complete one.
        Assert.True(NavMesh.CalculatePath(new Vector3(2, 0, -5), new Vector3(-3, 0, 5), NavMesh.AllAreas, _path));

        Assert.Equal(NavMeshPathStatus.PathPartial, _path.Status);
        Assert.True(GridAt.PathOnMesh(surface.Grid!, _path.Corners));
        foreach (var corner in _path.Corners)
            Assert.True(corner.Z < 0f, $"corner {corner} is past the wall");
        // The 0.5 m radius keeps the end off the wall's face, with 0.3 m of slack: for thickness 1
        // it lies between -1.3 and -1.
        Assert.InRange(_path.End.Z, -thickness / 2 - 0.5f - 0.3f, -thickness / 2 - 0.5f);
        // The nearest reachable point lies straight across the wall from the goal, so X is the
        // goal's -3 and not the start's 2.
        Assert.Equal(-3f, _path.End.X, 0.01f);
    }

    [Theory]
    [InlineData(-7f, -6f, 6f, 5f)]
    [InlineData(-9f, 0.3f, 9f, -0.4f)]
    [InlineData(0.1f, -9f, -0.2f, 9f)]
    public void In_open_ground_the_path_is_one_straight_line(float x0, float z0, float x1, float z1)
    {
        NavigationRig.Floor();
        NavigationRig.Surface();

        Assert.True(NavMesh.CalculatePath(new Vector3(x0, 0, z0), new Vector3(x1, 0, z1), NavMesh.AllAreas, _path));

        // Start and goal alone remain, even for the line that shifts 0.7 m in Z over 18 m in X.
        Assert.Equal(2, _path.CornerCount);
        Assert.Equal(new Vector3(x1, 0, z1), _path.End, new Vector3Comparer(0.01f));
    }

    [Fact]
    public void A_path_pulled_straight_keeps_off_a_dearer_area_it_was_found_to_avoid()
    {
        NavigationRig.Floor();
        var mud = NavigationRig.Block("Mud", 0f, 0f, new Vector3(4f, 0.05f, 12f), 0.05f);
        mud.SceneObject.AddComponent<NavMeshModifier>().area = 3;
        var surface = NavigationRig.Surface();
        // Straight through costs about 6 + 4 x 10 = 46, while the way round the mud's corners is
        // about 17.4 m at cost 1, so the detour is cheaper.
        NavMesh.SetAreaCost(3, 10f);

        Assert.True(NavMesh.CalculatePath(new Vector3(-5, 0, 0), new Vector3(5, 0, 0), NavMesh.AllAreas, _path));

        foreach (var corner in _path.Corners)
            Assert.True(MathF.Abs(corner.Z) >= 6f || MathF.Abs(corner.X) >= 2f, $"corner {corner} is in the mud");
        // The corner check alone would pass a straight path, whose two corners lie outside the
        // mud; its length of 10 m fails here.
        Assert.True(Length(_path.Corners) > 12f);
        // Without the mud's cost the way is straight through it.
        NavMesh.SetAreaCost(3, 1f);
        Assert.True(NavMesh.CalculatePath(new Vector3(-5, 0, 0), new Vector3(5, 0, 0), NavMesh.AllAreas, _path));
        Assert.Equal(2, _path.CornerCount);
        // And a mask without the mud's area must go round it even at cost 1.
        Assert.True(NavMesh.CalculatePath(new Vector3(-5, 0, 0), new Vector3(5, 0, 0), 1 << NavMesh.WalkableArea, _path));
        Assert.True(GridAt.PathOnMesh(surface.Grid!, _path.Corners));
        Assert.True(Length(_path.Corners) > 12f);
    }

    [Fact]
    public void A_path_climbs_a_ramp_onto_a_platform_that_a_wall_of_its_height_would_close()
    {
        NavigationRig.Floor();
        // A 1.5 m platform north of z = 4, reached by a 30 degree ramp from the south.
        NavigationRig.Block("Platform", 0f, 7f, new Vector3(20f, 1.5f, 6f), 1.5f);
        float run = 1.5f / MathF.Tan(MathF.PI / 6f);
        var ramp = NavigationRig.Block("Ramp", 0f, 0f, new Vector3(3f, 0.2f, 3f));
        ramp.Transform.Rotation = Rotations.Euler(-30f, 0f, 0f);
        // The top face's middle at half the height, halfway up the run.
        ramp.Transform.Position = new Vector3(0f, 0.75f, 4f - run / 2f) - 0.1f * Vector3.Transform(Vector3.UnitY, ramp.Transform.Rotation);
        var surface = NavigationRig.Surface();

        Assert.True(NavMesh.CalculatePath(new Vector3(-6, 0, -5), new Vector3(-6, 1.5f, 8), NavMesh.AllAreas, _path));

        Assert.Equal(NavMeshPathStatus.PathComplete, _path.Status);
        Assert.Equal(1.5f, _path.End.Y, 0.01f);
        Assert.True(GridAt.PathOnMesh(surface.Grid!, _path.Corners));
        // Start and goal share x = -6, where the platform's face blocks the direct way, so the
        // path must turn aside to the ramp within 1.5 m of x = 0.
        Assert.Contains(_path.Corners.ToArray(), c => MathF.Abs(c.X) < 1.5f);
    }

    [Fact]
    public void Without_a_mesh_there_is_no_path_and_a_start_far_off_the_mesh_has_none_either()
    {
        NavigationRig.Floor();

        Assert.False(NavMesh.CalculatePath(Vector3.Zero, new Vector3(3, 0, 3), NavMesh.AllAreas, _path));
        Assert.Equal(NavMeshPathStatus.PathInvalid, _path.Status);

        NavigationRig.Surface();
        Assert.False(NavMesh.CalculatePath(new Vector3(0, NavMesh.StartReach + 0.1f, 0), new Vector3(3, 0, 3), NavMesh.AllAreas, _path));
        Assert.True(NavMesh.CalculatePath(new Vector3(0, NavMesh.StartReach - 0.1f, 0), new Vector3(3, 0, 3), NavMesh.AllAreas, _path));
        // The path begins at the mesh point below the start, not at the raised start itself.
        Assert.Equal(0f, _path.Corners[0].Y);
    }
}

/// <summary>Vectors equal within a distance.</summary>
internal sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
{
    public bool Equals(Vector3 x, Vector3 y) => Vector3.Distance(x, y) <= tolerance;

    /// <summary>
    /// Vectors within the tolerance count as equal and so must hash alike, which a constant
    /// guarantees.
    /// </summary>
    public int GetHashCode(Vector3 obj) => 0;
}
