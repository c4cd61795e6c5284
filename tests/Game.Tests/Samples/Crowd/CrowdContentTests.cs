/*
 * Loads a small crowd game from JSON files and checks that its components, references and level
 * template come out as live objects. The files are written to a temporary folder that serves as
 * the content root: the build list, one level template and one scene. Objects refer to each other
 * by id, and to the level by its path under the root. The host loads the scene and takes one step,
 * after which the managers must have applied their first state.
 */
using Game.Tests.Support;
using Platform;

namespace Game.Tests.Samples.Crowd;

/// <summary>The crowd template's components bind from a scene file, level templates included.</summary>
public sealed class CrowdContentTests : IDisposable
{
    /// <summary>
    /// The test framework makes a new instance for each test, so each one gets an empty folder of
    /// its own.
    /// </summary>
    private readonly string _root = Directory.CreateTempSubdirectory("kr-crowd-").FullName;

    public void Dispose() => Directory.Delete(_root, recursive: true);

    private void Write(string path, string text)
    {
        var file = Path.Combine(_root, path);
        // Creates the subfolders named in the path, since writing a file does not create them.
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, text);
    }

    [Fact]
    public void A_crowd_scene_loads_its_first_level_shows_the_menu_group_and_the_first_look()
    {
        Write("build.json", """{ "scenes": [ "Crowd" ] }""");
        // The template sits at (5, 0, 5) on purpose: finding the loaded level at the origin shows
        // that its own position was overridden.
        Write("Templates/CrowdLevel.json", """
            { "name": "Crowd Level", "position": [5, 0, 5], "children": [
                { "name": "Gate", "tag": "ArcGreen", "position": [0, 1, 10],
                  "components": [ { "type": "BoxCollider", "isTrigger": true }, { "type": "Arc", "_followersAmount": 0 } ] } ] }
            """);
        // Menu starts inactive and Hud active, the reverse of what the Menu state asks for, so
        // both have to be switched for the test to pass.
        Write("Scenes/Crowd.json", """
            { "objects": [
                { "name": "States", "components": [ { "type": "GameStateManager", "_countdownDelay": 1.5,
                    "_activationDataStatePairList": [
                      { "GameStateForDataPack": "Menu", "ActivationData": { "ObjectsForActivationList": [ "menu" ] } },
                      { "GameStateForDataPack": "InGame", "ActivationData": { "ObjectsForActivationList": [ "hud" ] } } ] } ] },
                { "id": "menu", "name": "Menu", "active": false },
                { "id": "hud", "name": "Hud" },
                { "name": "Levels", "components": [ { "type": "LevelManager", "_levelList": [ "Templates/CrowdLevel" ], "_leader": "leader" } ] },
                { "id": "leader", "name": "Leader", "position": [0, 1, 0],
                  "components": [ { "type": "Leader", "_forwardSpeed": 8, "_followersStateBorder": 10,
                      "_stateTextList": [ "Rookie", "Boss" ], "_stateText": "title", "_modelTransform": "model",
                      "_lookList": [ { "LookPairList": [ "look-1" ] }, { "LookPairList": [ "look-2" ] } ] } ],
                  "children": [
                    { "id": "model", "name": "Model", "children": [
                        { "id": "look-1", "name": "Look 1", "active": false },
                        { "id": "look-2", "name": "Look 2", "active": false } ] },
                    { "id": "title", "name": "Title", "components": [ { "type": "TextMesh" } ] } ] } ] }
            """);
        using var host = GameHost.Start(contentRoot: _root);
        host.LoadScene("Crowd");
        host.Step();

        var levels = LevelManager.Instance!;
        // Only the start of the name is compared, which leaves room for a suffix on the copy made
        // from the template.
        Assert.StartsWith("Crowd Level", levels.CurrentLevelObject!.Name, StringComparison.Ordinal);
        Assert.Equal(System.Numerics.Vector3.Zero, levels.CurrentLevelObject.Transform.Position);
        Assert.Equal(GameStateManager.GameState.Menu, GameStateManager.Instance!.CurrentState);
        Assert.True(SceneObject.Find("Menu")!.ActiveSelf);
        // Find passes over inactive objects, so null here means that Hud was switched off.
        Assert.Null(SceneObject.Find("Hud"));
        var leader = EngineObject.FindFirstObjectByType<Leader>()!;
        // The maximum is derived from the scene: a border of 10 followers for each of the two
        // titles gives 20.
        Assert.Equal(20, leader._followersCountMax);
        Assert.Equal("Rookie", leader._stateText!.text);
        Assert.True(SceneObject.Find("Look 1")!.ActiveSelf);
    }
}
