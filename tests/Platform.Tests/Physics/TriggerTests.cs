/*
 * Checks when trigger overlaps are reported, to whom, and how they end. Knife and Trigger build
 * the usual pair, a kinematic blade and a still gate, and put a PhysicsRecorder on each; the rig
 * is stepped and the recorded "enter" and "exit" lines are compared in order. Some tests also set
 * the recorder's OnEnter to read a position or to change the scene while a report is being
 * delivered. Expected lists are exact, so a repeated or additional event fails as surely as a
 * missing one.
 */
using System.Numerics;

namespace Platform.Tests.Physics;

public sealed class TriggerTests : IDisposable
{
    private readonly PhysicsRig _rig = new();

    public void Dispose() => _rig.Dispose();

    /// <summary>Moves its object along +Z every frame, by its transform or by its rigid body's MovePosition.</summary>
    private sealed class Runner : Behaviour
    {
        public float speed;
        public bool useMovePosition;

        /// <summary>
        /// Both ways advance by speed times the frame's time, so a test can compare them at the
        /// same pace. The object needs a Rigidbody only when useMovePosition is set.
        /// </summary>
        protected override void Update()
        {
            if (useMovePosition)
                GetComponent<Rigidbody>()!.MovePosition(Transform.Position + Vector3.UnitZ * speed * Time.DeltaTime);
            else
                Transform.Position += Vector3.UnitZ * speed * Time.DeltaTime;
        }
    }

    /// <summary>
    /// Makes a kinematic blade centred at z = 0, at the same height of 1 as the gates, so that
    /// moving along +Z takes it through them. With a speed of 0 it stays wherever a test puts it.
    /// At the default length its tip is 0.55 ahead of its centre.
    /// </summary>
    private static (Rigidbody Knife, PhysicsRecorder Log) Knife(float speed, bool useMovePosition = false, float length = 1.1f)
    {
        var collider = PhysicsRig.Box("Knife", new Vector3(0, 1, 0), new Vector3(0.08f, 0.25f, length));
        var rb = PhysicsRig.Body(collider, kinematic: true);
        var runner = collider.SceneObject.AddComponent<Runner>();
        runner.speed = speed;
        runner.useMovePosition = useMovePosition;
        return (rb, collider.SceneObject.AddComponent<PhysicsRecorder>());
    }

    /// <summary>
    /// Adds no rigid body, so the trigger is static. It spans z - thickness / 2 to z + thickness /
    /// 2, and its recorder notes what the trigger itself is told.
    /// </summary>
    private static PhysicsRecorder Trigger(string name, float z, float thickness = 1f)
    {
        var trigger = PhysicsRig.Box(name, new Vector3(0, 1, z), new Vector3(2, 2, thickness), trigger: true);
        return trigger.SceneObject.AddComponent<PhysicsRecorder>();
    }

    // Speeds in m/s at 0.02 s steps: 5 moves 0.1 per step; 300 moves 6 per step, far past a 0.05 thick trigger.
    [Theory]
    [InlineData(5f, false, 1f)]
    [InlineData(5f, true, 1f)]
    [InlineData(300f, false, 0.05f)]
    [InlineData(300f, true, 0.05f)]
    public void A_kinematic_knife_passing_a_static_trigger_reports_one_enter_and_one_exit(float speed, bool useMovePosition, float thickness)
    {
        // The fast blade is shortened so that no step's end pose touches the gate: with centres at
        // 6 and then 12 it covers 5.9 to 6.1 and 11.9 to 12.1, while the gate covers 9.975 to
        // 10.025. Only a test of the path between the poses can find the pass.
        var (_, knifeLog) = Knife(speed, useMovePosition, length: speed > 100f ? 0.2f : 1.1f);
        var gateLog = Trigger("Gate", 10f, thickness);

        // Long enough to travel 30 units, well past the gate at 10, with half a second to spare
        // for the exit.
        _rig.Step(30f / speed + 0.5f);

        Assert.Equal(["enter Knife", "exit Knife"], gateLog.Events);
        Assert.Equal(["enter Gate", "exit Gate"], knifeLog.Events);
    }

    [Fact]
    public void The_enter_comes_after_the_step_that_first_overlaps()
    {
        var (knife, _) = Knife(5f);
        var gateLog = Trigger("Gate", 3f);
        // Starts as NaN so that the range check fails if the enter never comes.
        float z = float.NaN;
        gateLog.OnEnter = _ => z = knife.Transform.Position.Z;

        _rig.Step(1f);

        // The knife's front (z + 0.55) meets the gate's back (z = 2.5) once z passes 1.95, in steps of 0.1.
        Assert.InRange(z, 2f - 1e-4f, 2f + 1e-4f);
    }

