using System.Numerics;
using KnifeRunner.Hosting;
using KnifeRunner.Tests.Support;
using Platform;
using Platform.Storage;

namespace KnifeRunner.Tests.Content;

/// <summary>
/// The crowd demo played headless as a player would: each of its three levels from the tap and the countdown
/// through gates, recruits and spikes to the finish, in order, with the crowd really spawned behind the leader and
/// the leader's looks and clips following its followers.
/// </summary>
public sealed class CrowdDemoPlayTests : IDisposable
{
    private readonly TestHost _host;
    private readonly GameStateManager _states;
    private readonly LevelManager _levels;
    private readonly Leader _leader;
    private readonly CrowdFormation _formation;
    private readonly CrowdPilot _pilot;

    public CrowdDemoPlayTests()
    {
        Launcher.RegisterContentTypes();
        _host = new TestHostBuilder().Content(ContentFolder.Shipped).Start();
        _host.LoadScene("CrowdDemo");
        _host.Step(2);
        _states = GameStateManager.Instance!;
        _levels = LevelManager.Instance!;
        _leader = EngineObject.FindFirstObjectByType<Leader>()!;
        _formation = EngineObject.FindFirstObjectByType<CrowdFormation>()!;
        _pilot = new CrowdPilot(_host, _leader);
    }

    public void Dispose() => _host.Dispose();

    /// <summary>Per level: where to steer, at what distance run (the model's sideways place), and what it ends with.</summary>
    public static TheoryData<int, Vector2[], int, int> Levels() => new()
    {
        // Green gate, recruits, the bonus, the green gate on the right, recruits, the +8 gate.
        { 0, [new(0, -1.5f), new(16, 1.3f), new(50, 1.5f), new(64, -1.3f), new(78, -1.5f)], 39, 2 },
        // +12, recruits past the spikes, green, the toll that costs a look, +15, between the spikes, green.
        { 1, [new(0, 1.5f), new(16, -1.8f), new(30, -1.5f), new(72, 0f), new(88, 1.5f)], 45, 2 },
        // Green, recruits, the bonus, the right turn, green, past the spikes, +10, recruits.
        { 2, [new(0, -1.5f), new(14, 1.3f), new(36, 0f), new(56, 1.5f), new(70, -1.5f)], 43, 2 },
    };

    private void Play(Vector2[] plan, int followers, int look)
    {
        Assert.Equal(GameStateManager.GameState.Menu, _states.CurrentState);
        Assert.Equal(0, _formation.Count);
        _host.Input.Click(new Vector2(640, 360));
        _host.Step(2);
        Assert.Equal(GameStateManager.GameState.Countdown, _states.CurrentState);
        Assert.Equal("3", SceneObject.Find("Countdown")!.GetComponent<Platform.Interface.Text>()!.text);
        _host.StepSeconds(1.5f);
        Assert.Equal("2", SceneObject.Find("Countdown")!.GetComponent<Platform.Interface.Text>()!.text);
        Assert.True(_pilot.Run([], () => _states.CurrentState == GameStateManager.GameState.InGame, 2f));

        _pilot.Begin();
        var animator = _leader.GetComponent<Platform.Animation.Animator>()!;
        Assert.True(_pilot.Run(plan, () => _states.CurrentState != GameStateManager.GameState.InGame, 30f),
            $"the run ended by {_pilot.Travelled:F1} m");

        Assert.Equal(GameStateManager.GameState.Victory, _states.CurrentState);
        Assert.Equal(followers, _leader.FollowersCount);
        Assert.Equal(look, _leader._currentLookIndex);
        _host.StepSeconds(1f);
        Assert.Equal(Math.Min(followers, 40), _formation.Count);
        Assert.All(_formation.Followers, f => Assert.Same(_levels.CurrentLevelObject, f.Transform.Parent!.SceneObject));
        Assert.True(animator.IsInState("Cheer"));
        Assert.True(SceneObject.Find("Win Screen")!.ActiveSelf);
    }

    [Fact]
    public void The_three_levels_play_in_sequence_from_the_tap_through_the_countdown_to_the_finish_and_then_start_over()
    {
        foreach (var row in Levels())
        {
            int index = (int)row[0];
            Assert.Equal(index, _levels.CurrentLevelIndex);
            Assert.StartsWith($"Crowd Level {index + 1}", _levels.CurrentLevelObject!.Name, StringComparison.Ordinal);
            Play((Vector2[])row[1], (int)row[2], (int)row[3]);

            _host.Input.Click(new Vector2(640, 360));
            _host.Step(2);
            Assert.Equal((index + 1) % 3, Prefs.GetInt("_currentLevelIndex", -1));
        }

        Assert.Equal(0, _levels.CurrentLevelIndex);
        Assert.Equal(GameStateManager.GameState.Menu, _states.CurrentState);
        Assert.Equal(0, _formation.Count);
        Assert.Empty(EngineObject.FindObjectsByType<Follower>());
        Assert.Empty(_host.Log.Errors);
        Assert.Empty(_host.Log.Warnings);
    }

    [Fact]
    public void Gates_spawn_followers_behind_the_leader_and_red_gates_and_spikes_leave_them_behind_until_none_is_left_and_the_run_is_lost()
    {
        _host.Input.Click(new Vector2(640, 360));
        _host.Step(2);
        Assert.True(_pilot.Run([], () => _states.CurrentState == GameStateManager.GameState.InGame, 4f));
        _pilot.Begin();

        // Through the green gate, then the red one of the second pair.
        Assert.True(_pilot.Run([new(0, -1.5f)], () => _leader.FollowersCount == 10, 3f));
        _host.Step(30);
        Assert.Equal(10, _formation.Count);
        Assert.Equal(10, EngineObject.FindObjectsByType<Follower>().Length);
        var animator = _leader.GetComponent<Platform.Animation.Animator>()!;
        Assert.True(animator.IsInState("Run"), "the second look runs its own clip");
        Assert.All(_formation.Followers, f => Assert.True(f.Transform.Position.Z < _leader.Transform.Position.Z - 1f, "behind the leader"));
        // The spikes on the left (-4), the bonus (+5), then the red gate on the left: one follower is left.
        Vector2[] plan = [new(0, -1.5f), new(64, 1.4f)];
        Assert.True(_pilot.Run(plan, () => _leader.FollowersCount == 1, 8f));
        _host.Step();
        Assert.Equal(1, _formation.Count);
        var behind = EngineObject.FindObjectsByType<Follower>().Where(f => !_formation.Followers.Contains(f)).ToArray();
        Assert.Equal(10, behind.Length);
        Assert.All(behind, f => Assert.True(f.GetComponent<Platform.Animation.Animator>()!.GetBool("Lost")));
        var last = _formation.Followers[0];

        // The spikes on the right (-5) and the -6 gate finish the crowd off.
        Assert.True(_pilot.Run(plan, () => _states.CurrentState == GameStateManager.GameState.Defeat, 10f));
        Assert.Equal(0, _formation.Count);
        Assert.Contains(last, EngineObject.FindObjectsByType<Follower>());
        _host.StepSeconds(3f);
        Assert.Empty(EngineObject.FindObjectsByType<Follower>());
        Assert.True(SceneObject.Find("Lose Screen")!.ActiveSelf);
        Assert.True(animator.IsInState("Slump"));
    }
}
