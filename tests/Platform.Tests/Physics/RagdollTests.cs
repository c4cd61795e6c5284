/*
 * Builds a six-part ragdoll and checks that it holds its pose while kinematic and stays joined
 * once its bodies turn dynamic. BuildRagdoll makes the torso through Part and the other parts
 * through a local function that also adds the joints. The test stores each joint's pivot in a
 * RestAnchor before the first step, and WorstJointGap later compares that stored point with where
 * the limb's end is now. The anchors must therefore be in place before WorstJointGap is called.
 */
using System.Numerics;

namespace Platform.Tests.Physics;

public sealed class RagdollTests : IDisposable
{
    private readonly PhysicsRig _rig = new();

    public void Dispose() => _rig.Dispose();

    /// <summary>Torso, head, two arms and two legs under one root, each a kinematic body tied to the torso by a character joint.</summary>
    internal static (SceneObject Root, Rigidbody[] Parts, CharacterJoint[] Joints) BuildRagdoll(Vector3 at)
    {
        var root = PhysicsRig.Object("Character", at);
        // The torso is the first entry of the parts array, and the test relies on that when it
        // reads parts[0].
        var torso = Part(root, "Torso", at + new Vector3(0, 1.2f, 0), new Vector3(0.5f, 0.7f, 0.3f), 10f);
        var parts = new List<Rigidbody> { torso };
        var joints = new List<CharacterJoint>();
        // Hangs one limb under the torso. The pivot is given from the limb's centre and falls at
        // the torso's edge height: the head's is 1.75 - 0.2 = 1.55, the torso's top (1.2 + 0.35),
        // and a leg's is 0.45 + 0.4 = 0.85, its bottom. Only limbs get a joint, so there is one
        // joint fewer than there are parts.
        void Limb(string name, Vector3 offset, Vector3 size, Vector3 pivot, Vector3 twist)
        {
            var limb = Part(torso.SceneObject, name, at + offset, size, 2f);
            var joint = limb.SceneObject.AddComponent<CharacterJoint>();
            joint.connectedBody = torso;
            joint.anchor = pivot;
            joint.axis = twist;
            parts.Add(limb);
            joints.Add(joint);
        }
        Limb("Head", new Vector3(0, 1.75f, 0), new Vector3(0.3f, 0.3f, 0.3f), new Vector3(0, -0.2f, 0), Vector3.UnitY);
        Limb("ArmL", new Vector3(-0.45f, 1.25f, 0), new Vector3(0.15f, 0.6f, 0.15f), new Vector3(0, 0.3f, 0), -Vector3.UnitY);
        Limb("ArmR", new Vector3(0.45f, 1.25f, 0), new Vector3(0.15f, 0.6f, 0.15f), new Vector3(0, 0.3f, 0), -Vector3.UnitY);
        Limb("LegL", new Vector3(-0.15f, 0.45f, 0), new Vector3(0.18f, 0.8f, 0.18f), new Vector3(0, 0.4f, 0), -Vector3.UnitY);
        Limb("LegR", new Vector3(0.15f, 0.45f, 0), new Vector3(0.18f, 0.8f, 0.18f), new Vector3(0, 0.4f, 0), -Vector3.UnitY);
        return (root, [.. parts], [.. joints]);
    }

    /// <summary>
    /// Starts the body kinematic, so gravity cannot pull the figure down until a caller clears the
    /// flag.
    /// </summary>
    private static Rigidbody Part(SceneObject parent, string name, Vector3 position, Vector3 size, float mass)
    {
        var box = PhysicsRig.Box(name, position, size, parent: parent);
        return PhysicsRig.Body(box, mass, kinematic: true);
    }

    /// <summary>How far apart each joint's two ends have drifted, in world units.</summary>
    private static float WorstJointGap(CharacterJoint[] joints)
    {
        // Carries each stored rest point along with the torso's present pose and measures its
        // distance to the limb's own anchor. Every joint's object needs a RestAnchor and every
        // joint a connected body; an empty array gives 0.
        float worst = 0f;
        foreach (var joint in joints)
        {
            var rest = joint.GetComponent<RestAnchor>()!;
            var onTorso = joint.connectedBody!.Transform.TransformPoint(rest.onConnected);
            worst = MathF.Max(worst, Vector3.Distance(joint.WorldAnchor, onTorso));
        }
        return worst;
    }

    /// <summary>The joint's pivot in the connected body's space, taken at rest.</summary>
    private sealed class RestAnchor : Behaviour
    {
        public Vector3 onConnected;
    }

    [Fact]
    public void A_kinematic_ragdoll_hangs_as_built_then_falls_in_one_piece_when_its_bodies_turn_dynamic()
    {
        PhysicsRig.Floor();
        var (root, parts, joints) = BuildRagdoll(new Vector3(0, 2, 0));
        foreach (var joint in joints)
            joint.SceneObject.AddComponent<RestAnchor>().onConnected = joint.connectedBody!.Transform.InverseTransformPoint(joint.WorldAnchor);
        var rest = parts.Select(p => p.Transform.Position).ToArray();

        _rig.Step(1f);
        // Compared without a tolerance: a kinematic part must not drift at all during the second
        // of stepping.
        Assert.Equal(rest, parts.Select(p => p.Transform.Position));

        root.Transform.SetParent(null);
        foreach (var part in parts)
        {
            // The flag is cleared before the push because a kinematic body takes none. Equal
            // impulses give unequal speeds, 3 / 10 = 0.3 m/s up for the torso and 3 / 2 = 1.5 m/s
            // for a limb, so the joints are really pulled.
            part.isKinematic = false;
            part.AddForce(new Vector3(0, 3, 1), ForceMode.Impulse);
        }
        _rig.Step(0.3f);
        // Sampled in flight, early in the fall, since a gap that opens there could close again by
        // the time the parts have landed.
        float flying = WorstJointGap(joints);
        _rig.Step(4f);

        var torso = parts[0].Transform.Position;
        // The torso's centre started at 2 + 1.2 = 3.2, so being below 1 shows that the figure fell
        // rather than stayed hanging.
        Assert.True(torso.Y < 1f, $"the torso is still at {torso}");
        Assert.All(parts, p => Assert.True(p.Transform.Position.Y > 0f, $"{p.Name} sank to {p.Transform.Position}"));
        Assert.InRange(flying, 0f, 0.05f);
        Assert.InRange(WorstJointGap(joints), 0f, 0.05f);
    }
}
