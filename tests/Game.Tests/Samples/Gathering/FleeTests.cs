/*
 * Checks that beasts are noticed, fled from and forgotten, from the whole flight of a gatherer
 * down to the detector, the flee point and the beast's patrol on their own. Tests place beasts and
 * gatherers through GatheringRig and step its host frame by frame, since detection, timers and
 * walking advance with the frames. Times are compared as ranges because events land on frame
 * boundaries.
 */
using System.Numerics;
using Platform;
using Platform.Navigation;

namespace Game.Tests.Samples.Gathering;

/// <summary>Beasts, the detector that notices them, and the flight that drops the load where the gatherer stood.</summary>
public sealed class FleeTests : IDisposable
{
    private readonly GatheringRig _rig = new();

    public void Dispose() => _rig.Dispose();

    [Fact]
    public void A_beast_in_range_makes_a_gatherer_drop_its_load_as_a_pile_and_flee_fast_until_it_has_been_gone_three_seconds()
    {
        var gatherer = GatheringRig.Gatherer(0, 2);
        gatherer._gathered = 12;
        var agent = gatherer.GetComponent<NavMeshAgent>()!;
        var animator = GatheringRig.AnimatorOf(gatherer);
        // Walks along z = 0 from x = 10 to x = -15 and back: past the gatherer once, then far off.
        var beast = GatheringRig.Beast(new Vector3(10, 0, 0), new Vector3(10, 0, 0), new Vector3(-15, 0, 0));

        // The load drops in Update, before the agent's first run of this frame moves the gatherer. The beast's box
        // (half a diagonal of 0.67 across) is surely out of the volume (radius 3) from 3.7 away.
        var stoodAt = gatherer.Transform.Position;
        float firstSurelyOut = -1f;
        // Keeps the time at which the beast's current spell out of reach began. Coming near again
        // resets it to -1, so an earlier spell is not counted.
        void Watch()
        {
            if (Vector3.Distance(beast.Transform.Position, gatherer.Transform.Position) < 3.7f)
                firstSurelyOut = -1f;
            else if (firstSurelyOut < 0f)
                firstSurelyOut = Time.TimeSinceStart;
        }
        // Stops in the very frame the flight begins, with 300 frames as the limit. The position is
        // noted before each step because that same step already moves the gatherer away from where
        // the load fell.
        for (int frame = 0; frame < 300 && !GatheringRig.In<Flee>(gatherer); frame++)
        {
            stoodAt = gatherer.Transform.Position;
            _rig.Step();
            Watch();
        }
        Assert.True(GatheringRig.In<Flee>(gatherer));
        float fled = Time.TimeSinceStart;
        var dropped = EngineObject.FindObjectsByType<GatherableResource>().Single();
        Assert.Equal(12, dropped.Available);
        Assert.Equal(stoodAt, dropped.Transform.Position);
        Assert.Equal(Vector3.One, dropped.Transform.LocalScale);
        Assert.Equal(0, gatherer.Gathered);
        Assert.Equal("0", GatheringRig.LabelOf(gatherer));
        Assert.True(animator.GetBool("Flee"));
        Assert.Equal(Flee.FLEE_SPEED, agent.speed);
        Assert.True(gatherer.GetComponentInChildren<ParticleSystem>()!.IsPlaying);

        // The agent needs some frames to pick up speed before its velocity says anything about the
        // direction.
        for (int frame = 0; frame < 20; frame++)
        {
            _rig.Step();
            Watch();
        }
        Assert.True(agent.Velocity.Length() > 4f, "it runs");
        Assert.True(Vector3.Dot(agent.Velocity, gatherer.Transform.Position - beast.Transform.Position) > 0f, "away from the beast");

        Assert.True(_rig.StepUntil(() =>
        {
            Watch();
            return GatheringRig.In<SearchForResource>(gatherer);
        }, 15f));
        // The beast has to be gone for three seconds before the search resumes, so the flight
        // cannot be shorter than that.
        Assert.InRange(Time.TimeSinceStart - fled, 3f, 15f);
        // The beast left the volume at or before the moment noted by Watch. Counted from there, at
        // most three seconds remain, plus a little for the stepping.
        Assert.InRange(Time.TimeSinceStart - firstSurelyOut, 0f, 3.02f);
        Assert.Equal(4f, agent.speed);
        Assert.False(agent.Enabled);
        Assert.False(animator.GetBool("Flee"));
    }

