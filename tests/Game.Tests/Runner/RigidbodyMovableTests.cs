/*
 * Checks that a kinematic body is carried forward at the configured player speed, and that the
 * velocity view writes a single axis back to its body. The first test never starts the run, so the
 * motion cannot depend on it.
 */
using System.Numerics;
using Pemmo.Source.Player;
using Platform;
using Vantor.Utilities;

namespace Game.Tests.Runner;

public sealed class RigidbodyMovableTests
{
    [Fact]
    public void A_kinematic_body_is_moved_forward_at_the_players_speed_before_the_run_too()
    {
        using var rig = new RunnerRig(s => s.playerSettings.speed = 5f);
        var obj = new SceneObject("Mover");
        // Inactive until the body is assigned, so the mover wakes with its field set.
        obj.SetActive(false);
        var body = obj.AddComponent<Rigidbody>();
        body.isKinematic = true;
        obj.AddComponent<BoxCollider>();
        obj.AddComponent<RigidbodyMovable>().rigidbodyMovable = body;
        obj.SetActive(true);
        rig.Host.FrameDelta = 0.02f;

        // Each move is 5 × 0.02 = 0.1, so z = 5.0 takes 50 moves. The extra frame covers one
        // without motion; 51 full moves would give 5.1 and fail.
        rig.Step(51);

        Assert.Equal(5f, obj.Transform.Position.Z, 1);
        Assert.Equal(0f, obj.Transform.Position.Y, 3);
    }

    [Fact]
    public void A_velocity_view_changes_one_axis_and_keeps_the_others()
    {
        using var rig = new RunnerRig();
        var body = new SceneObject("Body").AddComponent<Rigidbody>();
        body.useGravity = false;
        body.Velocity = new Vector3(1, 2, 3);
        Vector3ClassSugar.Velocity(body).y = 7;
        Assert.Equal(new Vector3(1, 7, 3), body.Velocity);
        Assert.Throws<ArgumentNullException>("target", () => Vector3ClassSugar.Velocity(null!));
    }
}
