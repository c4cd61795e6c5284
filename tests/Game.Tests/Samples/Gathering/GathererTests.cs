/*
 * Follows a gatherer through its states: search picks a pile, the walk leads to it, harvesting
 * fills the load, and a full load is carried to the stockpile and unloaded. Other tests cover the
 * branches: an emptied pile, one that can't be reached, none at all, and a flight without a
 * dropper. GatheringRig builds the scene, and tests step its host until a given state is reached,
 * with a time limit so that a stuck gatherer fails the test.
 */
using System.Numerics;
using Platform;

namespace Game.Tests.Samples.Gathering;

/// <summary>A gatherer's round: search, walk, harvest, carry, unload, and the ways out of it.</summary>
public sealed class GathererTests : IDisposable
{
    private readonly GatheringRig _rig = new();

    public void Dispose() => _rig.Dispose();

    [Fact]
    public void A_gatherer_harvests_a_pile_a_unit_every_third_of_a_second_carries_the_load_home_and_unloads_it_a_unit_a_frame()
    {
        var stockPile = GatheringRig.Stockpile(0, 0);
        var pile = GatheringRig.Pile(6, 0);
        var gatherer = GatheringRig.Gatherer(2, 0);
        var loads = new List<int>();
        // Subscribed before the first frame, so the list holds every change of the load from the
        // first unit on.
        gatherer.OnGatheredChanged += loads.Add;

        Assert.True(_rig.StepUntil(() => GatheringRig.In<HarvestResource>(gatherer), 3f));
        Assert.Same(pile, gatherer.Target);
        Assert.True(Vector3.Distance(gatherer.Transform.Position, pile.Transform.Position) < 1f);
        float harvestStart = Time.TimeSinceStart;
        _rig.Step();
        // The first unit is taken without waiting: 19 of 20 are left, and the pile shrinks to 19 /
        // 20 = 0.95 of its size.
        Assert.Equal(new Vector3(0.95f), pile.Transform.LocalScale);

        Assert.True(_rig.StepUntil(() => GatheringRig.In<ReturnToStockpile>(gatherer), 8f));
        // After the immediate first unit, 19 more follow at a third of a second, 19 / 3 = 6.33 s.
        // The upper bound leaves room for waits that round up to whole frames.
        Assert.InRange(Time.TimeSinceStart - harvestStart, 6.3f, 6.75f);
        Assert.Equal(20, gatherer.Gathered);
        Assert.False(pile.SceneObject.ActiveSelf);
        Assert.Same(stockPile, gatherer.StockPile);

        Assert.True(_rig.StepUntil(() => GatheringRig.In<PlaceResourcesInStockpile>(gatherer), 4f));
        int unloadFrames = 0;
        // The limit of 100 frames ends the loop if the load stops shrinking.
        while (gatherer.Gathered > 0 && unloadFrames < 100)
        {
            unloadFrames++;
            _rig.Step();
        }
        _rig.Step();

        // One frame fewer than the 20 units, because the frame that entered the unloading state
        // had already taken the first.
        Assert.Equal(19, unloadFrames);
        Assert.Equal(21, stockPile.Gathered);
        Assert.Equal("21/2000", stockPile._stockpileText!.text);
        // Harvesting reports 1 up to 20 and unloading 19 down to 0, one event for each unit.
        Assert.Equal(Enumerable.Range(1, 20).Concat(Enumerable.Range(0, 20).Reverse()), loads);
        Assert.Equal("0", GatheringRig.LabelOf(gatherer));
        Assert.True(GatheringRig.In<SearchForResource>(gatherer));
        Assert.Null(gatherer.Target);
    }

    /// <summary>
    /// In the first case 18 + 1 = 19 is short of a full 20 and the pile is empty, so the other pile
    /// becomes the target. In the second, 19 + 1 = 20 is full while 4 of the 5 units remain, so the
    /// gatherer goes home and keeps its pile as target.
    /// </summary>
    [Theory]
    [InlineData(18, 1, typeof(MoveToSelectedResource), 0)]
    [InlineData(19, 5, typeof(ReturnToStockpile), 4)]
    public void A_load_short_of_full_at_an_emptied_pile_looks_for_another_and_a_full_one_goes_home_from_a_pile_with_units_left(
        int load, int pileUnits, Type next, int unitsLeft)
    {
        GatheringRig.Stockpile(-8, 0);
        var pile = GatheringRig.Pile(1.5f, 0, pileUnits);
        var other = GatheringRig.Pile(12, 0, 20, "Other Pile");
        var gatherer = GatheringRig.Gatherer(0.8f, 0);
        gatherer._gathered = load;

        Assert.True(_rig.StepUntil(() => GatheringRig.In<HarvestResource>(gatherer), 2f));
        Assert.Same(pile, gatherer.Target);
        Assert.True(_rig.StepUntil(() => !GatheringRig.In<HarvestResource>(gatherer), 2f));
        // One more frame lets the search that follows an emptied pile hand over to the walk.
        _rig.Step();

        Assert.Equal(next, gatherer.StateMachine!.CurrentState!.GetType());
        Assert.Equal(unitsLeft, pile.Available);
        Assert.Same(next == typeof(MoveToSelectedResource) ? other : pile, gatherer.Target);
    }

