using Platform.Haptics;

namespace Platform.Tests.Haptics;

public sealed class VibrationTests
{
    [Fact]
    public void A_pulse_is_recorded_with_its_frame_and_cleared_by_the_next_launch()
    {
        using (var host = TestHost.Start())
        {
            host.Host.Step(3);
            Vibration.Vibrate(40, 120);

            Assert.Equal([new HapticPulse(40, 120, Time.FrameCount)], Vibration.Pulses);
            Assert.NotEqual(0, Time.FrameCount);
        }
        using var next = TestHost.Start();

        Assert.Empty(Vibration.Pulses);
    }

    [Fact]
    public void With_vibration_off_pulses_are_dropped_until_it_is_on_again_or_the_next_launch()
    {
        using (var host = TestHost.Start())
        {
            Vibration.Enabled = false;
            Vibration.Vibrate(40, 120);
            Assert.Empty(Vibration.Pulses);
            Vibration.Enabled = true;
            Vibration.Vibrate(40, 120);
            Assert.Single(Vibration.Pulses);
            Vibration.Enabled = false;
        }
        using var next = TestHost.Start();

        Assert.True(Vibration.Enabled);
    }
}
