/*
 * Measures that a running scene allocates nothing per step once warmed up. The Driver moves a
 * kinematic knife through trigger gates in FixedUpdate and makes queries and a character move in
 * Update, while a ragdoll and loose boxes simulate beside it. The test warms the scene, counts
 * bytes over 400 further steps, then checks that the knife crossed the gates.
 */
using System.Numerics;

namespace Platform.Tests.Physics;

public sealed class PhysicsAllocationTests : IDisposable
{
    private readonly PhysicsRig _rig = new();

    public void Dispose() => _rig.Dispose();

    /// <summary>Runs the knife forward and asks the queries a game asks every frame.</summary>
    private sealed class Driver : Behaviour
    {
        public Rigidbody? knife;
        /// <summary>
        /// Kept and refilled by each overlap query, so no array is made per frame.
        /// </summary>
        public readonly Collider[] overlaps = new Collider[8];
        public int hits;

        protected override void FixedUpdate()
        {
            var position = knife!.Position;
            knife.MovePosition(position + new Vector3(0, MathF.Sin(position.Z) * 0.01f, 0.2f));
        }

        protected override void Update()
        {
            var position = knife!.Transform.Position;
            if (Platform.Physics.Raycast(position, -Vector3.UnitY, out var hit, 10f))
                hits += hit.Collider is null ? 0 : 1;
            hits += Platform.Physics.OverlapBoxNonAlloc(position, new Vector3(0.5f), overlaps, Quaternion.Identity);
            GetComponent<CharacterController>()!.SimpleMove(new Vector3(0, 0, 10f));
        }
    }

    [Fact]
    public void Stepping_a_runner_scene_allocates_nothing_once_warm()
    {
        PhysicsRig.Box("Road", new Vector3(0, -0.5f, 200), new Vector3(10, 1, 400));
        var counters = new List<TriggerCounter>();
        for (int i = 0; i < 20; i++)
            counters.Add(PhysicsRig.Box("Gate" + i, new Vector3(0, 1, 6 + i * 5), new Vector3(2, 2, 0.2f), trigger: true).SceneObject.AddComponent<TriggerCounter>());
        var knife = PhysicsRig.Body(PhysicsRig.Box("Knife", new Vector3(0, 1, 0), new Vector3(0.08f, 0.25f, 1.1f)), kinematic: true);
        var (_, parts, _) = RagdollTests.BuildRagdoll(new Vector3(3, 0, 10));
        foreach (var part in parts)
            part.isKinematic = false;
        for (int i = 0; i < 4; i++)
            PhysicsRig.Body(PhysicsRig.Box("Half" + i, new Vector3(-2, 1 + i, 20 + i * 10), new Vector3(0.5f, 0.5f, 0.5f))).AddTorque(Vector3.UnitY, ForceMode.Impulse);
        var driverObject = PhysicsRig.Object("Driver", new Vector3(-3, 0.05f, 0));
        driverObject.AddComponent<CharacterController>();
        driverObject.AddComponent<Driver>().knife = knife;
        // 150 steps of 0.2 m take the knife 30 m, past the first five gates, so enter and exit
        // reports have both run before measuring.
        _rig.Steps(150);

        long before = GC.GetAllocatedBytesForCurrentThread();
        _rig.Steps(400);
        // Taken before the assertions, which may allocate themselves. The counter covers the
        // calling thread.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // After 550 steps the knife is near z = 110, beyond the last gate at 101.
        Assert.All(counters, c => Assert.Equal((1, 1), (c.Enters, c.Exits)));
    }
}
