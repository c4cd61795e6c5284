/*
 * Checks that debug watches hold one value per name, are listed in the order the names first came,
 * and do not outlive a launch, which each TestHost.Start stands for.
 */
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

    [Fact]
    public void The_watches_are_listed_in_the_order_their_names_first_came_with_their_latest_values()
    {
        using var host = TestHost.Start();
        DebugWatches.Set("fps", "60");
        DebugWatches.Set("pool", "3 / 3");
        DebugWatches.Set("fps", "59");

        // Select is lazy, so the watches are read only when the assert below walks the list, with
        // the host still running.
        var listed = Enumerable.Range(0, DebugWatches.Count).Select(i =>
        {
            DebugWatches.Get(i, out var name, out var value);
            return $"{name}={value}";
        });

        Assert.Equal(["fps=59", "pool=3 / 3"], listed);
    }
}
