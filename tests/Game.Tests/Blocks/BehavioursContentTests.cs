/*
 * Loads a scene from JSON text and checks that component types, field values, enum names and
 * object ids turn into working behaviours. The constructor writes the text to a scene file under
 * the host's data directory and then loads it by name, so the file has to be written first. The
 * test finds the objects by name, runs one second and compares positions, angles and kinematic
 * flags.
 */
using System.Numerics;
using Game.Tests.Support;
using Platform;
using Vantor.Common;

namespace Game.Tests.Blocks;

/// <summary>The behaviours as a level file binds them: a running sample player with a hooked follower, a spinner and a held stack.</summary>
public sealed class BehavioursContentTests : IDisposable
{
    /// <summary>
    /// Ids and names are separate: "_children" refers to the ids "low" and "high", while the test
    /// looks objects up by "Low" and "High".
    /// </summary>
    private const string Scene = """
        { "objects": [
          { "name": "Systems", "components": [ { "type": "GameStateMachine" } ] },
          { "id": "player", "name": "Player", "position": [0, 1, 0], "components": [
              { "type": "Player" }, { "type": "PlayerMovement", "_speed": 2 } ] },
          { "name": "Follower", "position": [3, 4, -2], "components": [
              { "type": "PlayerHook", "_followAxes": [1, 0, 1], "hookRotation": false, "_updateType": "LateUpdate" } ] },
          { "name": "Spinner", "components": [
              { "type": "Rotator", "speed": 90, "_axis": "Y", "_updateType": "FixedUpdate" } ] },
          { "name": "Stack", "components": [
              { "type": "ChildNumericRigidbodyHandler", "_isFromTop": true, "_children": ["low", "high"] } ],
            "children": [
              { "id": "low", "name": "Low", "components": [ { "type": "Rigidbody", "useGravity": false } ] },
              { "id": "high", "name": "High", "position": [0, 1, 0], "components": [ { "type": "Rigidbody", "useGravity": false } ] } ] } ] }
        """;

    private readonly GameHost _host = GameHost.Start();

    public BehavioursContentTests()
    {
        var file = Path.Combine(_host.DataDirectory, "no-content", "Scenes", "Blocks.json");
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, Scene);
        _host.LoadScene("Blocks");
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void A_loaded_level_runs_the_player_drags_its_follower_spins_and_holds_the_stack()
    {
        var stack = SceneObject.Find("Stack")!.GetComponent<ChildNumericRigidbodyHandler>()!;
        var low = SceneObject.Find("Low")!.GetComponent<Rigidbody>()!;
        var high = SceneObject.Find("High")!.GetComponent<Rigidbody>()!;
        // Checked before any frame is stepped, so the handler must have taken hold of both bodies
        // during loading.
        Assert.True(low.isKinematic && high.isKinematic);

        _host.StepSeconds(1f);
        stack.SetNonKinematicCount(1);

        var player = SceneObject.Find("Player")!.Transform.Position;
        Assert.Equal(2f, player.Z, 0.05f);
        var follower = SceneObject.Find("Follower")!.Transform.Position;
        // The follower keeps its starting offset on X and Z, so a player at Z 2 puts it at 0; the
        // 0 in "_followAxes" leaves Y at 4 although the player stands at 1.
        Assert.Equal(new Vector3(3, 4, player.Z - 2), follower);
        Assert.Equal(90f, SceneObject.Find("Spinner")!.Transform.EulerAngles.Y, 2f);
        Assert.True(low.isKinematic);
        // Counting from the top, a count of 1 frees the last listed child and leaves the one below
        // it held.
        Assert.False(high.isKinematic);
        Assert.Empty(_host.Log.Errors);
    }
}
