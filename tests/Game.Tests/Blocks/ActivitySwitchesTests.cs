/*
 * Pushes states onto a real state machine and checks which scene objects are then active or still
 * exist. The constructor adds the machine before any switch is built, and Make runs one frame
 * after building a component so that it has started before the test pushes a state. Timed tests
 * look at moments on either side of a delay, while the others compare the final flags with an
 * expected outcome.
 */
using Game.Tests.Support;
using Platform;
using Vantor.Common;
using Vantor.Core;
using Vantor.UI;

namespace Game.Tests.Blocks;

/// <summary>Objects switched, hidden and destroyed on the game's states.</summary>
public sealed class ActivitySwitchesTests : IDisposable
{
    private readonly GameHost _host = GameHost.Start();
    private readonly GameStateMachine _machine;

    public ActivitySwitchesTests() => _machine = _host.Add<GameStateMachine>("Systems");

    public void Dispose() => _host.Dispose();

    private static SceneObject Hidden(string name)
    {
        var obj = new SceneObject(name);
        obj.SetActive(false);
        return obj;
    }

    private T Make<T>(Action<T> configure, string name = "Switch") where T : Behaviour, new()
    {
        var component = BlocksRig.Configured(configure, name);
        _host.Step();
        return component;
    }

    [Fact]
    public void A_window_in_the_list_opens_after_its_own_delay_and_the_others_after_the_switchs()
    {
        var window = Hidden("Win Window");
        window.AddComponent<Window>()._openDelay = 0.3f;
        var confetti = Hidden("Confetti");
        // The null between the two objects stands for an empty slot: confetti after it must still
        // open, and the log must stay free of errors.
        Make<SetActivityOnGameState>(s => (s._delay, s._onWin) = (1f, [window, null, confetti]));

        _machine.Push(new WinState());
        // The checks fall at about 0.25 s, before both delays, at 0.35 s, past the window's own
        // 0.3, and at 1.05 s, past the switch's 1.
        _host.StepSeconds(0.25f);
        var early = (window.ActiveSelf, confetti.ActiveSelf);
        _host.StepSeconds(0.1f);
        var afterWindow = (window.ActiveSelf, confetti.ActiveSelf);
        _host.StepSeconds(0.7f);

        Assert.Equal((false, false), early);
        Assert.Equal((true, false), afterWindow);
        Assert.True(confetti.ActiveSelf);
        Assert.Empty(_host.Log.Errors);
    }

    [Theory]
    [InlineData(true, "Run", "run")]
    [InlineData(true, "Win", "win finish")]
    [InlineData(true, "Lose", "lose finish")]
    [InlineData(false, "Lose", "lose finish")]
    public void Each_state_switches_its_own_list_and_a_finish_switches_the_finish_list_too(bool toActive, string state, string switched)
    {
        var lists = new[] { "run", "win", "lose", "finish" }.ToDictionary(n => n, n =>
        {
            var obj = new SceneObject(n);
            // Each object starts in the opposite of the state it would be switched to, so a switch
            // that does nothing is noticed.
            obj.SetActive(!toActive);
            return obj;
        });
        Make<SetActivityOnGameState>(s =>
        {
            s._toggleToActive = toActive;
            (s._onRunning, s._onWin, s._onLose, s._onGameFinish) = ([lists["run"]], [lists["win"]], [lists["lose"]], [lists["finish"]]);
        });

        _machine.Push(new RunningState());
        if (state != "Run")
            _machine.Push(state == "Win" ? new WinState() : new LoseState());
        _host.Step(2);

        var expected = switched.Split(' ').ToHashSet();
        // Win and lose are reached through Running, so the run list has been switched by then too.
        // For "Lose" the expected set is lose, finish and run, and only win keeps its starting
        // state.
        if (state != "Run")
            expected.Add("run");
        foreach (var (name, obj) in lists)
            Assert.Equal(expected.Contains(name) == toActive, obj.ActiveSelf);
    }

    [Theory]
    [InlineData(SwitchOff.GameState.Running, "run", true)]
    [InlineData(SwitchOff.GameState.Running, "win", true)]
    [InlineData(SwitchOff.GameState.Win, "lose", false)]
    [InlineData(SwitchOff.GameState.Win, "win", true)]
    [InlineData(SwitchOff.GameState.Lose, "lose", true)]
    [InlineData(SwitchOff.GameState.GameFinish, "run", false)]
    [InlineData(SwitchOff.GameState.GameFinish, "lose", true)]
    public void Switch_off_hides_its_object_on_its_state_only(SwitchOff.GameState on, string reached, bool hidden)
    {
        var off = Make<SwitchOff>(s => s._on = on, "Hint");

        // Running is pushed in each case, so an object set to Running is hidden even when a win
        // follows, while one set to GameFinish stays visible until a win or loss comes.
        _machine.Push(new RunningState());
        if (reached == "win")
            _machine.Push(new WinState());
        if (reached == "lose")
            _machine.Push(new LoseState());
        _host.Step();

        Assert.Equal(hidden, !off.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Destroy_on_postgame_removes_its_object_after_the_delay_of_a_finish()
    {
        var doomed = Make<DestroyOnPostgame>(d => d._delay = 0.5f, "Doomed");
        _machine.Push(new RunningState());
        // A full second in Running, twice the delay, shows that the countdown does not begin
        // before a finish. After the loss, 0.4 s is short of the delay of 0.5 and 0.6 s is past
        // it.
        _host.StepSeconds(1f);
        Assert.True(doomed.SceneObject.Exists());

        _machine.Push(new LoseState());
        _host.StepSeconds(0.4f);
        bool early = doomed.SceneObject.Exists();
        _host.StepSeconds(0.2f);

        Assert.True(early);
        Assert.False(doomed.SceneObject.Exists());
    }
}
