/*
 * Guards the per-frame cost of both stores: after a warm-up, setting, reading and flushing plain
 * values must allocate nothing on the calling thread. The values are then read back through new
 * stores, so skipping the writes could not pass the test.
 */
using Platform.Storage;

namespace Platform.Tests.Storage;

public sealed class StoreAllocationTests : IDisposable
{
    private readonly TempDirectory _temp = new();

    public void Dispose() => _temp.Dispose();

    [Fact]
    public void Changing_plain_values_and_handing_them_over_each_frame_allocates_nothing_on_the_frame_s_thread()
    {
        var prefs = new PreferencesStore(_temp.Path);
        var save = new SaveStore(_temp.Path);
        // Warm: the keys are sorted once, the JSON writers and the snapshot buffers made and grown.
        Frames(prefs, save, 0, 20);
        prefs.WaitForWrites();
        save.WaitForWrites();

        // The counter covers this thread only, so allocations made by a background write do not
        // count.
        var before = GC.GetAllocatedBytesForCurrentThread();
        var lastFrameSum = Frames(prefs, save, 20, 200);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        prefs.WaitForWrites();
        save.WaitForWrites();

        Assert.Equal(0, allocated);
        // The last frame is 199 and is read back through four getters, which gives 796.
        Assert.Equal(4 * 199f, lastFrameSum);
        Assert.Equal(199, new PreferencesStore(_temp.Path).GetInt("Money"));
        Assert.Equal(199f, new SaveStore(_temp.Path).Load("Spawn", 0f));
    }

    /// <summary>
    /// Runs frames from inclusive to exclusive. Each frame number is new, so every pass is a real
    /// change and leaves something to flush.
    /// </summary>
    private static float Frames(PreferencesStore prefs, SaveStore save, int from, int to)
    {
        var sum = 0f;
        for (var frame = from; frame < to; frame++)
        {
            prefs.SetInt("Money", frame);
            prefs.SetFloat("Volume", frame);
            save.Save("Money", frame);
            save.Save("Spawn", (float)frame);
            sum = prefs.GetInt("Money") + prefs.GetFloat("Volume") + save.Load("Money", 0) + save.Load("Spawn", 0f);
            prefs.Flush();
            save.Flush();
        }

        return sum;
    }
}
