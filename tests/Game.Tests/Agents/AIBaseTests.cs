/*
 * Checks how an AI agent's frame unfolds: machine tick, hook timing, master switch, end of the
 * game, debug label and unit search. xUnit builds a new instance of the class for each case, so
 * each has its own host and settings asset. The constructor registers the settings before a test
 * creates its agent through Agent(), and tests then change that same object to steer the agent.
 * They advance the host by whole frames and compare the journal, hook frames or label with exact
 * expectations.
 */
using System.Numerics;
using AI;
using Game.Tests.Support;
using Platform;
using Platform.Content;
using Vantor;
using Vantor.Core;
using Vantor.Utilities;

namespace Game.Tests.Agents;

public sealed class AIBaseTests : IDisposable
{
    private readonly GameHost _host = GameHost.Start();
    private readonly GeneralAISettings _settings = Asset.CreateInstance<GeneralAISettings>();

    public AIBaseTests()
    {
        // Frames of 1/64 s keep game time exact in binary, so the hook's strict comparison is tested on the boundary.
        _host.FrameDelta = 1f / 64f;
        Resources.Add(nameof(GeneralAISettings), _settings);
    }

    public void Dispose() => _host.Dispose();

    private TestAgent Agent(float tickDelay = -1f)
    {
        var agent = _host.Add<TestAgent>("agent");
        agent.TickDelay = tickDelay;
        // Drops whatever creation journalled, so the expectations list only what the stepped
        // frames add.
        agent.Journal.Clear();
        return agent;
    }

    [Fact]
    public void Each_frame_ticks_the_machine_then_runs_an_every_frame_hook()
    {
        var agent = Agent();

        _host.Step(2);
        agent.Busy = true;
        _host.Step();

        // Transitions are checked before the tick: in the third frame the machine leaves idle,
        // enters busy and ticks busy, so idle gets no third tick.
        Assert.Equal(["idle.Tick", "hook", "idle.Tick", "hook", "idle.Exit", "busy.Enter", "busy.Tick", "hook"], agent.Journal);
    }

    /// <summary>
    /// At 1/64 s a frame, 0.5 s is 32 frames. After the run on frame 1, frame 33 is exactly 0.5 s
    /// later and does not qualify; frame 34 is 33/64 s later and does, hence steps of 33. With 0 or
    /// -1, the 1/64 s of a single frame already exceeds the delay.
    /// </summary>
    public static TheoryData<float, int[]> HookFramesByDelay() => new()
    {
        { 0.5f, [1, 34, 67, 100] },
        { 0f, [.. Enumerable.Range(1, 120)] },
        { -1f, [.. Enumerable.Range(1, 120)] },
    };

    [Theory]
    [MemberData(nameof(HookFramesByDelay))]
    public void The_periodic_hook_runs_on_the_first_frame_after_time_zero_and_then_once_the_delay_is_strictly_exceeded(float delay, int[] frames)
    {
        var agent = Agent(delay);

        _host.Step(120);

        Assert.Equal(frames, agent.HookFrames);
    }

    [Fact]
    public void Turning_the_master_switch_off_stops_machine_and_hook_and_turning_it_on_resumes_where_they_were()
    {
        var agent = Agent();
        agent.Busy = true;
        _host.Step();
        agent.Journal.Clear();

        _settings.isAIEnabled = false;
        agent.Busy = false;
        _host.Step(3);
        Assert.Empty(agent.Journal);

        _settings.isAIEnabled = true;
        // Busy is true again before the first resumed frame, so no transition is due. A journal
        // without exit or enter then shows that the machine kept its busy state while Busy was
        // false and the switch was off.
        agent.Busy = true;
        _host.Step();
        Assert.Equal(["busy.Tick", "hook"], agent.Journal);
    }

    [Theory]
    [InlineData(typeof(WinState))]
    [InlineData(typeof(LoseState))]
    public void The_end_of_the_game_disables_the_agent_and_ends_its_ticking(Type ending)
    {
        var agent = Agent();
        _host.Step();
        agent.Journal.Clear();

        // Attribute arguments can hold a Type but not a state instance, so each case builds its
        // ending here.
        CommonLazyFacade._stateMachine!.Push((GameState)Activator.CreateInstance(ending)!);
        _host.Step(3);

        Assert.False(agent.Enabled);
        Assert.Empty(agent.Journal);
    }

