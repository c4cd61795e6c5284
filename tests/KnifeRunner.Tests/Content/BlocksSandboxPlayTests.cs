/*
 * Plays one scene in a headless host by injecting keys, pointer taps and player positions, then
 * stepping frames and reading the scene's objects. The constructor loads the scene and finds the
 * player; each test taps with StartRun, then moves between stations with Visit or by holding a
 * key. Root and Part look objects up in the active scene on each call, so they still work after a
 * restart, whereas _player keeps pointing at the first scene's player. Values that a later station
 * or a timer changes are copied into locals before going on.
 */
using System.Numerics;
using KnifeRunner.Hosting;
using KnifeRunner.Tests.Support;
using Platform;
using Platform.Debugging;
using Vantor;
using Vantor.Common;
using Vantor.Core;
using Vantor.Gameplay;
using Vantor.Sequencing;
using Vantor.Utilities;

namespace KnifeRunner.Tests.Content;

/// <summary>
/// The building-blocks sandbox played headless, station by station: every block it shows does its work in the
/// real scene, and the run ends at the gate with the win screen and a fresh scene on R.
/// </summary>
public sealed class BlocksSandboxPlayTests : IDisposable
{
    private readonly TestHost _host;
    private readonly Transform _player;

    public BlocksSandboxPlayTests()
    {
        Launcher.RegisterContentTypes();
        // The fixed seed keeps random choices the same from run to run.
        _host = new TestHostBuilder().Content(ContentFolder.Shipped).Seed(5).Start();
        _host.LoadScene("BlocksSandbox");
        _host.Step(2);
        _player = EngineObject.FindFirstObjectByType<Player>()!.Transform;
    }

    private LogCapture _log => _host.Log;

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Throws unless exactly one root object has the name.
    /// </summary>
    private static SceneObject Root(string name) =>
        SceneManager.GetActiveScene().GetRootObjects().Single(o => o.Name == name);

    /// <summary>
    /// The path is separated by slashes and the part must exist; to check that something is gone,
    /// call Find directly and expect null.
    /// </summary>
    private static SceneObject Part(string root, string path) => Root(root).Transform.Find(path)!.SceneObject;

    /// <summary>
    /// Counts direct children by their own flag, so an inactive parent does not lower the number.
    /// </summary>
    private static int ActiveChildren(SceneObject parent) =>
        Enumerable.Range(0, parent.Transform.ChildCount).Count(i => parent.Transform.GetChild(i).SceneObject.ActiveSelf);

    /// <summary>Puts the player on a spot by way of the sky, so that its sweep crosses no other station's trigger.</summary>
    private void Visit(float x, float z)
    {
        // Three legs, each stepped separately: from (0, 0, 0) to (-5, 0, 11) the player goes up to
        // (0, 40, 0), across to (-5, 40, 11) and down. Joining legs would make the sweep slant
        // through whatever lies between.
        _player.Position = _player.Position with { Y = 40 };
        _host.Step(2);
        _player.Position = new Vector3(x, 40, z);
        _host.Step(2);
        _player.Position = new Vector3(x, 0, z);
        _host.Step(3);
    }

    private void Press(KeyCode key)
    {
        // A frame passes with the key down and another with it up, so that the next Press of the
        // same key counts as a new one.
        _host.Input.KeyDown(key);
        _host.Step();
        _host.Input.KeyUp(key);
        _host.Step();
    }

    private void StartRun()
    {
        _host.Input.PointerDown(new Vector2(640, 200));
        _host.Step();
        _host.Input.PointerUp();
        _host.Step();
    }

    [Fact]
    public void A_tap_starts_the_run_and_the_keys_walk_the_player_through_the_coins_into_the_wallet()
    {
        Assert.Equal(Vector3.Zero, _player.Position);
        Assert.True(Root("Interface").Transform.Find("Start Overlay")!.SceneObject.ActiveSelf);
        double money = CommonLazyFacade._db!.Money.Value;

        StartRun();
        _host.Input.KeyDown(KeyCode.W);
        _host.StepSeconds(1.8f);
        _host.Input.KeyUp(KeyCode.W);
        _host.StepSeconds(0.5f);

        Assert.True(CommonLazyFacade._stateMachine!.Was<RunningState>());
        Assert.True(Part("Interface", "Hud").ActiveSelf);
        Assert.False(Part("Interface", "Start Overlay").ActiveSelf);
        Assert.InRange(_player.Position.Z, 11f, 13f);
        Assert.InRange(CommonLazyFacade._db.Money.Value - money, 6f, 12f);
        // For scale, the last test finds the bar full at 64, and 12 of 64 is about 0.19.
        Assert.InRange(Part("Interface", "Hud/Progress/Fill").GetComponent<Platform.Interface.Image>()!.FillAmount, 0.15f, 0.2f);
        Assert.Empty(_log.Errors);
    }

