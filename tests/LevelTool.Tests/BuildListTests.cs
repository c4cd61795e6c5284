/*
 * Builds a small content folder for each case, has LevelsCommand.ListInBuild add one level to its
 * build.json, and reads the list back through the engine's ContentStore. The order of the scenes,
 * the returned flag and the untouched devScenes entry are all checked.
 */
using Platform.Content;

namespace LevelTool.Tests;

/// <summary>A level the tool writes into the content's scenes joins the build, in the order of the level numbers.</summary>
public sealed class BuildListTests : IDisposable
{
    private readonly string _content = Directory.CreateTempSubdirectory("level-tool-build-").FullName;

    public void Dispose() => Directory.Delete(_content, recursive: true);

    [Theory]
    [InlineData("Boot Level_1 Level_2", "Level_3", "Boot Level_1 Level_2 Level_3")]
    [InlineData("Boot Level_1 Level_3", "Level_2", "Boot Level_1 Level_2 Level_3")]
    [InlineData("Boot Level_2", "Level_1", "Boot Level_1 Level_2")]
    [InlineData("Boot", "Level_31", "Boot Level_31")]
    [InlineData("Boot Level_1 Level_2", "Level_2", "Boot Level_1 Level_2")]
    public void A_new_level_is_listed_once_after_the_levels_below_it(string before, string level, string after)
    {
        // The engine reads a build only with its scenes there.
        Directory.CreateDirectory(Path.Combine(_content, "Scenes"));
        // Scene files come from the expected list, so the level being added already has its file,
        // as does the dev scene.
        foreach (var scene in after.Split(' ').Append("SpineTest"))
            File.WriteAllText(Path.Combine(_content, "Scenes", scene + ".json"), "{}");
        File.WriteAllText(Path.Combine(_content, "build.json"),
            $"{{ \"scenes\": [ {Quoted(before)} ], \"devScenes\": [ \"SpineTest\" ] }}");

        bool added = LevelsCommand.ListInBuild(_content, level);

        var scenes = new ContentStore(_content).ReadBuildList();
        Assert.Equal(after.Split(' '), scenes);
        // The flag tells whether the list changed: adding Level_2 where it is already listed must
        // return false.
        Assert.Equal(before != after, added);
        // Compared as raw text, so even the spacing of this entry has to survive the rewrite.
        Assert.Contains("\"devScenes\": [ \"SpineTest\" ]", File.ReadAllText(Path.Combine(_content, "build.json")));
    }

    private static string Quoted(string names) => string.Join(", ", names.Split(' ').Select(n => $"\"{n}\""));
}
