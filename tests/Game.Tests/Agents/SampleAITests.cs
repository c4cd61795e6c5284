/*
 * Drives a sample agent with simulated key presses and checks which state its machine ends in,
 * told by the Commentary of the current state. The constructor registers the settings asset before
 * it adds the agent, so the asset can already be found when the agent wakes, and steps one frame
 * before any key goes down.
 */
using AI;
using Game.Tests.Support;
using Platform;
using Platform.Content;
using Platform.Debugging;
using Vantor;

namespace Game.Tests.Agents;

public sealed class SampleAITests : IDisposable
{
    private readonly GameHost _host = GameHost.Start();
    private readonly SampleAI _agent;

    public SampleAITests()
    {
        Resources.Add(nameof(GeneralAISettings), Asset.CreateInstance<GeneralAISettings>());
        _agent = _host.Add<SampleAI>("sample");
        _host.Step();
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Holds the keys together for one frame, then releases them and runs a second, so that a later
    /// press of the same key counts as new. The result is the state after both frames.
    /// </summary>
    private string Press(params KeyCode[] keys)
    {
        foreach (var key in keys)
            _host.Input.KeyDown(key);
        _host.Step();
        foreach (var key in keys)
            _host.Input.KeyUp(key);
        _host.Step();
        return _agent.Fsm!.CurrentState!.Commentary;
    }

    [Theory]
    [InlineData(new[] { KeyCode.Q }, "Idle")]
    [InlineData(new[] { KeyCode.I }, "Idle")]
    [InlineData(new[] { KeyCode.O }, "Run")]
    public void From_idle_only_O_starts_a_run(KeyCode[] keys, string expected) => Assert.Equal(expected, Press(keys));

    [Theory]
    [InlineData(new[] { KeyCode.I }, "Idle")]
    [InlineData(new[] { KeyCode.Y }, "Rush")]
    [InlineData(new[] { KeyCode.Q }, "Run")]
    [InlineData(new[] { KeyCode.I, KeyCode.Y }, "Idle")]
    public void From_run_I_goes_back_to_idle_and_Y_rushes(KeyCode[] keys, string expected)
    {
        Press(KeyCode.O);

        Assert.Equal(expected, Press(keys));
    }

    [Fact]
    public void Q_ends_a_rush_and_each_state_publishes_the_frame_time_under_its_name()
    {
        Press(KeyCode.O);
        Assert.Equal("Rush", Press(KeyCode.Y));

        Assert.Equal("Run", Press(KeyCode.Q));

        Assert.True(DebugWatches.TryGet("Idle", out var idle));
        // The watch holds text, so the expected frame time is formatted with the invariant culture
        // to match on machines with a decimal comma.
        Assert.Equal((1f / 60f).ToString(System.Globalization.CultureInfo.InvariantCulture), idle);
        Assert.True(DebugWatches.TryGet("Run", out _));
        Assert.True(DebugWatches.TryGet("Rush", out _));
    }
}
