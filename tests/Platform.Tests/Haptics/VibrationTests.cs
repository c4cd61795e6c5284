/*
 * Sends pulses straight to Vibration and checks the record it keeps. That record and the Enabled
 * flag are static state, so two of the tests start a second host to show that a launch begins with
 * no pulses and with vibration on.
 */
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
            // Left off here, so the check below passes only if the next launch turns it on again.
            Vibration.Enabled = false;
        }
        using var next = TestHost.Start();

        Assert.True(Vibration.Enabled);
    }

    [Fact]
    public void A_long_session_keeps_its_latest_pulses_and_records_each_without_allocating()
    {
        using var host = TestHost.Start();
        // Fills the record before measuring, so growth up to its limit is not counted. The
        // duration is the loop index, which identifies each pulse later.
        for (int i = 0; i < Vibration.RecentPulseCount; i++)
            Vibration.Vibrate(i, 1);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = Vibration.RecentPulseCount; i < 3 * Vibration.RecentPulseCount; i++)
            Vibration.Vibrate(i, 1);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(Vibration.RecentPulseCount, Vibration.Pulses.Count);
        // With N for RecentPulseCount, durations 0 to 3N - 1 were sent and N are kept, so the
        // oldest left is 2N.
        Assert.Equal(2 * Vibration.RecentPulseCount, Vibration.Pulses[0].DurationMs);
        Assert.Equal(3 * Vibration.RecentPulseCount - 1, Vibration.Pulses[^1].DurationMs);
    }
}
