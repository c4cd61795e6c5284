/*
 * Checks that the time scale and the physics step change together, whether the scale is set
 * directly or driven by the slow-motion ramp over stepped frames. Each test has its own host,
 * which supplies the clock.
 */
using Game.Tests.Support;
using Platform;
using Vantor.Utilities;

namespace Game.Tests.Util;

public sealed class DTimeTests : IDisposable
{
    private readonly GameHost _host = GameHost.Start();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The step is 0.02 s times the scale, so 0.5 gives 0.01; a scale of 0 is accepted and gives a
    /// step of 0.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.01f)]
    [InlineData(1f, 0.02f)]
    [InlineData(2f, 0.04f)]
    [InlineData(0f, 0f)]
    public void Setting_the_time_scale_sets_the_physics_step_in_proportion(float scale, float step)
    {
        DTime.TimeScale = scale;

        Assert.Equal(scale, DTime.TimeScale);
        Assert.Equal(step, Time.FixedDeltaTime, 6);
    }

    [Fact]
    public void A_refused_time_scale_leaves_the_physics_step_as_it_was()
    {
        DTime.TimeScale = 0.5f;

        // The setter must refuse the value before it changes anything: both the scale and the step
        // still match the earlier 0.5.
        Assert.Throws<ArgumentOutOfRangeException>(() => DTime.TimeScale = -1f);

        Assert.Equal(0.5f, DTime.TimeScale);
        Assert.Equal(0.01f, Time.FixedDeltaTime, 6);
    }

    [Fact]
    public void Slow_motion_ramps_down_holds_then_ramps_back_to_normal_time()
    {
        // At 0.05 s a frame, the 0.25 s below is five frames, enough to look at the scale while it
        // is still on its way down.
        _host.FrameDelta = 0.05f;
        DTime.SlowMo();
        _host.StepSeconds(0.25f);
        Assert.InRange(DTime.TimeScale, 0.2f, 0.9f);   // ramping down, slower and slower in real time
        _host.StepSeconds(1.0f);
        Assert.Equal(DTime.SlowMoTimeScale, DTime.TimeScale, 3);
        Assert.Equal(DTime.SlowMoTimeScale * DTime.FixedDeltaTimeFactor, Platform.Time.FixedDeltaTime, 4);
        _host.StepSeconds(2.5f);                        // the ramp up is in scaled time, so it takes longer than 0.3 s
        Assert.Equal(1f, DTime.TimeScale, 3);
        Assert.Equal(DTime.FixedDeltaTimeFactor, Platform.Time.FixedDeltaTime, 4);
    }
}