    [Fact]
    public void A_beast_that_leaves_and_comes_back_within_three_seconds_is_forgotten_when_the_first_three_run_out()
    {
        var watcher = new SceneObject("Watcher");
        // Kinematic bodies take part in trigger contacts but are not moved by gravity or pushes,
        // so the objects stay where the test puts them.
        watcher.AddComponent<Rigidbody>().isKinematic = true;
        var volume = watcher.AddComponent<SphereCollider>();
        volume.isTrigger = true;
        volume.radius = 2f;
        var detector = watcher.AddComponent<EnemyDetector>();
        var beast = GatheringRig.Beast(new Vector3(20, 0, 0));
        var decoy = new SceneObject("Not a beast");
        decoy.AddComponent<Rigidbody>().isKinematic = true;
        decoy.AddComponent<BoxCollider>();
        _rig.Step(2);
        Assert.False(detector.EnemyInRange);
        // Without a beast the answer is the zero vector, which is also a real position, so
        // EnemyInRange has to be asked to tell the two apart.
        Assert.Equal(Vector3.Zero, detector.GetNearestBeastPosition());

        // Well inside the radius of 2 but no beast, so the detector must go by what the object is
        // and not by the contact alone.
        decoy.Transform.Position = new Vector3(1, 0, 0);
        _rig.Step(3);
        Assert.False(detector.EnemyInRange);

        beast.Transform.Position = new Vector3(1, 0, 0);
        _rig.Step(3);
        Assert.True(detector.EnemyInRange);
        Assert.Equal(new Vector3(1, 0, 0), detector.GetNearestBeastPosition());

        beast.Transform.Position = new Vector3(20, 0, 0);
        _rig.Step(3);
        // The three seconds are counted from this first departure. The beast is back after one,
        // and the return neither stops nor restarts the count.
        float left = Time.TimeSinceStart;
        _rig.StepSeconds(1f);
        beast.Transform.Position = new Vector3(-1, 0, 0);
        _rig.Step(3);
        Assert.True(detector.EnemyInRange);

        // About two of the three seconds are left here. The beast is still inside at x = -1 when
        // it is forgotten.
        Assert.True(_rig.StepUntil(() => !detector.EnemyInRange, 3f));
        Assert.InRange(Time.TimeSinceStart - left, 2.95f, 3.05f);
        Assert.Equal(Vector3.Zero, detector.GetNearestBeastPosition());
    }

    /// <summary>
    /// From a beast at (-2, 0) the way out is along +X, giving (5, 0). From (1, 1) it is the
    /// diagonal, 5 / √2 = 3.54 on each axis. From x = 17 the point would be 22, off the mesh, and
    /// is brought back to 19.55.
    /// </summary>
    [Theory]
    [InlineData(0, 0, -2, 0, 5, 0)]
    [InlineData(0, 0, 1, 1, -3.54f, -3.54f)]
    [InlineData(17, 0, 15, 0, 19.55f, 0)]
    public void The_flee_point_is_five_units_straight_away_from_the_beast_kept_on_the_mesh(
        float x, float z, float beastX, float beastZ, float fleeX, float fleeZ)
    {
        var gatherer = GatheringRig.Gatherer(x, z);
        // The beast starts far away and is moved in after two frames, so it is noticed by entering
        // the volume.
        var beast = GatheringRig.Beast(new Vector3(30, 0, 30));
        _rig.Step(2);
        beast.Transform.Position = new Vector3(beastX, 0, beastZ);
        _rig.Step(3);
        Assert.True(GatheringRig.In<Flee>(gatherer));
        // The gatherer has begun to run by now and is put back, because the flee point is worked
        // out from where it stands.
        gatherer.Transform.Position = new Vector3(x, 0, z);

        var point = ((Flee)gatherer.StateMachine!.CurrentState!).GetFleePoint();

        Assert.Equal(fleeX, point.X, 0.15f);
        Assert.Equal(fleeZ, point.Z, 0.15f);
    }

    [Fact]
    public void A_beast_walks_its_waypoints_in_a_loop_starting_with_the_second()
    {
        var points = new[] { new Vector3(0, 0, 0), new Vector3(6, 0, 0), new Vector3(6, 0, 6) };
        var beast = GatheringRig.Beast(points[0], points);
        var visits = new List<(int Index, float Distance)>();
        int index = beast.Index;

        _rig.StepUntil(() =>
        {
            if (beast.Index != index)
            {
                // The old index names the waypoint the beast was heading for until now, so the
                // distance tells how close it came before turning to the next.
                visits.Add((beast.Index, Vector3.Distance(beast.Transform.Position, points[index])));
                index = beast.Index;
            }
            return visits.Count == 4;
        }, 20f);

        Assert.Equal([1, 2, 0, 1], visits.Select(v => v.Index));
        // The first change is the step from waypoint 0 to 1 at the outset and not an arrival, so
        // its distance is left out.
        Assert.All(visits.Skip(1), v => Assert.InRange(v.Distance, 0f, 1.1f));
    }

    [Fact]
    public void A_beast_with_one_waypoint_keeps_to_it()
    {
        var beast = GatheringRig.Beast(new Vector3(0, 0, 0), new Vector3(4, 0, 0));

        _rig.StepSeconds(4f);

        // With a single waypoint the next index wraps to 0 again, so the beast stays near the
        // point it has walked to.
        Assert.Equal(0, beast.Index);
        Assert.True(Vector3.Distance(beast.Transform.Position, new Vector3(4, 0, 0)) < 1f);
    }
}
