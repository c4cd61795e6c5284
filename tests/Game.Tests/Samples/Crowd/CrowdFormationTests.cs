/*
 * Checks that the crowd shown behind the leader keeps up with the leader's follower count. The
 * constructor adds a CrowdFormation of limited size to a CrowdRig scene; tests change the count on
 * the leader, step the host and look at the followers spawned. Changes show up only after a step.
 * Gained followers run to grid slots, while lost ones leave the list at once but stay in the scene
 * for a while.
 */
using System.Numerics;
using Platform;
using Platform.Animation;

namespace Game.Tests.Samples.Crowd;

/// <summary>The crowd behind the leader: one follower spawned per follower gained, left behind per follower lost.</summary>
public sealed class CrowdFormationTests : IDisposable
{
    private readonly CrowdRig _rig = new();
    private readonly CrowdFormation _formation;

    public CrowdFormationTests()
    {
        // The template waits under an inactive holder, as a content template waits outside the scene.
        var holder = new SceneObject("Templates");
        holder.SetActive(false);
        var template = new SceneObject("Runner");
        template.Transform.SetParent(holder.Transform, false);
        template.AddComponent<Follower>()._speed = 20f;
        template.AddComponent<Animator>();
        var obj = new SceneObject("Formation Owner");
        // Kept inactive until its fields are filled in, so that the formation does not wake
        // without a leader or a template.
        obj.SetActive(false);
        _formation = obj.AddComponent<CrowdFormation>();
        _formation._leader = _rig.Leader;
        _formation._followerTemplate = template;
        _formation._columns = 3;
        // Three columns by two rows make six slots, the ceiling that the larger crowd runs into.
        _formation._rows = 2;
        obj.SetActive(true);
        _rig.Host.Step();
    }

    private Leader Leader => _rig.Leader;

    public void Dispose() => _rig.Dispose();

    [Fact]
    public void Each_follower_gained_is_spawned_from_the_template_and_runs_to_its_slot_behind_the_leader_filled_from_the_middle()
    {
        Leader.AddFollowers(3);
        _rig.Host.Step();
        Assert.Equal(3, _formation.Count);
        Assert.Equal(3, EngineObject.FindObjectsByType<Follower>().Length);

        _rig.RunFor(1f);

        var leader = Leader.Transform.Position;
        var places = _formation.Followers.Select(f => f.Transform.Position - leader).ToArray();
        // The middle column is filled first, then one step of 0.72 to the left and one to the
        // right. All three stand in the front row, 1.3 behind the leader.
        Assert.Equal([0f, -0.72f, 0.72f], places.Select(p => MathF.Round(p.X, 2)));
        Assert.All(places, p => Assert.Equal(-1.3f, p.Z, 0.01f));
        // Checks the link from the slot's side as well: the grid point a follower runs to must
        // know that it is taken.
        Assert.All(_formation.Followers, f => Assert.NotNull(f.TargetTransform!.SceneObject.GetComponent<GridPoint>()!.LinkedFollower));
    }

    [Fact]
    public void A_crowd_larger_than_the_slots_shows_as_many_as_fit_and_one_lost_is_left_behind_falling_and_then_gone()
    {
        Leader.AddFollowers(8);
        _rig.Host.Step();
        Assert.Equal(6, _formation.Count);
        var last = _formation.Followers[^1];

        // Eight less three is five, so of the six shown only one has to go, and it is the last.
        Leader.RemoveFollowers(3);
        _rig.Host.Step();
        Assert.Equal(5, _formation.Count);
        Assert.True(last.Exists());
        Assert.DoesNotContain(last, _formation.Followers);
        Assert.True(last.GetComponent<Animator>()!.GetBool("Lost"));
        var standing = last.Transform.Position;
        // The leader starts running now, so an unchanged position proves that the lost follower no
        // longer follows.
        _rig.States.StartGame();
        _rig.RunFor(1f);
        Assert.Equal(standing, last.Transform.Position);

        // It was still there after one second and must be gone after three.
        _rig.RunFor(2f);
        Assert.False(last.Exists());
    }

    [Fact]
    public void The_formation_follows_the_model_sideways()
    {
        Leader.AddFollowers(1);
        // Only the model moves sideways and the leader's root stays put, so the follower must be
        // lining up with the model.
        Leader._modelTransform!.LocalPosition = new Vector3(-1.5f, 0, 0);

        _rig.RunFor(1f);

        Assert.Equal(-1.5f, _formation.Followers[0].Transform.Position.X, 0.01f);
    }
}
