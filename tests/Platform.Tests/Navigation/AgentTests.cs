/*
 * Drives agents frame by frame over a baked floor and checks where, how fast and which way they
 * move. The constructor lays a floor with a wall across its middle and adds a surface; each test
 * then adds an agent, runs a frame, gives it a destination and steps the host on. Most waits end
 * when the velocity is exactly zero, which is how the tests recognise arrival. Some tests change
 * the scenery and bake again before they look at the path.
 */
using System.Numerics;
using Platform.Navigation;

namespace Platform.Tests.Navigation;

/// <summary>Agents walking their paths: arriving, braking, turning, stopping, and what they do off the mesh or disabled.</summary>
public sealed class AgentTests : IDisposable
{
    private readonly NavigationRig _rig = new();

    /// <summary>
    /// The wall covers x from -3 to 3, so an agent at x = -8 has a straight lane while one at x = 0
    /// must go round.
    /// </summary>
    public AgentTests()
    {
        NavigationRig.Floor();
        NavigationRig.Wall("Wall", 0f, 0f, 6f, 1f);
        Surface = NavigationRig.Surface();
    }

    private NavMeshSurface Surface { get; }

    public void Dispose() => _rig.Dispose();

    [Fact]
    public void An_agent_walks_round_the_wall_to_its_destination_and_its_remaining_distance_falls_to_zero()
    {
        var agent = NavigationRig.Agent("Walker", new Vector3(0, 0, -5));
        _rig.Step();

        Assert.True(agent.SetDestination(new Vector3(0, 0, 5)));
        Assert.False(agent.PathPending);
        float remaining = agent.RemainingDistance;
        // The shortest way passes the wall's corners widened by 0.5 m, at (3.5, -1) and (3.5, 1):
        // 2 × 5.315 + 2 = 12.63. The upper bound leaves room for a mesh edge that follows whole
        // cells.
        Assert.InRange(remaining, 12.63f, 13.3f);
        var grid = Surface.Grid!;
        // The condition is tested only after a step, so the agent's rest before setting off is not
        // taken for arrival. Running out of frames returns -1, which fails the range check below.
        int frames = _rig.StepUntil(() =>
        {
            Assert.True(agent.RemainingDistance <= remaining + 1e-4f, "the distance left grew");
            remaining = agent.RemainingDistance;
            var p = agent.Transform.Position;
            Assert.True(GridAt.Walkable(grid, p.X, p.Z), $"the agent left the mesh at {p}");
            return agent.Velocity == Vector3.Zero;
        }, 600);

        Assert.InRange(frames, 180, 260); // 12.7 m at 4 m/s is 3.2 s, plus speeding up and braking
        Assert.Equal(0f, agent.RemainingDistance);
        Assert.Equal(new Vector3(0, 0, 5), agent.Transform.Position, new Vector3Comparer(0.01f));
        Assert.True(agent.HasPath);
        _rig.Step(30);
        Assert.Equal(new Vector3(0, 0, 5), agent.Transform.Position, new Vector3Comparer(0.01f));
    }

    [Theory]
    [InlineData(0.25f, 1f)] // from rest at 4 m/s2
    [InlineData(0.5f, 2f)]
    [InlineData(1f, 3f)] // capped at the top speed
    public void An_agent_speeds_up_at_its_acceleration_to_its_top_speed(float seconds, float expectedSpeed)
    {
        // Speed should be the smaller of 4 × time and 3: 1 after 0.25 s, and 3 instead of 4 after
        // 1 s.
        var agent = NavigationRig.Agent("Runner", new Vector3(-8, 0, -8), speed: 3f);
        agent.acceleration = 4f;
        agent.autoBraking = false;
        _rig.Step();
        agent.SetDestination(new Vector3(8, 0, -8));

        _rig.Host.StepSeconds(seconds);

        Assert.Equal(expectedSpeed, agent.Velocity.Length(), 0.1f);
    }

    [Fact]
    public void An_agent_stops_its_stopping_distance_short_and_stays_stopped_while_told_to()
    {
        var agent = NavigationRig.Agent("Walker", new Vector3(-8, 0, -6));
        agent.stoppingDistance = 1.5f;
        _rig.Step();
        agent.SetDestination(new Vector3(-8, 0, 6));

        _rig.StepUntil(() => agent.Velocity == Vector3.Zero, 600);

        // The distance is still measured to the destination itself, so it ends just inside 1.5 and
        // not at zero.
        Assert.InRange(agent.RemainingDistance, 1.45f, 1.5f);
        agent.stoppingDistance = 0f;
        // With the stopping distance now 0 the agent would walk on, so only IsStopped holds it.
        // Its path survives, as it finishes without a new order.
        agent.IsStopped = true;
        _rig.Step(60);
        Assert.InRange(agent.RemainingDistance, 1.45f, 1.5f);
        agent.IsStopped = false;
        _rig.StepUntil(() => agent.Velocity == Vector3.Zero, 600);
        Assert.Equal(0f, agent.RemainingDistance);
    }

