/*
 * Loads a scene from JSON and checks that its physics components carry the written values and work
 * together. The test writes the build list and the level to a content folder, starts a host on it,
 * loads the level and steps twice, then finds the objects by name. The steps must precede the
 * checks, as the trigger report comes from a physics step.
 */
using System.Numerics;
using Platform.Tests.Content;

namespace Platform.Tests.Physics;

public sealed class PhysicsContentTests : IDisposable
{
    private readonly ContentFolder _content = new();

    public void Dispose() => _content.Dispose();

    [Fact]
    public void A_scene_sets_up_bodies_colliders_triggers_and_joints_by_field_names()
    {
        _content.Write("build.json", """{ "scenes": ["Level"] }""").Write("Scenes/Level.json", """
            { "objects": [
              { "id": "knife", "name": "Knife", "position": [0, 1, 0], "layer": 8, "components": [
                { "type": "Rigidbody", "isKinematic": true, "mass": 0.5, "constraints": "FreezeRotation" },
                { "type": "BoxCollider", "size": [0.08, 0.25, 1.1], "center": [0, 0, 0.2] } ] },
              { "name": "Gate", "position": [0, 1, 0.5], "components": [
                { "type": "BoxCollider", "isTrigger": true, "size": [2, 2, 0.2] },
                { "type": "PhysicsRecorder" } ] },
              { "name": "Ball", "position": [0, 5, 0], "components": [
                { "type": "Rigidbody", "useGravity": false, "drag": 0.5, "angularDrag": 0 },
                { "type": "SphereCollider", "radius": 0.3 },
                { "type": "CharacterJoint", "connectedBody": "knife", "anchor": [0, 0.3, 0], "axis": [0, 1, 0],
                  "lowTwistLimit": { "limit": -10 }, "highTwistLimit": { "limit": 10 }, "swing1Limit": { "limit": 30 } } ] },
              { "name": "Pillar", "position": [4, 0, 0], "components": [
                { "type": "CapsuleCollider", "radius": 0.25, "height": 3, "direction": 2 } ] }
            ] }
            """);
        // Disposed when the method ends, before Dispose releases the content folder the host was
        // started on.
        using var host = _content.Start();
        host.LoadScene("Level");
        host.Step(2); // frames of 1/60 s: the second runs the first physics step

        var knife = SceneObject.Find("Knife")!.GetComponent<Rigidbody>()!;
        var gate = SceneObject.Find("Gate")!;
        var joint = SceneObject.Find("Ball")!.GetComponent<CharacterJoint>()!;
        var pillar = SceneObject.Find("Pillar")!.GetComponent<CapsuleCollider>()!;
        Assert.Equal((true, 0.5f, RigidbodyConstraints.FreezeRotation), (knife.isKinematic, knife.mass, knife.constraints));
        Assert.Same(knife, knife.GetComponent<BoxCollider>()!.AttachedRigidbody);
        // The object's position plus the collider's own centre of 0.2 in Z.
        Assert.Equal(new Vector3(0, 1, 0.2f), knife.GetComponent<BoxCollider>()!.Bounds.center, new VectorComparer(1e-4f));
        // The knife spans z -0.35 to 0.75 and the gate 0.4 to 0.6, so they overlap from the start.
        Assert.Equal(["enter Knife"], gate.GetComponent<PhysicsRecorder>()!.Events);
        Assert.Equal((-10f, 10f, 30f), (joint.lowTwistLimit.limit, joint.highTwistLimit.limit, joint.swing1Limit.limit));
        // The scene gives the object's id, "knife", which is resolved to the Rigidbody on that
        // object.
        Assert.Same(knife, joint.connectedBody);
        // Direction 2 lays the capsule along Z: 3 m long there, and twice the radius of 0.25
        // across.
        Assert.Equal(new Vector3(0.5f, 0.5f, 3f), pillar.Bounds.size, new VectorComparer(1e-3f));
    }
}
