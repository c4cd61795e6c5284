using Platform.Debugging;

namespace Platform.Tests.Debugging;

public sealed class DebugWatchesTests
{
    [Fact]
    public void The_last_value_per_name_wins_and_a_new_launch_starts_empty()
    {
        using (TestHost.Start())
        {
            DebugWatches.Set("speed", "1");
            DebugWatches.Set("speed", "2");
            Assert.True(DebugWatches.TryGet("speed", out var speed));
            Assert.Equal("2", speed);
        }

        using (TestHost.Start())
            Assert.False(DebugWatches.TryGet("speed", out _));
    }
}