    [Fact]
    public void An_agent_turns_to_face_its_way_at_its_angular_speed()
    {
        var agent = NavigationRig.Agent("Turner", new Vector3(-8, 0, 0));
        agent.angularSpeed = 90f;
        _rig.Step();
        agent.SetDestination(new Vector3(-8, 0, -8)); // behind it: it starts facing +Z

        _rig.Host.StepSeconds(0.5f);
        float yaw = MathF.Atan2(agent.Transform.Forward.X, agent.Transform.Forward.Z) * 180f / MathF.PI;
        // 90 degrees per second for half a second is 45; the sign is dropped because a half turn
        // may go either way.
        Assert.Equal(45f, MathF.Abs(yaw), 1f);

        _rig.Host.StepSeconds(1.5f);
        Assert.Equal(0f, Vector3.Distance(agent.Transform.Forward, -Vector3.UnitZ), 0.01f);
    }

    [Fact]
    public void A_destination_off_the_mesh_becomes_the_nearest_mesh_point()
    {
        var agent = NavigationRig.Agent("Walker", new Vector3(3, 0, -5));
        _rig.Step();

        Assert.True(agent.SetDestination(new Vector3(3, 4, 30)));

        Assert.Equal(NavMeshPathStatus.PathComplete, agent.PathStatus);
        // The floor ends at z = 10, and the 0.5 m radius takes the mesh back to 9.5.
        Assert.Equal(new Vector3(3, 0, 9.5f), agent.PathEndPosition, new Vector3Comparer(0.01f));
        _rig.StepUntil(() => agent.Velocity == Vector3.Zero, 600);
        Assert.Equal(new Vector3(3, 0, 9.5f), agent.Transform.Position, new Vector3Comparer(0.01f));
    }

    [Fact]
    public void A_disabled_agent_finds_no_path_and_disabling_a_walking_agent_drops_its_path()
    {
        var agent = NavigationRig.Agent("Walker", new Vector3(-8, 0, -6));
        _rig.Step();
        agent.Enabled = false;

        Assert.False(agent.SetDestination(new Vector3(-8, 0, 6)));
        Assert.False(agent.SetDestination(new Vector3(-8, 0, 6)));
        // Two refused orders leave a single warning in the log.
        Assert.Single(_rig.Host.Log.Warnings);

        agent.Enabled = true;
        Assert.True(agent.SetDestination(new Vector3(-8, 0, 6)));
        _rig.Step(30);
        agent.Enabled = false;
        var stoppedAt = agent.Transform.Position;
        Assert.False(agent.HasPath);
        Assert.Equal(0f, agent.RemainingDistance);
        // Enabling the agent again must not bring back the dropped path, so it stays where it
        // stopped.
        agent.Enabled = true;
        _rig.Step(30);
        Assert.Equal(stoppedAt, agent.Transform.Position);
    }

    [Fact]
    public void After_a_rebake_agents_find_their_paths_again_round_what_was_added()
    {
        var agent = NavigationRig.Agent("Walker", new Vector3(-8, 0, -6));
        _rig.Step();
        agent.SetDestination(new Vector3(-8, 0, 6));
        _rig.Step(10);

        // Covers x from -10 to -6, closing the lane up to the floor's edge. The way now leads
        // through the gap between both walls, which is longer than the straight 12 m.
        NavigationRig.Wall("New wall", -8f, 0f, 4f, 1f);
        Surface.Bake();
        _rig.Step();

        // Only the corners still ahead are checked, from CornerIndex on.
        Assert.True(GridAt.PathOnMesh(Surface.Grid!, agent.Path.Corners[agent.CornerIndex..]));
        Assert.True(agent.RemainingDistance > 12.5f);
        _rig.StepUntil(() => agent.Velocity == Vector3.Zero, 900);
        Assert.Equal(new Vector3(-8, 0, 6), agent.Transform.Position, new Vector3Comparer(0.01f));
    }

    [Fact]
    public void An_agent_keeps_its_feet_on_the_floor_under_its_base_offset()
    {
        NavigationRig.Block("Step", 6f, 0f, new Vector3(4f, 0.3f, 16f), 0.3f);
        Surface.Bake();
        var agent = NavigationRig.Agent("Walker", new Vector3(2, 1, -6));
        agent.baseOffset = 1f;
        _rig.Step();
        agent.SetDestination(new Vector3(6, 0.3f, -6));

        _rig.StepUntil(() => agent.Velocity == Vector3.Zero, 600);

        // The step's top at 0.3 plus the base offset of 1 gives 1.3.
        Assert.Equal(new Vector3(6, 1.3f, -6), agent.Transform.Position, new Vector3Comparer(0.01f));
    }
}
