/*
 * Builds small scenes from colliders, bakes a surface over them and reads single cells of the
 * resulting grid. NavigationRig makes the scenery, and GridAt turns world points into cells to ask
 * whether they are walkable and how high they lie. The scenery has to stand before the bake, which
 * collects what is there at that moment. The last tests cover bakes that are too large, both when
 * called directly and when a query sets them off.
 */
using System.Numerics;
using Platform.Navigation;

namespace Platform.Tests.Navigation;

/// <summary>What a bake makes of the scenery: floor, holes carved by obstacles and widened by the agent radius, steps, slopes, areas.</summary>
public sealed class BakeTests : IDisposable
{
    /// <summary>
    /// Lies outside the mask 1 &lt;&lt; 0 that the tests set as walkable, so colliders on it only
    /// carve holes.
    /// </summary>
    private const int ObstacleLayer = 5;
    /// <summary>
    /// Created before the test body runs, so an engine is up when the static builders add their
    /// objects.
    /// </summary>
    private readonly NavigationRig _rig = new();

    public void Dispose() => _rig.Dispose();

    [Theory]
    // A 2 x 2 m crate at the origin: free from 1 m + the 0.5 m radius on, with up to one cell more.
    [InlineData(1.375f, false)]
    [InlineData(1.625f, false)]
    [InlineData(1.875f, true)]
    [InlineData(-1.875f, true)]
    [InlineData(0f, false)]
    public void A_static_obstacle_carves_its_footprint_widened_by_the_agent_radius(float x, bool walkable)
    {
        NavigationRig.Floor();
        NavigationRig.Wall("Crate", 0f, 0f, 2f, 2f, ObstacleLayer);

        var grid = NavigationRig.Surface(s => s.walkableLayers = 1 << 0).Bake();

        // The other coordinate is 0.1 to keep the probe off a cell border at 0. Both axes are
        // tried because the crate is square.
        Assert.Equal(walkable, GridAt.Walkable(grid, x, 0.1f));
        Assert.Equal(walkable, GridAt.Walkable(grid, 0.1f, x));
    }

    /// <summary>
    /// Each row names a scene and says whether the cell near the origin stays walkable. A new name
    /// needs its own case in the switch below, since without one only the bare floor is built.
    /// </summary>
    public static TheoryData<string, bool> Obstacles() => new()
    {
        { "low box on an obstacle layer", false },
        { "low box on a walkable layer", true },
        { "tall box with a rigid body", true },
        { "tall trigger", true },
        { "beam over an agent's head", true },
        { "beam at chest height", false },
        { "low box made not walkable", false },
        { "tall box left out of the build", true },
        { "tall box under an agent", true },
        { "sphere on the floor", false },
        { "capsule lying on the floor", false },
    };

    [Theory]
    [MemberData(nameof(Obstacles))]
    public void Static_colliders_carve_by_their_layer_height_and_modifiers_and_moving_ones_do_not(string obstacle, bool walkable)
    {
        NavigationRig.Floor();
        var size = new Vector3(2f, 2f, 2f);
        var low = new Vector3(2f, 0.3f, 2f);
        switch (obstacle)
        {
            case "low box on an obstacle layer":
                NavigationRig.Block("Box", 0f, 0f, low, 0.3f, ObstacleLayer);
                break;
            case "low box on a walkable layer":
                NavigationRig.Block("Box", 0f, 0f, low, 0.3f);
                break;
            case "tall box with a rigid body":
                NavigationRig.Block("Box", 0f, 0f, size, 2f).SceneObject.AddComponent<Rigidbody>().isKinematic = true;
                break;
            case "tall trigger":
                NavigationRig.Block("Box", 0f, 0f, size, 2f).isTrigger = true;
                break;
            case "beam over an agent's head":
                // The top is at 2.35 and the beam 0.3 thick, so 2.05 m stay free below, enough for
                // an agent. The chest-high beam leaves only 1.2 m.
                NavigationRig.Block("Beam", 0f, 0f, new Vector3(2f, 0.3f, 2f), 2.35f, ObstacleLayer);
                break;
            case "beam at chest height":
                NavigationRig.Block("Beam", 0f, 0f, new Vector3(2f, 0.3f, 2f), 1.5f, ObstacleLayer);
                break;
            case "low box made not walkable":
                // The box is on a walkable layer, yet the modifier's area turns it into an
                // obstacle.
                NavigationRig.Block("Box", 0f, 0f, low, 0.3f).SceneObject.AddComponent<NavMeshModifier>().area = NavMesh.NotWalkableArea;
                break;
            case "tall box left out of the build":
                NavigationRig.Block("Box", 0f, 0f, size, 2f).SceneObject.AddComponent<NavMeshModifier>().ignoreFromBuild = true;
                break;
            case "tall box under an agent":
                var carrier = new SceneObject("Carrier").AddComponent<NavMeshAgent>();
                // The carrier stands at the origin, so parenting leaves the box in place and
                // changes only whose child it is.
                NavigationRig.Block("Box", 0f, 0f, size, 2f).Transform.SetParent(carrier.Transform);
                break;
            case "sphere on the floor":
                var ball = new SceneObject("Ball") { Layer = ObstacleLayer };
                ball.Transform.Position = new Vector3(0f, 0.6f, 0f);
                ball.AddComponent<SphereCollider>().radius = 0.6f;
                break;
            case "capsule lying on the floor":
                var log = new SceneObject("Log") { Layer = ObstacleLayer };
                log.Transform.Position = new Vector3(0f, 0.3f, 0f);
                // Laid down by 90 degrees about Z and turned 30 about Y, so its footprint does not
                // line up with the cells. Its centre is one radius up, so it touches the floor.
                log.Transform.Rotation = Rotations.Euler(0f, 30f, 90f);
                var capsule = log.AddComponent<CapsuleCollider>();
                capsule.radius = 0.3f;
                capsule.height = 3f;
                break;
        }

        var grid = NavigationRig.Surface(s => s.walkableLayers = 1 << 0).Bake();

        Assert.Equal(walkable, GridAt.Walkable(grid, 0.1f, 0.1f));
        // A point far from the obstacle must stay walkable, or an empty mesh would satisfy every
        // row that expects false.
        Assert.True(GridAt.Walkable(grid, 5f, 5f));
        if (obstacle == "low box on a walkable layer")
            Assert.Equal(0.3f, GridAt.Height(grid, 0.1f, 0.1f), 1e-4f);
    }

