/*
 * Builds trigger components on a running host, drives them with input, time or moved bodies, and
 * mostly reads the outcome from one shared counter. Count() makes an event that calls the counter,
 * Make hands it to a component before that component wakes, and Zone adds a trigger box that Visit
 * carries bodies through. The host has to start before the counter is added, so the field
 * initializer runs first and the constructor second.
 */
using System.Numerics;
using Game.Tests.Support;
using Platform;
using Vantor.Common;

namespace Game.Tests.Blocks;

/// <summary>Actions fired on start, on taps, on keys and on the player entering; the player-enter switch and the spawn panel.</summary>
public sealed class ActionTriggersTests : IDisposable
{
    private readonly GameHost _host = GameHost.Start();
    private readonly ActionCounter _counter;

    public ActionTriggersTests() => _counter = _host.Add<ActionCounter>("Counter");

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The event finds its target by component and method name, so nameof keeps both strings right
    /// when either is renamed.
    /// </summary>
    private SceneEvent Count() => new() { calls = [new SceneCall { target = _counter.SceneObject, component = nameof(ActionCounter), method = nameof(ActionCounter.Hit) }] };

    private static T Make<T>(Action<T> configure, string name = "Trigger") where T : Behaviour, new() => BlocksRig.Configured(configure, name);

    [Fact]
    public void The_start_action_runs_once_after_a_wait_drawn_from_its_range()
    {
        Make<DoActionOnStart>(d => (d.action, d.delay) = (Count(), new Vector2(0.5f, 1f)));
        // This one has no action; the empty error log at the end shows that its wait of 0.1 s runs
        // out without trouble.
        Make<DoActionOnStart>(d => d.delay = new Vector2(0.1f, 0.1f), "Without Action");

        // 0.45 s is below the range's lower end of 0.5, so no draw can have fired yet; the 3 s
        // after it pass the upper end of 1 and leave time for a wrong second run to show.
        _host.StepSeconds(0.45f);
        int early = _counter.Hits;
        _host.StepSeconds(3f);

        Assert.Equal((0, 1), (early, _counter.Hits));
        Assert.Empty(_host.Log.Errors);
    }

    [Fact]
    public void Every_touch_that_begins_fires_the_tap_action_once_and_a_held_finger_only_on_its_first_frame()
    {
        Make<DoActionOnTap>(d => d.action = Count());
        _host.Step();

        _host.Input.PointerDown(new Vector2(100, 100));
        _host.Input.Touch(1, new Vector2(300, 100), TouchPhase.Began);
        // The pointer and finger 1 begin in the same frame, which gives two hits; ten held frames
        // add none, and the press after the release makes three.
        _host.Step();
        int together = _counter.Hits;
        _host.Step(10);
        int held = _counter.Hits;
        _host.Input.PointerUp();
        _host.Step();
        _host.Input.PointerDown(new Vector2(100, 100));
        _host.Step();

        Assert.Equal((2, 2, 3), (together, held, _counter.Hits));
    }

    [Fact]
    public void The_key_action_fires_on_each_press_of_its_key_only()
    {
        Make<DoActionOnKeyDown>(d => (d.keyCode, d.action) = (KeyCode.Space, Count()));
        _host.Step();

        _host.Input.KeyDown(KeyCode.Space);
        _host.Step(5);
        // Return goes down while Space is still held, so neither another key nor the five held
        // frames may count; only the second press of Space brings the total to 2.
        _host.Input.KeyDown(KeyCode.Return);
        _host.Input.KeyUp(KeyCode.Space);
        _host.Step();
        _host.Input.KeyDown(KeyCode.Space);
        _host.Step();

        Assert.Equal(2, _counter.Hits);
    }

    /// <summary>
    /// Both bodies wait 10 units from the origin, well outside the zone, and differ only in the
    /// Player component.
    /// </summary>
    private static (SceneObject Player, SceneObject Stranger) Visitors() =>
        (BlocksRig.Body("Player", new Vector3(10, 0, 0), isPlayer: true), BlocksRig.Body("Crate", new Vector3(-10, 0, 0)));

    private static T Zone<T>(Action<T> configure) where T : Behaviour, new() => Make<T>(zone =>
    {
        var box = zone.SceneObject.AddComponent<BoxCollider>();
        box.size = new Vector3(2, 2, 2);
        box.isTrigger = true;
        // Runs while the object is still inactive, with the trigger box already in place, so the
        // component wakes to both.
        configure(zone);
    }, "Zone");

    private void Visit(SceneObject visitor, int times)
    {
        var home = visitor.Transform.Position;
        for (int i = 0; i < times; i++)
        {
            visitor.Transform.Position = Vector3.Zero;
            // Frames must pass inside and again outside, so that physics sees each entry and exit;
            // without the steps at home, several visits would merge into one entry.
            _host.Step(2);
            visitor.Transform.Position = home;
            _host.Step(2);
        }
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 3)]
    public void The_player_enter_action_fires_on_the_first_entry_only_when_once(bool once, int expected)
    {
        var (player, stranger) = Visitors();
        var zone = Zone<DoActionOnPlayerEnter>(z => (z._action, z._once) = (Count(), once));
        _host.Step();

        Visit(stranger, 1);
        // Three entries give one hit with once and three without it; the stranger's earlier visit
        // adds to neither total.
        Visit(player, 3);

        Assert.Equal(expected, _counter.Hits);
        Assert.Equal(expected, zone._playerEntersCount);
    }

    [Fact]
    public void Each_player_entry_sets_the_target_again()
    {
        var (player, stranger) = Visitors();
        var door = new SceneObject("Door");
        Zone<SetActivityOnPlayerEnter>(z => (z._target, z._activityStateOnPlayerEnter) = (door, false));
        _host.Step();

        Visit(stranger, 1);
        bool afterStranger = door.ActiveSelf;
        Visit(player, 1);
        bool afterPlayer = door.ActiveSelf;
        // Switched back on by hand so that the second entry has something to change; a component
        // that acted only once would leave the door active.
        door.SetActive(true);
        Visit(player, 1);

        Assert.Equal((true, false, false), (afterStranger, afterPlayer, door.ActiveSelf));
    }

    [Fact]
    public void The_spawn_panel_puts_the_player_on_its_spawn_at_start_and_on_each_new_spawn()
    {
        var (player, _) = Visitors();
        var first = new SceneObject("Spawn A");
        first.Transform.Position = new Vector3(0, 0, 20);
        var second = new SceneObject("Spawn B");
        second.Transform.Position = new Vector3(3, 0, 40);
        var panel = Make<PlayerSpawnUtilityPanel>(p => p._currentSpawn = first.Transform);
        _host.Step();
        var atStart = player.Transform.Position;

        // No frame runs between this assignment and the check, so the setter itself has to move
        // the player.
        panel.CurrentSpawn = second.Transform;

        Assert.Equal(new Vector3(0, 0, 20), atStart);
        Assert.Equal(new Vector3(3, 0, 40), player.Transform.Position);
    }
}

/// <summary>The target of the actions under test.</summary>
public sealed class ActionCounter : Behaviour
{
    [NonSerialized] public int Hits;

    public void Hit() => Hits++;
}
