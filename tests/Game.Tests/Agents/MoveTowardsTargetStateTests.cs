/*
 * Checks the agent state that turns a rigidbody towards a target and gives it a velocity along its
 * own forward axis. Each test makes the body with Mover and the target with Target, passes the
 * state a delegate that supplies the target and a range for the speed, then calls OnEnter before
 * Tick and reads Velocity. The host is started with the test object and disposed with it.
 */
using System.Numerics;
using Game.Tests.Support;
using Platform;
using Vantor.AI.Hunter;

namespace Game.Tests.Agents;

public sealed class MoveTowardsTargetStateTests : IDisposable
{
    private readonly GameHost _host = GameHost.Start();

    public void Dispose() => _host.Dispose();

    private Rigidbody Mover()
    {
        var rb = _host.Add<Rigidbody>("agent");
        rb.useGravity = false;
        rb.Transform.Position = new Vector3(0, 1, 0);
        return rb;
    }

    private Transform Target(Vector3 position)
    {
        var target = new SceneObject("target").Transform;
        target.Position = position;
        return target;
    }

    [Theory]
    [InlineData(1, 1f)]
    [InlineData(-1, -1f)]
    public void Tick_turns_the_agent_on_the_horizontal_plane_and_runs_it_forward_at_the_drawn_speed(int direction, float expectedForwardX)
    {
        var rb = Mover();
        // Above and to the right: only the horizontal part of the direction counts.
        var target = Target(new Vector3(4, 5, 0));
        // From the body at (0, 1, 0) the target lies at offset (4, 4, 0). Without the height that
        // is (4, 0, 0), so forward is (1, 0, 0), and a direction of -1 turns it to (-1, 0, 0).
        var state = new MoveTowardsTargetState(rb, () => target, new Vector2(2, 3), direction);

        state.OnEnter();
        state.Tick();

        Assert.InRange(state.RunSpeed, 2f, 3f);
        var forward = rb.Transform.Forward;
        Assert.Equal(expectedForwardX, forward.X, 1e-4f);
        Assert.Equal(0f, forward.Y, 1e-4f);
        Assert.Equal(forward * state.RunSpeed, state.Velocity);
    }

    [Fact]
    public void Exit_stops_the_agent()
    {
        var rb = Mover();
        var target = Target(new Vector3(0, 1, 5));
        var state = new MoveTowardsTargetState(rb, () => target, new Vector2(2, 2));
        state.OnEnter();
        state.Tick();

        state.OnExit();

        Assert.Equal(Vector3.Zero, state.Velocity);
    }

    [Fact]
    public void A_missing_target_is_chosen_again_on_tick_and_with_none_the_agent_is_left_alone()
    {
        var rb = Mover();
        // The lambda captures this variable, not its value, so the later assignment changes what
        // the state is given on its next tick.
        Transform? target = null;
        var state = new MoveTowardsTargetState(rb, () => target, new Vector2(2, 2));
        state.OnEnter();

        state.Tick();
        Assert.Equal(Vector3.Zero, state.Velocity);

        target = Target(new Vector3(0, 1, -5));
        state.Tick();
        Assert.Same(target, state.Target);
        // The offset (0, 0, -5) has the unit direction (0, 0, -1); a range of 2 to 2 leaves only
        // speed 2.
        Assert.Equal(new Vector3(0, 0, -2), state.Velocity, new Vector3Comparer(1e-4f));
    }

    [Theory]
    [InlineData(true, 0f)]
    [InlineData(false, 0.005f)]
    public void Facing_itself_or_a_target_almost_at_its_position_raises_an_error(bool self, float offset)
    {
        var rb = Mover();
        // An offset of 0.005 is not zero, so this case shows that a very small distance is refused
        // as well as an exact match.
        var target = self ? rb.Transform : Target(rb.Transform.Position + new Vector3(offset, 0, 0));
        var state = new MoveTowardsTargetState(rb, () => target, new Vector2(2, 2));
        state.OnEnter();

        var error = Assert.Throws<InvalidOperationException>(state.Tick);

        Assert.Equal("Face to yourself!", error.Message);
        Assert.Equal(Vector3.Zero, state.Velocity);
    }

    private sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 x, Vector3 y) => Vector3.Distance(x, y) <= tolerance;

        /// <summary>
        /// Equality with a tolerance cannot be matched by a hash of the components, so a constant
        /// keeps equal vectors on equal hashes.
        /// </summary>
        public int GetHashCode(Vector3 obj) => 0;
    }
}