    [Theory]
    [InlineData(30f, true)]
    [InlineData(44f, true)]
    [InlineData(50f, false)]
    public void Floor_steeper_than_the_slope_limit_is_not_walkable(float degrees, bool walkable)
    {
        // No floor is laid here, so the ramp alone decides whether the cell is walkable.
        var ramp = NavigationRig.Block("Ramp", 0f, 0f, new Vector3(6f, 0.2f, 6f));
        ramp.Transform.Rotation = Rotations.Euler(degrees, 0f, 0f);

        var grid = NavigationRig.Surface(s => s.maxSlope = 45f).Bake();

        Assert.Equal(walkable, GridAt.Walkable(grid, 0.1f, 0.1f));
        if (walkable)
        {
            // The floor is the ramp's top face, taken at the cell's centre.
            var normal = Vector3.Transform(Vector3.UnitY, ramp.Transform.Rotation);
            // Half the ramp's thickness of 0.2 along its normal leads from the centre to the top
            // face.
            var onTop = ramp.Transform.Position + 0.1f * normal;
            int z = (int)MathF.Floor((0.1f - grid.Min.Z) / grid.CellSize);
            float centreZ = grid.Min.Z + (z + 0.5f) * grid.CellSize;
            // Solves the top face's plane for y at the cell's centre. X plays no part, because the
            // ramp is tilted about the X axis only.
            float expected = onTop.Y - normal.Z / normal.Y * (centreZ - onTop.Z);
            Assert.Equal(expected, GridAt.Height(grid, 0.1f, 0.1f), 1e-4f);
        }
    }

    [Fact]
    public void Stacked_floors_keep_the_highest_with_room_and_a_ledge_is_widened_like_a_wall()
    {
        NavigationRig.Floor();
        NavigationRig.Block("Table", 0f, 0f, new Vector3(4f, 1f, 4f), 1f);

        var grid = NavigationRig.Surface().Bake();

        Assert.Equal(1f, GridAt.Height(grid, 0.1f, 0.1f));
        // The table top and the floor around it are separate regions, as a 1 m ledge is too high
        // to climb.
        Assert.Equal(2, grid.RegionCount);
        // The table's top is 4 m wide; 0.5 m come off each side at its edges, and as much off the floor around it.
        Assert.True(GridAt.Walkable(grid, 1.4f, 0.1f));
        // The top's free part ends at 2 - 0.5 = 1.5 and the floor's begins at 2 + 0.5 = 2.5, so
        // 1.6 and 2.4 both fall in the gap.
        Assert.False(GridAt.Walkable(grid, 1.6f, 0.1f));
        Assert.False(GridAt.Walkable(grid, 2.4f, 0.1f));
        Assert.True(GridAt.Walkable(grid, 2.9f, 0.1f));
    }

    [Fact]
    public void A_bake_volume_limits_the_mesh_and_a_floor_too_large_for_the_cell_size_is_refused_with_the_numbers()
    {
        NavigationRig.Floor(400f, 400f);
        var surface = NavigationRig.Surface(s => s.cellSize = 0.1f);

        // 400 / 0.1 is 4000 cells a side, 16 million in all, against a limit of 4 million.
        var error = Assert.Throws<InvalidOperationException>(() => surface.Bake());
        Assert.Contains("16000000 cells", error.Message);
        Assert.Contains("Raise cellSize", error.Message);

        // The same surface can bake after the refusal: 10 / 0.1 gives 100 cells a side. The zero
        // height does not empty the volume.
        surface.size = new Vector3(10f, 0f, 10f);
        var grid = surface.Bake();
        Assert.Equal((100, 100), (grid.Width, grid.Depth));
    }

    [Fact]
    public void A_failed_bake_on_the_way_to_a_query_is_logged_and_leaves_no_mesh()
    {
        NavigationRig.Floor(400f, 400f);
        NavigationRig.Surface(s => s.cellSize = 0.1f);

        // Nothing calls Bake here; the query triggers it. The failure must reach the log and not
        // the caller, who just gets false.
        Assert.False(NavMesh.SamplePosition(Vector3.Zero, out _, 1f, NavMesh.AllAreas));

        Assert.Contains(_rig.Host.Log.Errors, e => e.Contains("more than 4000000"));
    }
}
