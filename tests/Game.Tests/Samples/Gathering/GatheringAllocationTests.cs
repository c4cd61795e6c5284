/*
 * Lets four gatherers work five piles for 40 seconds, then counts the bytes this thread allocates
 * over the next 20 seconds and checks that the stockpile kept growing meanwhile.
 */
namespace Game.Tests.Samples.Gathering;

/// <summary>Once warm, gatherers at work allocate nothing: searching, walking, harvesting, unloading and the counters included.</summary>
public sealed class GatheringAllocationTests : IDisposable
{
    private readonly GatheringRig _rig = new();

    public void Dispose() => _rig.Dispose();

    [Fact]
    public void A_warm_frame_of_gatherers_at_work_allocates_nothing()
    {
        var stockPile = GatheringRig.Stockpile(0, 0);
        for (int i = 0; i < 5; i++)
            GatheringRig.Pile(-8 + 4 * i, 7, 400);
        var gatherers = Enumerable.Range(0, 4).Select(i => GatheringRig.Gatherer(-3 + 2 * i, -2)).ToArray();

        _rig.StepSeconds(40f);
        // Read before the allocation counter, so that only the 20 seconds of stepping lie between
        // its two readings.
        int stored = stockPile.Gathered;
        long before = GC.GetAllocatedBytesForCurrentThread();
        _rig.StepSeconds(20f);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.True(stockPile.Gathered >= stored + 40, "the gatherers really worked");
    }
}