    [Fact]
    public void The_agent_finds_the_scenes_enemy_cache_when_created()
    {
        // Added before the agent, because the lookup happens at creation and no frame is stepped
        // here.
        var hasher = _host.Add<UnitHasher>("hasher");

        var agent = Agent();

        Assert.Same(hasher, agent.Hasher);
    }

    private SceneObject LabelTemplate()
    {
        var template = new SceneObject("label-template");
        var text = new SceneObject("text");
        text.Transform.SetParent(template.Transform, false);
        text.AddComponent<TextMesh>();
        // An offset that must not carry over: the label test expects the copy's root at local zero
        // under the agent.
        template.Transform.Position = new Vector3(5, 5, 5);
        return template;
    }

    [Theory]
    [InlineData(false, "", "Idle")]
    [InlineData(false, " (3 near)", "Idle (3 near)")]
    [InlineData(true, "", "RecordingState")]
    [InlineData(true, "!", "RecordingState!")]
    public void The_debug_label_shows_the_commentary_or_the_class_name_then_the_extra_info(bool busy, string info, string label)
    {
        // Both settings must be in place before Agent(), since the label is only made when the
        // agent is created.
        _settings.fsmDebugEnabled = true;
        _settings.debugCanvasTemplate = LabelTemplate();
        var agent = Agent();
        agent.Transform.Position = new Vector3(1, 2, 3);
        agent.Busy = busy;
        agent.Info = info;

        _host.Step();

        Assert.NotNull(agent.StateLabel);
        Assert.Equal(label, agent.StateLabel.text);
        // The label is the text on the template's child object, so its parent is the copied root
        // and its grandparent is the agent.
        Assert.Same(agent.Transform, agent.StateLabel.Transform.Parent!.Parent);
        Assert.Equal(Vector3.Zero, agent.StateLabel.Transform.Parent.LocalPosition);
    }

    [Fact]
    public void The_debug_label_follows_state_changes_and_changed_extra_info()
    {
        _settings.fsmDebugEnabled = true;
        _settings.debugCanvasTemplate = LabelTemplate();
        var agent = Agent();
        _host.Step();

        agent.Busy = true;
        _host.Step();
        Assert.Equal("RecordingState", agent.StateLabel!.text);

        agent.Busy = false;
        agent.Info = "+";
        _host.Step();
        Assert.Equal("Idle+", agent.StateLabel.text);

        // Only the commentary changes here, not the state, so a label refreshed on state changes
        // alone would fail.
        agent.Idle.Commentary = "Resting";
        _host.Step();
        Assert.Equal("Resting+", agent.StateLabel.text);
    }

    [Fact]
    public void Debugging_switched_on_after_the_agent_was_created_shows_no_label()
    {
        var agent = Agent();
        _settings.fsmDebugEnabled = true;
        _settings.debugCanvasTemplate = LabelTemplate();

        _host.Step(2);

        Assert.Null(agent.StateLabel);
        Assert.Equal(["idle.Tick", "hook", "idle.Tick", "hook"], agent.Journal);
    }

    /// <summary>Units at x = 1, 3 and 2 (in that order) around an agent at the origin; one more sits on the agent's own object.</summary>
    [Theory]
    [InlineData(10f, "", "one")] // the agent's own unit comes first and is skipped
    [InlineData(10f, "one", "three")] // the first that qualifies, not the nearest
    [InlineData(3f, "one", "two")] // three at exactly 3 is not strictly within
    [InlineData(1f, "", null)]
    [InlineData(1.01f, "", "one")]
    [InlineData(10f, "one,three,two", null)]
    public void GetNearest_returns_the_first_unit_in_order_that_is_not_own_within_the_distance_and_accepted(
        float d, string refused, string? expected)
    {
        var agent = Agent();
        // This unit heads the list at distance 0 and is never refused by name, so a search that
        // did not skip it would return it instead of "one".
        var own = agent.SceneObject.AddComponent<Unit>();
        var units = new List<Unit> { own };
        foreach (var (name, x) in new[] { ("one", 1f), ("three", 3f), ("two", 2f) })
        {
            var unit = _host.Add<Unit>(name);
            unit.Transform.Position = new Vector3(x, 0, 0);
            units.Add(unit);
        }
        var refusedNames = refused.Split(',', StringSplitOptions.RemoveEmptyEntries);

        var found = agent.Nearest(units, d, u => !refusedNames.Contains(u.SceneObject.Name));

        Assert.Equal(expected, found?.SceneObject.Name);
    }
}