    [Fact]
    public void The_thorns_hurt_the_cure_heals_and_the_spawners_answer_the_pad_and_the_keys()
    {
        StartRun();
        var health = _player.GetComponent<Health>()!;
        var gems = Root("Gem Spawner");
        var dispenser = Part("Chute", "Dispenser");
        var target = Root("Target");

        Visit(-5, 6.5f);
        // Read before the next visit, which raises the points again: 3 here, 8 after the cure.
        float hurt = health.CurrentPoints;
        Visit(-5, 11);
        float cured = health.CurrentPoints;
        Visit(-6, 17.6f);
        _host.StepSeconds(0.5f);
        Press(KeyCode.E);
        var shots = new List<SceneObject>();
        var cannon = Root("Cannon").GetComponent<ObjectPool>()!;
        for (int i = 0; i < 6; i++)
        {
            Press(KeyCode.Q);
            // The ball just fired is taken to be the one moving fastest along Z, so it must be
            // picked before the wait below.
            shots.Add(EngineObject.FindObjectsByType<Rigidbody>().Where(b => b.SceneObject.Name.StartsWith("Pool Ball", StringComparison.Ordinal))
                .OrderByDescending(b => b.Velocity.Z).First().SceneObject);
            _host.StepSeconds(0.6f);
        }

        Assert.Equal((3f, 8f), (hurt, cured));
        Assert.Equal(4, gems.Transform.ChildCount);
        Assert.Equal(1, dispenser.Transform.ChildCount);
        Assert.Equal(5, cannon.Count);
        // With five balls in the pool, the sixth shot has to reuse the first ball.
        Assert.Same(shots[0], shots[5]);
        Assert.True(target.Transform.Find("Bull Lit")!.SceneObject.ActiveSelf, "a cannon ball hit the target");
        Assert.Empty(_log.Errors);
    }

    [Fact]
    public void The_plates_the_keys_and_the_player_nearing_switch_the_objects_of_the_switch_station()
    {
        StartRun();
        var bar = Part("Barrier", "Bar");
        var lights = EngineObject.FindObjectsByType<ChildEnabler>(includeInactive: true).Single().SceneObject;
        var meter = Root("Meter");
        var beacon = Part("Beacon", "Lights").GetComponent<FactorGameObjectSwitcher>()!;

        Visit(-3, 34);
        _host.StepSeconds(0.2f);
        // Taken early, while no light is on yet; two seconds later all five are expected.
        int litSoon = ActiveChildren(lights);
        _host.StepSeconds(2f);
        // Copied now because the second plate brings the bar back. Here open holds the bar's
        // active flag, so false means the bar is switched off.
        var (open, litLater) = (bar.ActiveSelf, ActiveChildren(lights));
        Visit(3, 34);
        Press(KeyCode.Alpha2);
        // Read while still away from the beacon, to compare with the index after coming near.
        int far = beacon.ShownIndex;
        Visit(-4, 43.5f);

        Assert.False(open);
        Assert.True(bar.ActiveSelf);
        Assert.Equal((0, 5), (litSoon, litLater));
        Assert.Equal(2, ActiveChildren(meter));
        // Together with the count of two, this pins the active children to exactly the first two.
        Assert.True(meter.Transform.GetChild(0).SceneObject.ActiveSelf && meter.Transform.GetChild(1).SceneObject.ActiveSelf);
        Assert.Equal((0, 3), (far, beacon.ShownIndex));
        Assert.Equal(1, ActiveChildren(Part("Mystery Box", "Prize")));
        Assert.Empty(_log.Errors);
    }

    [Fact]
    public void The_stone_shows_a_fading_message_and_balloons_that_go_and_the_gate_wins_until_R_starts_over()
    {
        StartRun();
        Visit(0, 52);
        var toast = Part("Interface", "Stone Toast");
        // Toast and balloons are both gone after the wait below, so their state is kept here.
        bool shown = toast.ActiveSelf;
        int floating = ActiveChildren(Root("Balloons"));
        _host.StepSeconds(5.5f);

        Assert.True(shown);
        Assert.Equal(5, floating);
        // Null shows that the toast was removed, not just hidden; Part would throw here.
        Assert.Null(Root("Interface").Transform.Find("Stone Toast"));
        Assert.Equal(0, Root("Balloons").Transform.ChildCount);

        // Read before the gate is reached, so that the text during the fireworks can be seen to
        // differ.
        DebugWatches.TryGet(Pool.WatchName, out var sparksBefore);
        Visit(0, 64);
        _host.StepSeconds(0.4f);
        var machine = CommonLazyFacade._stateMachine!;
        Assert.True(machine.WasWin);
        Assert.Equal(1f, Part("Interface", "Hud/Progress/Fill").GetComponent<Platform.Interface.Image>()!.FillAmount);
        DebugWatches.TryGet(Pool.WatchName, out var sparksDuring);
        Assert.Equal(("6 / 6", true), (sparksBefore, sparksDuring != sparksBefore));
        Assert.True(Part("Finish Gate", "Fireworks").ActiveSelf && Part("Finish Gate", "Cheer").ActiveSelf);
        // The win screen comes with a delay: still off here, on after another 1.2 seconds.
        Assert.False(Part("Interface", "Win Screen").ActiveSelf);
        _host.StepSeconds(1.2f);
        Assert.True(Part("Interface", "Win Screen").ActiveSelf);
        Assert.DoesNotContain(SceneManager.GetActiveScene().GetRootObjects(), o => o.Name == "Rain Cloud");
        // At the pace of the first test, over 6 units a second, half a second of walking would add
        // about 3 units, so the tolerance of 0.01 shows that the key no longer moves the player.
        _host.Input.KeyDown(KeyCode.W);
        _host.StepSeconds(0.5f);
        _host.Input.KeyUp(KeyCode.W);
        Assert.Equal(64f, _player.Position.Z, 0.01f);

        Press(KeyCode.R);
        _host.StepSeconds(1f);

        // Looked up again because the restart builds a new player.
        var player = EngineObject.FindFirstObjectByType<Player>()!;
        Assert.NotSame(_player, player.Transform);
        Assert.Equal(Vector3.Zero, player.Transform.Position);
        Assert.True(Part("Interface", "Start Overlay").ActiveSelf);
        Assert.Empty(_log.Errors);
        Assert.Empty(_log.Warnings);
    }
}
