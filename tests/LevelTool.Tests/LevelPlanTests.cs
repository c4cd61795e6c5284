/*
 * Feeds small JSON plans to LevelPlan.Read through a file in a temporary folder. Broken plans must
 * raise a FormatException that says where the fault is, and sound ones must come back with their
 * values and order intact. Write always uses the same file name, and xUnit creates a new instance,
 * hence a new folder, for each case.
 */
using LevelTool.Levels;

namespace LevelTool.Tests;

/// <summary>A broken level plan is refused with the file and the entry at fault.</summary>
public sealed class LevelPlanTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("level-plan-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private string Write(string text)
    {
        var path = Path.Combine(_folder, "levels.json");
        File.WriteAllText(path, text);
        return path;
    }

    /// <summary>
    /// Each row breaks one thing and pairs it with the path the message must hold. The first is
    /// refused for its position: the entry at index 0 must be level 1. The last misspells the root
    /// key, so there is no entry to name and the expected shape is quoted instead.
    /// </summary>
    [Theory]
    [InlineData("""{ "levels": [ { "level": 2, "world": "meadow", "seed": 1, "difficulty": 0 } ] }""", "levels[0].level")]
    [InlineData("""{ "levels": [ { "level": 1, "world": "moon", "seed": 1, "difficulty": 0 } ] }""", "levels[0].world")]
    [InlineData("""{ "levels": [ { "level": 1, "world": "meadow", "seed": -1, "difficulty": 0 } ] }""", "levels[0].seed")]
    [InlineData("""{ "levels": [ { "level": 1, "world": "meadow", "seed": 1, "difficulty": 1.5 } ] }""", "levels[0].difficulty")]
    [InlineData("""{ "levels": [ { "level": 1, "world": "meadow", "seed": 1, "difficulty": 0, "obstacles": [ { "kind": "anvil", "z": 30, "y": 2 } ] } ] }""", "levels[0].obstacles[0].kind")]
    [InlineData("""{ "levels": [ { "level": 1, "world": "meadow", "seed": 1, "difficulty": 0, "obstacles": [ { "kind": "crate", "y": 2 } ] } ] }""", "levels[0].obstacles[0].z")]
    [InlineData("""{ "levels": [ { "level": 1, "world": "meadow", "seed": 1, "difficulty": 0, "tutorial": "yes" } ] }""", "levels[0].tutorial")]
    [InlineData("""{ "level": [] }""", "expected { \"levels\"")]
    public void A_broken_entry_is_refused_naming_the_file_and_the_entry(string text, string at)
    {
        var path = Write(text);

        var error = Assert.Throws<FormatException>(() => LevelPlan.Read(path));

        // Both parts are required: the file's path and the place inside it.
        Assert.Contains(path, error.Message);
        Assert.Contains(at, error.Message);
    }

    [Fact]
    public void Only_a_level_marked_so_teaches()
    {
        // The second level leaves the key out, which must read as false rather than as an error.
        var path = Write("""{ "levels": [ { "level": 1, "world": "meadow", "seed": 1, "difficulty": 0, "tutorial": true }, { "level": 2, "world": "meadow", "seed": 2, "difficulty": 0 } ] }""");

        Assert.Equal([true, false], LevelPlan.Read(path).Select(level => level.Tutorial));
    }

    [Fact]
    public void A_level_written_by_hand_keeps_its_obstacles_in_order()
    {
        var path = Write("""{ "levels": [ { "level": 1, "world": "snow", "seed": 5, "difficulty": 0.2, "obstacles": [ { "kind": "crate", "z": 30, "y": 2 }, { "kind": "narrow-wall", "z": 50, "y": 2.5 } ] } ] }""");

        var level = Assert.Single(LevelPlan.Read(path));

        // The tutorial flag is absent from this plan too, hence the false at the end.
        Assert.Equal(("snow", 5UL, 0.2f, false), (level.World, level.Seed, level.Difficulty, level.Tutorial));
        // Placements compare by value, so this checks the mapping of kind names, such as
        // narrow-wall to Kind.NarrowWall, together with z, y and order.
        Assert.Equal([new Placement(Kind.Crate, 30f, 2f), new Placement(Kind.NarrowWall, 50f, 2.5f)], level.Obstacles);
    }
}
