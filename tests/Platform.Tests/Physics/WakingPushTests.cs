/*
 * Checks what becomes of forces applied from OnEnable while a tree of objects is being activated.
 * Both tests build an inactive root with PushOnWake and a body below it, then activate the root,
 * so the push comes before that body has joined the world. A dynamic body must keep the push, and
 * a kinematic one must not store it for later.
 */
using System.Numerics;

namespace Platform.Tests.Physics;

public sealed class WakingPushTests : IDisposable
{
    private readonly PhysicsRig _rig = new();

    public void Dispose() => _rig.Dispose();

    /// <summary>Pushes every body below it upwards and spins it as soon as it wakes.</summary>
    private sealed class PushOnWake : Behaviour
    {
        protected override void OnEnable()
        {
            foreach (var body in GetComponentsInChildren<Rigidbody>())
            {
                body.AddForce(new Vector3(0, 6, 0), ForceMode.VelocityChange);
                body.AddTorque(new Vector3(0, 4, 0), ForceMode.VelocityChange);
            }
        }
    }

    [Fact]
    public void A_push_given_while_a_tree_wakes_reaches_the_bodies_below_that_join_the_world_after_it()
    {
        var root = PhysicsRig.Object("Crate Pile", Vector3.Zero);
        // Deactivated before the component is added, so that OnEnable waits until the crate is in
        // place below the root.
        root.SetActive(false);
        root.AddComponent<PushOnWake>();
        var crate = PhysicsRig.Body(PhysicsRig.Box("Crate", new Vector3(0, 5, 0), Vector3.One, parent: root));

        root.SetActive(true);
        _rig.Steps(1);

        // VelocityChange ignores mass, so the crate starts at 6 m/s and one step of gravity takes
        // off 9.81 x 0.02, leaving about 5.80.
        Assert.Equal(6f - 9.81f * PhysicsRig.StepSeconds, crate.Velocity.Y, 2);
        Assert.Equal(4f, crate.AngularVelocity.Y, 2);
        float y = crate.Transform.Position.Y;
        _rig.Steps(5);
        Assert.True(crate.Transform.Position.Y > y, "the crate keeps rising after the push");
    }

    [Fact]
    public void A_kinematic_body_keeps_nothing_of_a_push_given_before_it_joins()
    {
        var root = PhysicsRig.Object("Holder", Vector3.Zero);
        root.SetActive(false);
        root.AddComponent<PushOnWake>();
        var held = PhysicsRig.Body(PhysicsRig.Box("Held", new Vector3(0, 5, 0), Vector3.One, parent: root), kinematic: true);

        root.SetActive(true);
        _rig.Steps(1);
        // Made dynamic only after a step as kinematic: a push kept back would now show as an
        // upward speed near 6, while gravity alone gives a speed of zero or below.
        held.isKinematic = false;
        _rig.Steps(1);

        Assert.True(held.Velocity.Y <= 0f, $"a kinematic body takes no push, moving at {held.Velocity}");
    }
}