    [Fact]
    public void A_child_collider_reports_to_its_own_object_and_to_its_rigid_body_object()
    {
        // Root and blade are both centred at z = 9.5, exactly the gate's near face (10 - 0.5), so
        // both overlap it from the first step however small the scale makes them.
        var root = PhysicsRig.Object("Player", new Vector3(0, 1, 9.5f));
        PhysicsRig.Box("Blade", new Vector3(0, 1, 9.5f), new Vector3(0.1f, 0.1f, 0.5f), parent: root);
        PhysicsRig.Body(root.AddComponent<BoxCollider>(), kinematic: true).Transform.LocalScale = new Vector3(0.1f, 0.1f, 0.1f);
        // The rigid body is on the root, so this recorder hears about the blade's collider as well
        // as the root's own, and two identical lines are expected.
        var rootLog = root.AddComponent<PhysicsRecorder>();
        var bladeLog = root.Transform.GetChild(0).SceneObject.AddComponent<PhysicsRecorder>();
        Trigger("Gate", 10f);

        _rig.Steps(1);

        Assert.Equal(["enter Gate", "enter Gate"], rootLog.Events); // the blade's enter, then the root's own box
        Assert.Equal(["enter Gate"], bladeLog.Events);
    }

    [Fact]
    public void Solid_colliders_never_push_a_trigger_and_triggers_never_push_a_body()
    {
        // Both pairs overlap from the start: the ghost covers x 0 to 1 inside the wall's -1 to 1,
        // and the crate 5 to 6 inside the zone's 4 to 6. With gravity off, any movement could only
        // come from a push, so the positions are compared exactly.
        var wall = PhysicsRig.Box("Wall", new Vector3(0, 0, 0), new Vector3(2, 2, 2));
        var ghost = PhysicsRig.Body(PhysicsRig.Box("Ghost", new Vector3(0.5f, 0, 0), Vector3.One, trigger: true), gravity: false);
        var crate = PhysicsRig.Body(PhysicsRig.Box("Crate", new Vector3(5.5f, 0, 0), Vector3.One), gravity: false);
        PhysicsRig.Box("Zone", new Vector3(5, 0, 0), new Vector3(2, 2, 2), trigger: true);
        var ghostLog = ghost.SceneObject.AddComponent<PhysicsRecorder>();

        _rig.Step(1f);

        Assert.Equal(new Vector3(0.5f, 0, 0), ghost.Transform.Position);
        Assert.Equal(new Vector3(5.5f, 0, 0), crate.Transform.Position);
        Assert.Equal(["enter Wall"], ghostLog.Events);
        Assert.True(wall.InWorld);
    }

    public enum Removal
    {
        DisableCollider,
        DeactivateObject,
        DestroyObject,
        DestroyCollider,
        DestroyRigidbody,
    }

    [Theory]
    [InlineData(Removal.DisableCollider)]
    [InlineData(Removal.DeactivateObject)]
    [InlineData(Removal.DestroyObject)]
    [InlineData(Removal.DestroyCollider)]
    [InlineData(Removal.DestroyRigidbody)]
    public void Removing_a_knife_inside_a_trigger_reports_its_exit_after_the_next_step(Removal removal)
    {
        var (knife, _) = Knife(0f);
        // Puts the resting knife at the gate's centre; the two steps below record its enter, so
        // that there is an overlap to end.
        knife.Transform.Position = new Vector3(0, 1, 10);
        var gateLog = Trigger("Gate", 10f);
        _rig.Steps(2);
        Assert.Equal(["enter Knife"], gateLog.Events);

        switch (removal)
        {
            case Removal.DisableCollider: knife.GetComponent<BoxCollider>()!.Enabled = false; break;
            case Removal.DeactivateObject: knife.SceneObject.SetActive(false); break;
            case Removal.DestroyObject: EngineObject.Destroy(knife.SceneObject); break;
            case Removal.DestroyCollider: EngineObject.Destroy(knife.GetComponent<BoxCollider>()); break;
            case Removal.DestroyRigidbody: EngineObject.Destroy(knife); break; // the collider turns static: static-static pairs never report
        }
        // Taking the knife away must not report anything by itself; the exit is expected only once
        // stepping resumes.
        Assert.Single(gateLog.Events);
        _rig.Steps(3);

        Assert.Equal(["enter Knife", "exit Knife"], gateLog.Events);
    }

