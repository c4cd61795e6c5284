/*
 * Walks a capsule character through small scenes to check falling, grounding, sliding along a wall
 * and trigger reports. A helper puts a controller and a Walker on one object; the Walker calls
 * SimpleMove each frame, so a test need only advance the rig and read the result.
 */
using System.Numerics;

namespace Platform.Tests.Physics;

public sealed class CharacterControllerTests : IDisposable
{
    private readonly PhysicsRig _rig = new();

    public void Dispose() => _rig.Dispose();

    private sealed class Walker : Behaviour
    {
        public Vector3 speed;
        public int groundedFrames;

        protected override void Update()
        {
            if (GetComponent<CharacterController>()!.SimpleMove(speed))
                groundedFrames++;
        }
    }

    private static (CharacterController Controller, Walker Walker) Character(Vector3 position, Vector3 speed)
    {
        var obj = PhysicsRig.Object("Hero", position);
        var controller = obj.AddComponent<CharacterController>();
        controller.radius = 0.4f;
        controller.height = 1.8f;
        // Half the height puts the capsule's foot at the object's position, so y = 0 means
        // standing on the floor.
        controller.center = new Vector3(0, 0.9f, 0);
        var walker = obj.AddComponent<Walker>();
        walker.speed = speed;
        return (controller, walker);
    }

    [Fact]
    public void A_character_falls_to_the_floor_walks_and_stays_grounded()
    {
        PhysicsRig.Floor();
        // The Y speed of 5 must have no effect: the character still lands and stays down.
        var (controller, walker) = Character(new Vector3(0, 1.5f, 0), new Vector3(2, 5, 0));

        _rig.Step(1f);
        Assert.True(controller.IsGrounded);
        float landedX = controller.Transform.Position.X;
        // Restarted after landing, so 2 s of 0.02 s frames must give 100 grounded frames with none
        // missed.
        walker.groundedFrames = 0;
        _rig.Step(2f);

        var position = controller.Transform.Position;
        Assert.Equal(100, walker.groundedFrames);
        Assert.InRange(position.Y, -0.01f, 0.03f);
        Assert.InRange(position.X - landedX, 3.9f, 4.01f);
        Assert.InRange(controller.Velocity.X, 1.9f, 2.01f);
    }

    [Fact]
    public void A_character_slides_along_a_wall_instead_of_passing_it()
    {
        PhysicsRig.Floor();
        PhysicsRig.Box("Wall", new Vector3(2, 1, 0), new Vector3(1, 2, 20));
        var (controller, _) = Character(new Vector3(0, 0.05f, 0), new Vector3(2, 0, 2));

        _rig.Step(2f);

        var position = controller.Transform.Position;
        // The wall's face is at x = 1.5 and the capsule's radius is 0.4, so its centre gets no
        // further than 1.1.
        Assert.InRange(position.X, 1.5f - 0.4f - 0.05f, 1.5f - 0.4f);
        Assert.InRange(position.Z, 3.5f, 4.01f);
        Assert.True(controller.IsGrounded);
    }

    [Fact]
    public void A_character_walking_into_a_trigger_reports_it()
    {
        PhysicsRig.Floor();
        var zone = PhysicsRig.Box("Zone", new Vector3(3, 1, 0), new Vector3(1, 2, 4), trigger: true).SceneObject.AddComponent<PhysicsRecorder>();
        Character(new Vector3(0, 0, 0), new Vector3(3, 0, 0));

        // Walking 9 m carries the character through the zone at x 2.5 to 3.5 and out, short of the
        // floor's edge at 10.
        _rig.Step(3f);

        Assert.Equal(["enter Hero", "exit Hero"], zone.Events);
    }
}
