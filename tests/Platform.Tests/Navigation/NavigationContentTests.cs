/*
 * Loads a navigation scene from JSON and checks that its surface and agent work with the settings
 * given there, and that impossible settings stop the load. SceneWith supplies the scene text for
 * both tests; one starts a host and walks the agent, the other only loads the objects and inspects
 * the error.
 */
using System.Numerics;
using Platform.Content;
using Platform.Navigation;
using Platform.Tests.Content;

namespace Platform.Tests.Navigation;

/// <summary>A surface and agents set up in a scene file, and the settings a file may not give.</summary>
public sealed class NavigationContentTests : IDisposable
{
    private const string Scene = "Scenes/Nav.json";
    private readonly ContentFolder _content = new();

    public void Dispose() => _content.Dispose();

    /// <summary>
    /// The fields follow directly after the type, so the text passed in must begin with a comma.
    /// The tests find the surface at index 2 and the walker at 3, so the order of objects matters.
    /// </summary>
    private static string SceneWith(string surfaceFields) => $$"""
        { "objects": [
            { "name": "Ground", "position": [0, -0.5, 0], "components": [ { "type": "BoxCollider", "size": [20, 1, 20] } ] },
            { "name": "Rock", "layer": 6, "position": [0, 1, 0], "components": [ { "type": "BoxCollider", "size": [4, 2, 1] } ] },
            { "name": "Navigation", "components": [ { "type": "NavMeshSurface"{{surfaceFields}} } ] },
            { "name": "Walker", "position": [0, 0, -4], "components": [ { "type": "NavMeshAgent", "speed": 5, "acceleration": 50, "stoppingDistance": 0.2 } ] }
        ] }
        """;

    [Fact]
    public void A_scene_file_bakes_its_surface_with_its_settings_before_its_agents_first_walk()
    {
        // Mask 1 is layer 0 alone: the ground is walkable, and the rock on layer 6 carves a hole.
        _content.Write(Scene, SceneWith(""", "settings": { "cellSize": 0.5, "agentRadius": 0.3, "walkableLayers": 1 } """));
        using var host = _content.Start();
        var scene = host.LoadScene("Nav");
        var agent = scene.GetRootObjects()[3].GetComponent<NavMeshAgent>()!;

        // No frame has run since loading, so the mesh must be ready by the time of this order.
        Assert.True(agent.SetDestination(new Vector3(0, 0, 4)));

        var grid = NavigationSystem.For(host.Engine).Grid!;
        Assert.Equal(0.5f, grid.CellSize);
        Assert.False(GridAt.Walkable(grid, 0.1f, 0.1f));
        host.Step(240);
        Assert.Equal(0f, agent.Velocity.Length());
        // The agent halts just inside its stopping distance of 0.2.
        Assert.InRange(agent.RemainingDistance, 0.15f, 0.2f);
    }

    /// <summary>
    /// The climb row gives both values as 1, since the climb must be strictly below the height.
    /// </summary>
    [Theory]
    [InlineData("\"cellSize\": 0", "cellSize", "cellSize must be in 0.01..10 (metres), got 0")]
    [InlineData("\"agentRadius\": -1", "agentRadius", "agentRadius must be 0 or more")]
    [InlineData("\"agentHeight\": 1, \"agentClimb\": 1", "agentClimb", "agentClimb must be 0 or more and below agentHeight (1), got 1")]
    [InlineData("\"maxSlope\": 95", "maxSlope", "maxSlope must be in 0..90")]
    [InlineData("\"defaultArea\": 1", "defaultArea", "other than 1 (not walkable), got 1")]
    [InlineData("\"defaultArea\": 32", "defaultArea", "defaultArea must be an area in 0..31")]
    public void Settings_that_cannot_work_stop_the_load_at_their_field(string fields, string field, string problem)
    {
        _content.Write(Scene, SceneWith($", \"settings\": {{ {fields} }}"));

        var error = Assert.Throws<ContentException>(() => _content.Store().LoadSceneObjects("Nav"));

        // The path must end at the offending field, not merely at the settings object.
        Assert.Equal((Scene, $"$.objects[2].components[0].settings.{field}"), (error.File, error.JsonPath));
        Assert.Contains(problem, error.Message);
    }
}
