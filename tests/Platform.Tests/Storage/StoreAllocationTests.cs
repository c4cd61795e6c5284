using Platform.Storage;

namespace Platform.Tests.Storage;

public sealed class StoreAllocationTests : IDisposable
{
    private readonly TempDirectory _temp = new();

    public void Dispose() => _temp.Dispose();

    [Fact]
    public void Reading_and_writing_plain_values_each_frame_allocates_nothing()
    {
        var prefs = new PreferencesStore(_temp.Path);
        var save = new SaveStore(_temp.Path);
        Frames(prefs, save, 0, 3);

        var before = GC.GetAllocatedBytesForCurrentThread();
        var lastFrameSum = Frames(prefs, save, 3, 200);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(4 * 199f, lastFrameSum);
    }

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
        }

        return sum;
    }
}
