/*
 * Drives MoveTowardsTargetState inside a small agent, once with a target that makes it fail and
 * once with an enemy to run to. Each test adds the body and the Hunter, calls Chase, then steps
 * the host. Chase needs the idle state that InitStateMachine creates, because it adds a transition
 * out of it.
 */
using System.Numerics;
using AI;
using Game.Tests.Support;
using Platform;
using Platform.Content;
using Vantor;
using Vantor.AI.Hunter;

namespace Game.Tests.Agents;

public sealed class HunterAgentTests : IDisposable
{
    private readonly GameHost _host = GameHost.Start();

    public HunterAgentTests() => Resources.Add(nameof(GeneralAISettings), Asset.CreateInstance<GeneralAISettings>());

    public void Dispose() => _host.Dispose();

    [Fact]
    public void A_state_that_fails_ends_the_agents_frame_is_logged_and_is_tried_again_next_frame()
    {
        var obj = new SceneObject("hunter");
        var rb = obj.AddComponent<Rigidbody>();
        rb.useGravity = false;
        var hunter = obj.AddComponent<Hunter>();
        // The body is its own target, which makes the state fail in both frames: two log entries,
        // and a hook count of 0 because the hook comes after the machine.
        hunter.Chase(rb, () => rb.Transform);

        _host.Step(2);

        Assert.Equal(2, _host.Log.Errors.Count(e => e.Contains("Face to yourself!", StringComparison.Ordinal)));
        Assert.Equal(0, hunter.HookRuns);
    }

    [Fact]
    public void A_hunter_runs_toward_the_enemy_its_search_finds()
    {
        var enemy = _host.Add<Enemy>("enemy");
        enemy.Transform.Position = new Vector3(0, 0, 10);
        var obj = new SceneObject("hunter");
        var rb = obj.AddComponent<Rigidbody>();
        rb.useGravity = false;
        var hunter = obj.AddComponent<Hunter>();
        // The search runs when the state calls the delegate, and its range of 20 covers the enemy
        // 10 away.
        hunter.Chase(rb, () => hunter.NearestEnemy(20f));

        _host.Step(30);

        Assert.Empty(_host.Log.Errors);
        // At least 0.5 shows real movement from the origin, at most 10 that the enemy was not
        // overrun. X stays near 0 because the enemy lies straight along z.
        Assert.InRange(rb.Transform.Position.Z, 0.5f, 10f);
        Assert.Equal(0f, rb.Transform.Position.X, 1e-3f);
    }

    /// <summary>Idles until <see cref="Chase"/> hands it a mover and a target search, then runs toward the target.</summary>
    private sealed class Hunter : AIBase
    {
        private bool _chasing;
        private MoveTowardsTargetState? _chase;
        private AIState? _idle;

        public int HookRuns { get; private set; }

        public void Chase(Rigidbody rb, Func<Transform?> target)
        {
            _tickDelay = -1f;
            _chase = new MoveTowardsTargetState(rb, target, new Vector2(2, 2));
            // The condition reads the field each time it is evaluated, so setting _chasing
            // afterwards still triggers the transition.
            At(_idle!, _chase, () => _chasing);
            _chasing = true;
        }

        public Transform? NearestEnemy(float d) => GetNearest(_hasher!.Enemies, d, static _ => true);

        protected override void InitStateMachine()
        {
            _fsm = new StateMachine();
            _idle = new LambdaState(null);
            _fsm.SetState(_idle);
        }

        protected override void Tick() => HookRuns++;
    }
}
