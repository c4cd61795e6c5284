/*
 * Checks that a tracked value raises Changed only on a real change, and that its initialiser runs
 * once, at the first read.
 */
using Vantor.Common;

namespace Game.Tests.Core;

public sealed class TrackableValueTests
{
    /// <summary>
    /// NaN never equals itself under the == operator, so the NaN row passes only with an
    /// Equals-style comparison.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 0)]
    [InlineData(1f, 2f, 1)]
    [InlineData(float.NaN, float.NaN, 0)]
    [InlineData(0f, float.NaN, 1)]
    public void Changed_is_raised_only_when_the_value_changes(float start, float written, int raised)
    {
        var value = new TrackableValue<float>(start);
        var seen = new List<float>();
        value.Changed += seen.Add;

        value.Value = written;

        Assert.Equal(raised, seen.Count);
        if (raised == 1)
            Assert.Equal(written, seen[0]);
    }

    [Fact]
    public void The_initialiser_runs_on_the_first_read_only_and_replaces_an_earlier_write()
    {
        var runs = 0;
        // A second run would return 200, so the value gives it away as well as the counter.
        var value = new TrackableValue<float>(0f, () => ++runs * 100f);

        value.Value = 5;

        Assert.Equal(100f, value.Value);
        Assert.Equal(100f, value.Value);
        Assert.Equal(1, runs);
    }
}
