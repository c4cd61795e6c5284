/*
 * Checks the lane profiles held by Workshop.Builder, which give each obstacle kind its deadly
 * boxes, its cut boxes and whether it moves, against the expected measures. The last test instead
 * reads the knife's collider from the Player template and compares it with KnifeReach.Shipped. A
 * changed template therefore fails here before levels are laid out by outdated numbers.
 */
using System.Text.Json;
using KnifeRunner.Bot;
using LevelTool.Levels;

namespace LevelTool.Tests;

/// <summary>The lane profiles the generator lays levels out by are the templates' own.</summary>
public sealed class LaneSurveyTests
{
    private static LaneProfile Profile(Kind kind) => Workshop.Builder.Profiles[kind];

    [Fact]
    public void A_mace_is_a_still_ball_of_radius_half_a_unit_at_its_anchor()
    {
        var mace = Profile(Kind.Mace);

        var ball = Assert.Single(mace.Deadly);
        Assert.False(mace.Moves);
        Assert.Empty(mace.Cuts);
        // Measured edges carry small float errors, so they are rounded to two decimals before the
        // exact record comparison.
        Assert.Equal(new LaneBox(-0.5f, 0.5f, -0.5f, 0.5f), ball with
        {
            ZMin = MathF.Round(ball.ZMin, 2), ZMax = MathF.Round(ball.ZMax, 2), YMin = MathF.Round(ball.YMin, 2), YMax = MathF.Round(ball.YMax, 2),
        });
    }

    [Fact]
    public void A_crate_is_cut_a_unit_high_in_front_of_its_anchor_and_a_stacked_pair_twice()
    {
        var cut = Assert.Single(Profile(Kind.Crate).Cuts);
        Assert.Equal((-0.5f, 0.5f), (MathF.Round(cut.YMin, 2), MathF.Round(cut.YMax, 2)));
        // Z is relative to the anchor and grows along the run, so a negative far edge puts the
        // whole cut before the crate.
        Assert.True(cut.ZMax < 0f);
        Assert.Equal(2, Profile(Kind.StackedPair).Cuts.Count);
        Assert.Single(Profile(Kind.StackedPair).Deadly);
    }

    [Fact]
    public void The_moving_kinds_are_measured_over_their_whole_sweep()
    {
        Assert.All(new[] { Kind.Pendulum, Kind.Spinner, Kind.Slider }, k => Assert.True(Profile(k).Moves, $"{k.Name} moves"));
        Assert.All(new[] { Kind.Crate, Kind.Mace, Kind.GapWall, Kind.StackedPair }, k => Assert.False(Profile(k).Moves, $"{k.Name} stands still"));
        var slide = Assert.Single(Profile(Kind.Slider).Cuts);
        Assert.Equal(2.6f, slide.YMax - slide.YMin, 1);
        // The height is taken over all the deadly boxes together, from the lowest edge to the
        // highest.
        var spin = Profile(Kind.Spinner).Deadly;
        Assert.InRange(spin.Max(b => b.YMax) - spin.Min(b => b.YMin), 1.7f, 1.9f);
    }

    [Fact]
    public void The_knife_reach_the_rules_assume_is_the_players_blade()
    {
        using var player = JsonDocument.Parse(File.ReadAllText(Path.Combine(Workshop.Content, "Templates", "Player.json")));
        // Single also fails the test if the template has no such child or more than one.
        var knife = player.RootElement.GetProperty("children").EnumerateArray().Single(c => c.GetProperty("name").GetString() == "Knife");
        var box = knife.GetProperty("components").EnumerateArray().Single(c => c.GetProperty("type").GetString() == "BoxCollider");
        float[] centre = [.. box.GetProperty("center").EnumerateArray().Select(v => v.GetSingle())];
        float[] size = [.. box.GetProperty("size").EnumerateArray().Select(v => v.GetSingle())];

        var reach = KnifeReach.Shipped;

        // The collider's centre is offset from the knife's origin, so the reach differs by side: a
        // size of 2 centred at 0.5 would reach 1.5 ahead and 0.5 behind. Index 2 is z, index 1 is
        // y.
        Assert.Equal(centre[2] + size[2] / 2f, reach.Ahead, 3);
        Assert.Equal(size[2] / 2f - centre[2], reach.Behind, 3);
        Assert.Equal(size[1] / 2f - centre[1], reach.Below, 3);
        Assert.Equal(size[1] / 2f + centre[1], reach.Above, 3);
    }
}
