/*
 * Rebuilds each planned level with the shared Workshop builder and compares the text with the
 * scene file in the content folder, so a change to the plan or the builder fails here until the
 * levels are written again. A second check holds the build list to Boot followed by the levels in
 * plan order.
 */
using LevelTool.Levels;
using Platform.Content;

namespace LevelTool.Tests;

/// <summary>The levels the game ships are the tool's output from its checked-in plan, byte for byte.</summary>
public sealed class ShippedLevelsTests
{
    public static TheoryData<int> PlannedLevels() => [.. LevelPlan.Read(Workshop.PlanPath).Select(p => p.Level)];

    [Theory]
    [MemberData(nameof(PlannedLevels))]
    public void A_shipped_level_is_what_the_plan_makes_of_it(int level)
    {
        // Single also throws when the plan lists a level number twice.
        var planned = LevelPlan.Read(Workshop.PlanPath).Single(p => p.Level == level);

        var built = Workshop.Builder.Build(planned);

        Assert.True(built.Passable, $"level {level} keeps no line open by its rules");
        var shipped = File.ReadAllText(LevelsCommand.ScenePath(Workshop.Content, level));
        Assert.True(shipped == built.Scene,
            $"Scenes/Level_{level}.json is not what the plan makes: write the levels again with `dotnet run --project tools/LevelTool -- levels`.");
    }

    [Fact]
    public void The_build_lists_every_level_of_the_plan_after_the_boot_scene()
    {
        var plan = LevelPlan.Read(Workshop.PlanPath);

        var scenes = new ContentStore(Workshop.Content).ReadBuildList();

        Assert.Equal(["Boot", .. plan.Select(p => $"Level_{p.Level}")], scenes);
    }
}
