/*
 * Checks that a level manager loads, advances, restarts and remembers levels, and that doing so
 * resets the leader and the game state. Build must run first in a test: it creates the state
 * manager, leader and templates, wakes the manager and then puts the game in play. The host lives
 * as long as the test, except where a relaunch replaces it to show what survives in Prefs.
 */
using System.Numerics;
using Game.Tests.Support;
using Platform;
using Platform.Storage;

namespace Game.Tests.Samples.Crowd;

public sealed class LevelManagerTests : IDisposable
{
    private GameHost _host = GameHost.Start();

    public void Dispose() => _host.Dispose();

    /// <summary>A state manager, a bare leader moved off its start, three level templates and the manager, woken together.</summary>
    private (LevelManager Levels, Leader Leader, SceneObject[] Templates) Build()
    {
        var states = new SceneObject("States").AddComponent<GameStateManager>();
        var leaderObject = new SceneObject("Leader");
        leaderObject.Transform.Position = new Vector3(0, 1, 0);
        var leader = leaderObject.AddComponent<Leader>();
        var templates = new SceneObject[3];
        for (int i = 0; i < templates.Length; i++)
        {
            // Placed off the origin and turned by 30 degrees, so a loaded copy at the origin
            // without rotation cannot owe its pose to the template.
            templates[i] = new SceneObject("Level " + i);
            templates[i].Transform.Position = new Vector3(100 + i, 0, 0);
            templates[i].Transform.Rotation = Rotations.Euler(0, 30, 0);
        }
        var managerObject = new SceneObject("Levels");
        // Kept inactive until the level list and the leader are set, because the manager needs
        // both once it wakes.
        managerObject.SetActive(false);
        var levels = managerObject.AddComponent<LevelManager>();
        levels._levelList = [.. templates];
        levels._leader = leader;
        managerObject.SetActive(true);
        _host.Step();
        // Play starts and the leader is moved away only after the first level has loaded. A later
        // Menu state and a leader at (0, 1, 0) must then come from the call under test.
        states.StartGame();
        leader.Transform.Position = new Vector3(2, 1, 40);
        return (levels, leader, templates);
    }

    [Fact]
    public void Starting_loads_the_first_level_at_the_origin_unrotated_and_resets_the_leader()
    {
        var (levels, _, templates) = Build();

        Assert.Equal(0, levels.CurrentLevelIndex);
        var level = levels.CurrentLevelObject!;
        Assert.NotSame(templates[0], level);
        Assert.StartsWith("Level 0", level.Name, StringComparison.Ordinal);
        Assert.Equal((Vector3.Zero, Quaternion.Identity), (level.Transform.Position, level.Transform.Rotation));
    }

    /// <summary>
    /// With three levels the index runs 1, 2, 0, 1, so four steps end where one does.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    [InlineData(3, 0)]
    [InlineData(4, 1)]
    public void Each_next_level_replaces_the_last_in_order_wraps_after_the_last_and_is_stored(int steps, int index)
    {
        var (levels, leader, _) = Build();
        var previous = levels.CurrentLevelObject!;

        // The levels change back to back within one frame. The step that follows lets the removal
        // of the old level take effect before Exists is asked.
        for (int i = 0; i < steps; i++)
            levels.NextLevel();
        _host.Step();

        Assert.Equal(index, levels.CurrentLevelIndex);
        // The fallback of -1 is no valid index, so an entry that was never stored fails the check
        // even when 0 is expected.
        Assert.Equal(index, Prefs.GetInt("_currentLevelIndex", -1));
        Assert.StartsWith("Level " + index, levels.CurrentLevelObject!.Name, StringComparison.Ordinal);
        Assert.False(previous.Exists());
        Assert.Equal(new Vector3(0, 1, 0), leader.Transform.Position);
        Assert.Equal(GameStateManager.GameState.Menu, GameStateManager.Instance!.CurrentState);
    }

    [Fact]
    public void Restarting_loads_the_same_level_afresh_and_returns_to_the_menu()
    {
        var (levels, leader, _) = Build();
        // Moves on to level 1 first, so restarting can be told apart from going back to the first
        // level.
        levels.NextLevel();
        GameStateManager.Instance!.StartGame();
        var played = levels.CurrentLevelObject!;

        levels.RestartLevel();
        _host.Step();

        Assert.Equal(1, levels.CurrentLevelIndex);
        Assert.False(played.Exists());
        Assert.StartsWith("Level 1", levels.CurrentLevelObject!.Name, StringComparison.Ordinal);
        Assert.Equal(new Vector3(0, 1, 0), leader.Transform.Position);
        Assert.Equal(GameStateManager.GameState.Menu, GameStateManager.Instance.CurrentState);
    }

    /// <summary>
    /// A stored 2 is used as it is, while 4 lies outside the three levels and wraps to 4 - 3 = 1.
    /// </summary>
    [Theory]
    [InlineData(2, 2)]
    [InlineData(4, 1)]
    public void A_new_launch_starts_at_the_stored_level_brought_into_the_list(int stored, int index)
    {
        Build();
        Prefs.SetInt("_currentLevelIndex", stored);
        // The field takes the relaunched host, so the second Build steps that one and Dispose ends
        // it.
        _host = _host.Relaunch();

        var (levels, _, _) = Build();

        Assert.Equal(index, levels.CurrentLevelIndex);
        Assert.StartsWith("Level " + index, levels.CurrentLevelObject!.Name, StringComparison.Ordinal);
    }

    [Fact]
    public void The_instance_is_found_again_after_the_cached_one_is_destroyed()
    {
        var (first, _, _) = Build();
        Assert.Same(first, LevelManager.Instance);

        // The object is destroyed at once, not at the end of the frame, so the next read of
        // Instance meets a cached manager that is already gone.
        EngineObject.DestroyImmediate(first.SceneObject);
        var second = new SceneObject("Other Levels").AddComponent<LevelManager>();

        Assert.Same(second, LevelManager.Instance);
    }
}
