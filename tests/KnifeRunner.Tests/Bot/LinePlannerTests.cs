using KnifeRunner.Bot;

namespace KnifeRunner.Tests.Bot;

/// <summary>The bot's line through the corridor: clear of what kills, never steeper than the finger can drag, after what pays.</summary>
public sealed class LinePlannerTests
{
    private const float Low = 1.2f;
    private const float High = 4.2f;
    private const float Rise = 0.6f;

    private static readonly LinePlanner _planner = new(Low, High);

    private static float SteepestRise(PlannedLine line, float from, float to)
    {
        float steepest = 0f;
        for (float z = from; z < to; z += 0.25f)
            steepest = MathF.Max(steepest, MathF.Abs(line.HeightAt(z + 0.25f) - line.HeightAt(z)) / 0.25f);
        return steepest;
    }

    // A hazard over the lower or the upper two thirds of the corridor, 20 units ahead of a knife in the middle.
    [Theory]
    [InlineData(1.0f, 3.2f, true)]
    [InlineData(2.2f, 4.4f, false)]
    public void The_line_goes_round_a_hazard_on_the_open_side_no_steeper_than_the_finger_drags(float hazardLow, float hazardHigh, bool over)
    {
        var hazard = new LaneBox(20f, 24f, hazardLow, hazardHigh);

        var line = _planner.Plan(0f, 2.7f, 30f, Rise, [hazard], [], PlanCosts.Careful);

        Assert.True(line.IsSafe);
        for (float z = hazard.ZMin; z <= hazard.ZMax; z += 0.25f)
        {
            float y = line.HeightAt(z);
            Assert.True(over ? y > hazardHigh + PlanCosts.Careful.HardMargin : y < hazardLow - PlanCosts.Careful.HardMargin, $"at z {z} the line is at {y}");
        }
        Assert.InRange(SteepestRise(line, 0f, 30f), 0f, Rise + 1e-3f);
    }

    [Fact]
    public void A_wall_across_the_whole_corridor_leaves_no_safe_line()
    {
        var line = _planner.Plan(0f, 2.7f, 30f, Rise, [new LaneBox(20f, 21f, 1f, 4.5f)], [], PlanCosts.Careful);

        Assert.False(line.IsSafe);
    }

    [Fact]
    public void A_hazard_that_needs_a_climb_steeper_than_the_finger_drags_is_not_avoided()
    {
        // From the floor to over 3.4 in two units of run: three times the rate.
        var line = _planner.Plan(0f, Low, 10f, Rise, [new LaneBox(2f, 6f, 1f, 3.4f)], [], PlanCosts.Careful);

        Assert.False(line.IsSafe);
    }

    [Fact]
    public void The_line_holds_the_height_of_a_bonus_through_the_middle_of_its_run_and_leaves_one_out_of_reach()
    {
        var near = new Bonus(new LaneBox(18f, 22f, 1.3f, 1.6f), 500f);
        // Four units of climb in one unit of run: out of reach.
        var far = new Bonus(new LaneBox(23f, 24f, 3.9f, 4.2f), 500f);

        var line = _planner.Plan(0f, 2.7f, 30f, Rise, [], [near, far], PlanCosts.Careful);

        Assert.InRange(line.HeightAt(20f), 1.3f, 1.6f);
        Assert.InRange(line.HeightAt(19.4f), 1.3f, 1.6f);
        Assert.InRange(line.HeightAt(23.5f), Low, 3.9f);
        Assert.InRange(SteepestRise(line, 0f, 30f), 0f, Rise + 1e-3f);
    }

    [Fact]
    public void Without_anything_in_the_way_the_line_eases_to_the_middle_of_the_corridor_and_stays_there()
    {
        var line = _planner.Plan(0f, Low, 30f, Rise, [], [], PlanCosts.Careful);

        Assert.Equal(Low, line.HeightAt(0f), 3);
        Assert.Equal((Low + High) / 2f, line.HeightAt(29f), 1);
    }
}
