/*
 * Checks how build.json is read into the ordered list of scenes in the build and the separate list
 * of developer scenes. Reading errors are tested on a bare store, while the tests of the resulting
 * lists and of scene switching start a host, which picks the file up by itself. The scene files
 * must be on disk too, since a listed scene without a file is an error.
 */
using Platform.Content;

namespace Platform.Tests.Content;

public sealed class BuildListTests : IDisposable
{
    private readonly ContentFolder _content = new();

    public void Dispose() => _content.Dispose();

    [Fact]
    public void The_build_list_keeps_file_order_and_is_empty_without_a_file_or_a_folder()
    {
        // Neither a missing root folder nor a missing build.json is an error; both give an empty
        // list.
        Assert.Empty(new ContentStore(Path.Combine(_content.Root, "absent")).ReadBuildList());
        Assert.Empty(_content.Store().ReadBuildList());

        _content
            .Write("Scenes/Boot.json", """{ "objects": [] }""")
            .Write("Scenes/Level_1.json", """{ "objects": [] }""")
            .Write("build.json", """{ "scenes": ["Boot", "Level_1"] }""");
        using var host = _content.Start();

        Assert.Equal(["Boot", "Level_1"], host.Engine.Scenes.BuildList);
    }

    /// <summary>
    /// Both lists share one set of names, and a duplicate is blamed on whichever entry comes later
    /// in the file. With devScenes written first, the error is therefore at $.scenes[0] and not at
    /// $.devScenes[0].
    /// </summary>
    [Theory]
    [InlineData("""{ "scenes": "Boot" }""", "$.scenes", "expected an array of scene names")]
    [InlineData("""{ "scenes": ["Boot", 3] }""", "$.scenes[1]", "expected a string, got 3")]
    [InlineData("""{ "scenes": ["Boot", "Boot"] }""", "$.scenes[1]", "the scene 'Boot' is listed twice")]
    [InlineData("""{ "scenes": ["Boot", "Level_9"] }""", "$.scenes[1]", "Scenes/Level_9.json does not exist")]
    [InlineData("""{ "scenes": ["../Boot"] }""", "$.scenes[0]", "'../Boot' is not a plain name")]
    [InlineData("""{ "levels": [] }""", "$.levels", "unknown key 'levels'")]
    [InlineData("""{ "scenes": ["Boot"], "devScenes": "Boot" }""", "$.devScenes", "expected an array of scene names")]
    [InlineData("""{ "scenes": ["Boot"], "devScenes": ["Demo"] }""", "$.devScenes[0]", "Scenes/Demo.json does not exist")]
    [InlineData("""{ "scenes": ["Boot"], "devScenes": ["Boot"] }""", "$.devScenes[0]", "the scene 'Boot' is listed twice")]
    [InlineData("""{ "devScenes": ["Boot"], "scenes": ["Boot"] }""", "$.scenes[0]", "the scene 'Boot' is listed twice")]
    public void A_broken_build_list_names_its_json_path(string json, string jsonPath, string problem)
    {
        _content.Write("Scenes/Boot.json", """{ "objects": [] }""").Write("build.json", json);

        var error = Assert.Throws<ContentException>(() => _content.Store().ReadBuildList());

        Assert.Equal(("build.json", jsonPath), (error.File, error.JsonPath));
        Assert.StartsWith(problem, error.Problem);
    }

    [Fact]
    public void Developer_scenes_open_by_name_but_are_no_part_of_the_build()
    {
        _content
            .Write("Scenes/Boot.json", """{ "objects": [] }""")
            .Write("Scenes/Demo.json", """{ "objects": [ { "name": "Demo Object" } ] }""")
            .Write("build.json", """{ "scenes": ["Boot"], "devScenes": ["Demo"] }""");
        using var host = _content.Start();
        // Capture begins after the host has started, so messages from the start are not counted
        // below.
        using var log = new LogCapture();
        var scenes = host.Engine.Scenes;
        host.LoadScene("Boot");

        Assert.Equal((1, false, true), (scenes.SceneCountInBuild, scenes.IsInBuild("Demo"), scenes.CanLoad("Demo")));
        Assert.Equal(["Demo"], scenes.DevScenes);

        SceneManager.LoadScene("Demo");
        // The request is followed by one step before anything is checked; the new scene is
        // expected to be active by then.
        host.Step();
        // A build index of -1 marks a scene that is open but not in the build.
        Assert.Equal(("Demo", -1), (scenes.ActiveScene!.Name, scenes.ActiveScene.BuildIndex));
        Assert.NotNull(SceneObject.Find("Demo Object"));

        SceneManager.LoadScene("Elsewhere");
        host.Step();
        // A failed request leaves the current scene in place and logs a single error, which lists
        // the developer scenes as a hint.
        Assert.Equal("Demo", scenes.ActiveScene!.Name);
        var error = Assert.Single(log.Errors);
        Assert.Contains("'Elsewhere'", error);
        Assert.Contains("developer scenes: Demo", error);
    }
}