    [Fact]
    public void A_gatherer_that_cannot_reach_its_pile_gives_it_up_after_a_second_without_moving_and_chooses_again()
    {
        // A pile in a walled pen: the path ends at the wall, where the gatherer stands still.
        GatheringRig.Pile(8, 0);
        // The four walls overlap at the corners and leave no gap. Their outer faces are 1.8 from
        // the pile along Z and 2 along X, so the nearest standing place is beyond a Z wall.
        Wall(8, -1.6f, 3.6f, 0.4f);
        Wall(8, 1.6f, 3.6f, 0.4f);
        Wall(6.2f, 0, 0.4f, 3.6f);
        Wall(9.8f, 0, 0.4f, 3.6f);
        var gatherer = GatheringRig.Gatherer(0, 0);

        Assert.True(_rig.StepUntil(() => GatheringRig.In<MoveToSelectedResource>(gatherer), 1f));
        var position = gatherer.Transform.Position;
        float lastMoved = Time.TimeSinceStart;
        Assert.True(_rig.StepUntil(() =>
        {
            // The time is renewed in each frame that brought movement, so what remains at the end
            // is the last unbroken stand.
            if (gatherer.Transform.Position != position)
                (position, lastMoved) = (gatherer.Transform.Position, Time.TimeSinceStart);
            return GatheringRig.In<SearchForResource>(gatherer);
        }, 8f));
        float stoodStill = Time.TimeSinceStart - lastMoved;
        _rig.Step();

        Assert.InRange(stoodStill, 1f, 1.05f);
        Assert.True(Math.Abs(position.Z) > 1.8f, "it stands outside the pen");
        Assert.True(GatheringRig.In<MoveToSelectedResource>(gatherer), "the same pile is chosen again, there being no other");
    }

    [Fact]
    public void With_no_pile_left_a_gatherer_searches_every_frame_and_takes_up_a_pile_the_frame_after_it_appears()
    {
        // A pile with no units still exists in the scene, so the search must pass over it for
        // being depleted.
        var empty = GatheringRig.Pile(3, 0, 0);
        var gatherer = GatheringRig.Gatherer(0, 0);

        _rig.Step(30);
        Assert.True(GatheringRig.In<SearchForResource>(gatherer));
        Assert.Null(gatherer.Target);
        Assert.True(empty.IsDepleted);

        var pile = GatheringRig.Pile(-4, 2);
        // This frame's search sets the target; the change to the walking state comes with the next
        // frame.
        _rig.Step();
        Assert.Same(pile, gatherer.Target);
        _rig.Step();
        Assert.True(GatheringRig.In<MoveToSelectedResource>(gatherer));
    }

    [Fact]
    public void The_walk_and_harvest_states_drive_the_animator_speed_and_the_harvest_trigger_and_switch_the_agent_on_only_to_walk()
    {
        GatheringRig.Pile(5, 0, 3);
        var gatherer = GatheringRig.Gatherer(0, 0);
        var animator = GatheringRig.AnimatorOf(gatherer);
        var agent = gatherer.GetComponent<Platform.Navigation.NavMeshAgent>()!;
        Assert.False(agent.Enabled);

        // The agent is on during the walk and off again at the pile, so while harvesting it cannot
        // shift the gatherer.
        Assert.True(_rig.StepUntil(() => GatheringRig.In<MoveToSelectedResource>(gatherer), 1f));
        Assert.True(agent.Enabled);
        Assert.Equal(1f, animator.GetFloat("Speed"));

        Assert.True(_rig.StepUntil(() => GatheringRig.In<HarvestResource>(gatherer), 3f));
        Assert.False(agent.Enabled);
        Assert.Equal(0f, animator.GetFloat("Speed"));
        Assert.True(animator.IsTriggerSet("Harvest"));
    }

    [Fact]
    public void Without_a_dropper_a_fleeing_gatherer_keeps_its_load_and_says_so_once()
    {
        // Destroyed at once, so the dropper is already missing at the first call and the load has
        // nowhere to go.
        EngineObject.DestroyImmediate(_rig.Dropper.SceneObject);
        var gatherer = GatheringRig.Gatherer(0, 0);
        gatherer._gathered = 7;

        gatherer.DropAllResources();
        // The second call meets the same situation and must not add a second warning to the log.
        gatherer.DropAllResources();

        Assert.Equal(7, gatherer.Gathered);
        Assert.Single(_rig.Host.Log.Warnings, w => w.Contains("no active WoodDropper", StringComparison.Ordinal));
    }

    private static void Wall(float x, float z, float sizeX, float sizeZ)
    {
        var wall = new SceneObject("Wall") { Layer = GatheringRig.ObstacleLayer };
        // A height of 2 centred at Y = 1 makes the wall stand on the ground from 0 to 2.
        wall.Transform.Position = new Vector3(x, 1, z);
        wall.AddComponent<BoxCollider>().size = new Vector3(sizeX, 2, sizeZ);
    }
}
