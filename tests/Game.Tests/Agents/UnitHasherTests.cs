/*
 * Checks the component that gathers the active enemies of a scene: what its list holds when it is
 * created, after a frame and after an enemy is destroyed, and that adding it brings no game state
 * machine into the scene.
 */
using Game.Tests.Support;
using Platform;
using Vantor;
using Vantor.Core;

namespace Game.Tests.Agents;

public sealed class UnitHasherTests : IDisposable
{
    private readonly GameHost _host = GameHost.Start();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void It_holds_the_active_enemies_from_creation_and_follows_the_scene_every_frame()
    {
        var first = _host.Add<Enemy>("first");
        _host.Add<Unit>("not-an-enemy");
        var hidden = _host.Add<Enemy>("hidden");
        hidden.SceneObject.SetActive(false);
        var hasher = _host.Add<UnitHasher>("hasher");
        Assert.Equal([first], hasher.Enemies);

        var second = _host.Add<Enemy>("second");
        hidden.SceneObject.SetActive(true);
        _host.Step();

        // hidden was activated after second was made but is listed before it, so the order here
        // follows creation, not activation.
        Assert.Equal([first, hidden, second], hasher.Enemies);
    }

    [Fact]
    public void Enemies_destroyed_since_the_last_gathering_are_left_out_when_read()
    {
        var first = _host.Add<Enemy>("first");
        var second = _host.Add<Enemy>("second");
        var hasher = _host.Add<UnitHasher>("hasher");

        // Takes effect without a frame step, so no new gathering happens before the read and the
        // getter itself has to drop the destroyed enemy.
        EngineObject.DestroyImmediate(first.SceneObject);

        Assert.Equal([second], hasher.Enemies);
    }

    [Fact]
    public void It_does_not_subscribe_to_the_game_states()
    {
        _host.Add<UnitHasher>("hasher");

        // A subscribing user would have made the scene's machine on its way in.
        Assert.Null(EngineObject.FindFirstObjectByType<GameStateMachine>());
    }
}
