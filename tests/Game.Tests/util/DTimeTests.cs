/*
 * Checks that setting DTime.TimeScale also moves the engine's fixed physics step, and that a
 * refused value changes neither.
 */
using Game.Tests.Support;
using Platform;
using Vantor.Utilities;

namespace Game.Tests.Utilities;

public sealed class DTimeTests : IDisposable
{
    private readonly GameHost _host = GameHost.Start();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The step is 0.02 times the scale, so scale 2 gives 0.04 and scale 0 gives 0.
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

        // The earlier 0.5 makes a partial change visible: neither the scale nor the step may have
        // moved when the exception arrives.
        Assert.Throws<ArgumentOutOfRangeException>(() => DTime.TimeScale = -1f);

        Assert.Equal(0.5f, DTime.TimeScale);
        Assert.Equal(0.01f, Time.FixedDeltaTime, 6);
    }
}
