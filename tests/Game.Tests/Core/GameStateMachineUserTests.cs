/*
 * Pushes states to the game state machine and checks which hooks its users receive, and in what
 * order. HookRecorder components append their lines to one shared list, _journal, so its order
 * holds across recorders as well as within one. A test changes the host's core settings first,
 * then adds recorders, pushes through Machine and compares the journal. xUnit builds a new
 * instance for each test case, so host and journal start fresh. The later tests use the same host
 * for the state events and the pausables hub.
 */
using Game.Tests.Support;
using Pemmo.Global.System;
using Pemmo.Source.Player;
using Platform;
using Vantor.Core;
using Vantor.Utilities;

namespace Game.Tests.Core;

public sealed class GameStateMachineUserTests : IDisposable
{
    private readonly GameHost _host = GameHost.Start();
    private readonly List<string> _journal = [];

    public void Dispose() => _host.Dispose();

    private HookRecorder Recorder(string name) => Recorder(new SceneObject(name));

    private HookRecorder Recorder(SceneObject obj)
    {
        var recorder = obj.AddComponent<HookRecorder>();
        recorder.Journal = _journal;
        return recorder;
    }

    /// <summary>
    /// Read from the facade at each use, not kept in a field, so a test works with what the facade
    /// holds after its settings and recorders are in place.
    /// </summary>
    private static GameStateMachine Machine => CommonLazyFacade._stateMachine!;

    public static TheoryData<GameState, string[]> HooksByState() => new()
    {
        { new RunningState(), ["a.Run"] },
        { new PauseState(), ["a.Pause"] },
        { new WinState(), ["a.Win", "a.Finish"] },
        { new LoseState(), ["a.Lose", "a.Finish"] },
        { new SceneLoading(), ["a.Postgame"] },
        { new CustomStateA(), ["a.CustomA"] },
        { new CustomStateB(), ["a.CustomB"] },
        { new CustomStateC(), ["a.CustomC"] },
        { new GameState(), [] },
    };

    [Theory]
    [MemberData(nameof(HooksByState))]
    public void Each_state_reaches_its_hooks(GameState state, string[] hooks)
    {
        Recorder("a");

        Machine.Push(state);

        Assert.Equal(hooks, _journal);
    }

    /// <summary>
    /// Two recorders tell a finish per user from a finish after the whole group: a gets both of its
    /// hooks before b gets its first.
    /// </summary>
    [Theory]
    [InlineData(typeof(WinState), "Win")]
    [InlineData(typeof(LoseState), "Lose")]
    public void Each_user_finishes_right_after_its_own_win_or_loss(Type ending, string hook)
    {
        Recorder("a");
        Recorder("b");

        Machine.Push((GameState)Activator.CreateInstance(ending)!);

        Assert.Equal([$"a.{hook}", "a.Finish", $"b.{hook}", "b.Finish"], _journal);
    }

    /// <summary>
    /// In the plain mode a disabled recorder still hears the run, and enabling it again adds a
    /// second a.Run behind b's. In optimized mode disabling a also silences b on the same object,
    /// and enabling a brings back a alone.
    /// </summary>
    [Theory]
    [InlineData(false, new[] { "a.Run", "b.Run" }, new[] { "a.Run", "b.Run", "a.Run" })]
    [InlineData(true, new string[0], new[] { "a.Run" })]
    public void Disabling_and_enabling_a_user_depends_on_the_mode(bool optimized, string[] whileDisabled, string[] afterReenabling)
    {
        _host.Core.stateMachineOptimizedMode = optimized;
        var shared = new SceneObject("shared");
        var a = Recorder(shared);
        a.Label = "a";
        Recorder(shared).Label = "b";

        a.Enabled = false;
        Machine.Push(new RunningState());
        Assert.Equal(whileDisabled, _journal);

        Machine.Push(new PauseState());
        // Drops what the pause wrote, so the final list holds the hooks of the second run alone.
        _journal.Clear();
        a.Enabled = true;
        Machine.Push(new RunningState());
        Assert.Equal(afterReenabling, _journal);
    }

    [Fact]
    public void Disabling_a_user_in_optimized_mode_after_its_machine_is_gone_creates_no_machine()
    {
        _host.Core.stateMachineOptimizedMode = true;
        var a = Recorder("a");
        EngineObject.DestroyImmediate(Machine.SceneObject);

        a.Enabled = false;

        Assert.Empty(EngineObject.FindObjectsByType<GameStateMachine>());
        Assert.Empty(_host.Log.Errors);
    }

    [Fact]
    public void Without_a_machine_and_without_lazy_creation_enabling_a_user_fails_loudly()
    {
        // Must be set before the recorder is added, because adding it is the step expected to log
        // the error.
        _host.Core.lazyRuntimeCreationEnabled = false;

        Recorder("a");

        Assert.Contains(_host.Log.Errors, e => e.Contains("no GameStateMachine"));
        Assert.Empty(EngineObject.FindObjectsByType<GameStateMachine>());
    }

    [Fact]
    public void GameStateEvents_raise_run_win_lose_and_finish()
    {
        var events = Singleton<GameStateEvents>.Instance;
        events.OnGameWasRun += () => _journal.Add("run");
        events.OnGameWasWin += () => _journal.Add("win");
        events.OnGameWasFinish += () => _journal.Add("finish");

        Machine.Push(new RunningState());
        Machine.Push(new WinState());
        Machine.Push(new RunningState());
        // Subscribed after the finish handler, yet "lose" is expected before "finish": the order
        // comes from when the events are raised, not from when handlers were added.
        events.OnGameWasLose += () => _journal.Add("lose");
        Machine.Push(new LoseState());

        Assert.Equal(["run", "win", "finish", "run", "lose", "finish"], _journal);
        Assert.Empty(_host.Log.Errors);
    }

    [Fact]
    public void The_pausables_hub_drops_missing_members_only_when_a_plain_state_is_pushed()
    {
        var kept = _host.Add<PausablesMember>("kept");
        var gone = _host.Add<PausablesMember>("gone");
        var hubs = EngineObject.FindObjectsByType<PausablesHub>();
        Assert.Single(hubs);
        Assert.Equal([kept, gone], PausablesHub.Pausables);

        // The destroyed member stays listed through the win and goes with the plain GameState
        // pushed next.
        EngineObject.DestroyImmediate(gone.SceneObject);
        Machine.Push(new WinState());
        Assert.Equal([kept, gone], PausablesHub.Pausables);

        Machine.Push(new GameState());
        Assert.Equal([kept], PausablesHub.Pausables);
    }
}