    [Fact]
    public void A_pair_whose_collider_is_destroyed_by_an_earlier_enter_of_the_same_report_gets_no_enter_and_no_exit()
    {
        // Placed at z = 10 the knife covers 9.45 to 10.55 and so overlaps A (9.5 to 10.5) and B
        // (9.7 to 10.7) together, which puts both enters in one report.
        var (knife, knifeLog) = Knife(0f);
        knife.Transform.Position = new Vector3(0, 1, 10);
        var first = Trigger("A", 10f);
        var second = Trigger("B", 10.2f);
        // Both triggers destroy the knife, because the test does not assume which of the pairs is
        // reported first; it works that out afterwards from which log has entries.
        first.OnEnter = other => EngineObject.DestroyImmediate(other.SceneObject);
        second.OnEnter = other => EngineObject.DestroyImmediate(other.SceneObject);

        _rig.Steps(3);

        // The knife hears of one trigger, which destroys it (and hears its exit); the other pair is dropped whole.
        var (heard, dropped) = first.Events.Count > 0 ? (first, second) : (second, first);
        Assert.Equal(["enter Knife", "exit Knife"], heard.Events);
        Assert.Empty(dropped.Events);
        Assert.Single(knifeLog.Events);
    }

    [Fact]
    public void Clearing_the_trigger_flag_ends_the_overlap_and_the_collider_stops_reporting()
    {
        var (knife, _) = Knife(0f);
        knife.Transform.Position = new Vector3(0, 1, 10);
        var gateLog = Trigger("Gate", 10f);
        // The flag is cleared from inside the enter report. The overlap already announced must
        // still get its exit, and the steps that remain must not bring a second enter although the
        // shapes still overlap.
        gateLog.OnEnter = _ => gateLog.GetComponent<BoxCollider>()!.isTrigger = false;

        _rig.Steps(5);

        Assert.Equal(["enter Knife", "exit Knife"], gateLog.Events);
    }

    [Fact]
    public void A_body_asleep_inside_a_trigger_stays_inside()
    {
        PhysicsRig.Floor();
        var rb = PhysicsRig.Body(PhysicsRig.Box("Crate", new Vector3(0, 0.5f, 0), Vector3.One));
        // The zone reaches from y = -0.5 to 2.5, so it holds the resting crate completely. It
        // touches the floor too, but both are static and that pair adds no event.
        var zoneLog = PhysicsRig.Box("Zone", new Vector3(0, 1, 0), new Vector3(3, 3, 3), trigger: true).SceneObject.AddComponent<PhysicsRecorder>();

        _rig.Step(4f);

        // Checked first, since the log would prove nothing about sleeping bodies if the crate were
        // still awake.
        Assert.True(rb.IsSleeping);
        Assert.Equal(["enter Crate"], zoneLog.Events);
    }

    [Fact]
    public void Two_static_colliders_never_report()
    {
        // Zone and rock share the same centre and neither has a rigid body, so overlap alone must
        // not be enough for a report.
        var zoneLog = Trigger("Zone", 0f);
        PhysicsRig.Box("Rock", new Vector3(0, 1, 0), Vector3.One);

        _rig.Steps(3);

        Assert.Empty(zoneLog.Events);
    }

    [Fact]
    public void Ignored_layers_neither_report_triggers_nor_collide()
    {
        // The pair is ignored as (Knives, Gates) and read back as (Gates, Knives), so the setting
        // must hold in either order.
        const int Knives = 8, Gates = 9;
        Platform.Physics.IgnoreLayerCollision(Knives, Gates);
        var (knife, knifeLog) = Knife(5f);
        knife.SceneObject.Layer = Knives;
        var gateLog = Trigger("Gate", 2f);
        gateLog.SceneObject.Layer = Gates;
        var floor = PhysicsRig.Floor();
        floor.SceneObject.Layer = Gates;
        var ball = PhysicsRig.Body(PhysicsRig.Box("Ball", new Vector3(5, 1, 0), Vector3.One));
        ball.SceneObject.Layer = Knives;

        // In one second the knife travels 5 units, right through the gate at z = 2, and the ball
        // falls about 4.9, from y = 1 to near -3.9. Had the floor stopped it, the ball could not
        // be below -2.
        _rig.Step(1f);

        Assert.Empty(gateLog.Events);
        Assert.Empty(knifeLog.Events);
        Assert.True(ball.Transform.Position.Y < -2f);
        Assert.True(Platform.Physics.GetIgnoreLayerCollision(Gates, Knives));
    }

