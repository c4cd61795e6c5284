/*
 * Measures that thirty patrolling agents allocate nothing on the stepping thread, even while they
 * ask for new paths. Patrol components keep giving orders during a long warm-up and again during
 * the measured run.
 */
using System.Numerics;
using Platform.Navigation;

namespace Platform.Tests.Navigation;

public sealed class NavigationAllocationTests : IDisposable
{
    private readonly NavigationRig _rig = new();

    public void Dispose() => _rig.Dispose();

    /// <summary>Sends its agent to the next of its waypoints whenever it is nearly at the last one, as a patrol does.</summary>
    private sealed class Patrol : Behaviour
    {
        public NavMeshAgent? agent;
        public Vector3[] waypoints = [];
        public int index;
        public static int Orders;

        protected override void Update()
        {
            // An agent without a path reports 0, so the first update already gives an order.
            if (agent!.RemainingDistance >= 0.5f)
                return;
            index = (index + 1) % waypoints.Length;
            agent.SetDestination(waypoints[index]);
            // Static, so it adds up the orders of all patrols.
            Orders++;
        }
    }

    [Fact]
    public void A_frame_of_agents_walking_and_finding_new_paths_allocates_nothing_once_warm()
    {
        NavigationRig.Floor(30f, 30f);
        for (int i = 0; i < 6; i++)
            NavigationRig.Wall($"Wall {i}", -10f + i * 4f, (i % 2 == 0 ? 3f : -3f), 1f, 12f);
        NavigationRig.Surface();
        var corners = new[] { new Vector3(-13, 0, -13), new Vector3(13, 0, -13), new Vector3(13, 0, 13), new Vector3(-13, 0, 13) };
        for (int i = 0; i < 30; i++)
        {
            var agent = NavigationRig.Agent($"Agent {i}", new Vector3(-12f + i * 0.8f, 0, -12f + (i % 3)), speed: 6f);
            var patrol = agent.SceneObject.AddComponent<Patrol>();
            patrol.agent = agent;
            patrol.waypoints = i % 2 == 0 ? corners : [.. corners.Reverse()];
            patrol.index = i % 4;
        }
        // The warm-up lets one-time allocations happen before counting starts.
        _rig.Step(600);
        Patrol.Orders = 0;

        long before = GC.GetAllocatedBytesForCurrentThread();
        _rig.Step(600);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Zero allocations would prove little if the agents stood idle, so at least 30 new orders
        // must fall within the measured frames.
        Assert.InRange(Patrol.Orders, 30, int.MaxValue);
    }
}