    /// <summary>
    /// Selects both the starting layout and the action taken in the test below, so a new value
    /// needs a case in its switch, a row of expected events and, if the bar begins within the zone,
    /// an entry in startsInside.
    /// </summary>
    public enum Change
    {
        TriggerMovedByItsTransform,
        BodyTeleportedOut,
        BodyTurnedOut,
        LayerIgnoredThenNot,
        ColliderMadeTrigger,
        TriggerGrown,
        CollidersIgnoredThenNot,
    }

    /// <summary>
    /// A kinematic bar rests beside or inside a still trigger, so a pass that re-tests only what changed must see
    /// each of these changes for itself: none moves the bar through the step.
    /// </summary>
    [Theory]
    [InlineData(Change.TriggerMovedByItsTransform, "enter Bar")]
    [InlineData(Change.BodyTeleportedOut, "enter Bar", "exit Bar")]
    [InlineData(Change.BodyTurnedOut, "enter Bar", "exit Bar")]
    [InlineData(Change.LayerIgnoredThenNot, "enter Bar", "exit Bar", "enter Bar")]
    [InlineData(Change.ColliderMadeTrigger, "enter Bar")]
    [InlineData(Change.TriggerGrown, "enter Bar")]
    [InlineData(Change.CollidersIgnoredThenNot, "enter Bar", "exit Bar", "enter Bar")]
    public void A_pair_of_still_colliders_changes_when_something_other_than_a_sweep_changes_it(Change change, params string[] expected)
    {
        // Decides whether the bar starts at x = 0, within the zone's -0.2 to 0.2, or at x = 5,
        // clear of it. ColliderMadeTrigger starts inside as well, but with a solid zone, so
        // nothing is reported until the flag is set.
        bool startsInside = change is Change.BodyTeleportedOut or Change.BodyTurnedOut or Change.LayerIgnoredThenNot or Change.CollidersIgnoredThenNot or Change.ColliderMadeTrigger;
        var bar = PhysicsRig.Body(PhysicsRig.Box("Bar", new Vector3(startsInside ? 0 : 5, 1, 0), new Vector3(0.2f, 0.2f, 0.2f)), kinematic: true);
        var zone = PhysicsRig.Box("Zone", new Vector3(0, 1, 0), new Vector3(0.4f, 2, 2), trigger: change != Change.ColliderMadeTrigger);
        var log = zone.SceneObject.AddComponent<PhysicsRecorder>();
        if (change == Change.BodyTurnedOut)
        {
            // The box sits 1.5 off its body's origin, in the trigger: a quarter turn of the body swings it out.
            bar.Transform.Position = new Vector3(1.5f, 1, 0);
            ((BoxCollider)bar.GetComponent<Collider>()!).center = new Vector3(-1.5f, 0, 0);
        }
        // Lets the starting state settle: pairs that begin inside a trigger log their first enter
        // here, and everything is still by the time the change is made.
        _rig.Steps(5);

        switch (change)
        {
            case Change.TriggerMovedByItsTransform:
                zone.Transform.Position = new Vector3(5, 1, 0);
                break;
            case Change.BodyTeleportedOut:
                bar.Position = new Vector3(5, 1, 0);
                break;
            case Change.BodyTurnedOut:
                // The box hangs 1.5 from the body's origin at x = 1.5. After the quarter turn
                // about Y that offset points along Z, so the box is at x = 1.5, outside the zone's
                // 0.2 half-width.
                bar.Transform.Rotation = Rotations.Euler(0, 90, 0);
                break;
            case Change.LayerIgnoredThenNot:
                Platform.Physics.IgnoreLayerCollision(0, 0);
                // These steps must run while the layer is ignored, or the exit would never be
                // logged; lifting the rule then gives the second enter.
                _rig.Steps(5);
                Platform.Physics.IgnoreLayerCollision(0, 0, ignore: false);
                break;
            case Change.CollidersIgnoredThenNot:
                // Ignores just this pair of colliders, not their layer, and goes through the same
                // exit and second enter.
                Platform.Physics.IgnoreCollision(zone, bar.GetComponent<Collider>()!);
                _rig.Steps(5);
                Platform.Physics.IgnoreCollision(zone, bar.GetComponent<Collider>()!, ignore: false);
                break;
            case Change.ColliderMadeTrigger:
                zone.isTrigger = true;
                break;
            case Change.TriggerGrown:
                // A width of 12 reaches x = 6 and so takes in the bar at x = 5 without either
                // object moving.
                zone.size = new Vector3(12, 2, 2);
                break;
        }
        // More steps than one report needs, so an event wrongly repeated on later steps would show
        // up in the log.
        _rig.Steps(5);

        Assert.Equal(expected, log.Events);
    }
}
