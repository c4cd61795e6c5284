using System.Numerics;
using KnifeRunner.Hosting;
using KnifeRunner.Tests.Support;
using Platform;
using Platform.Audio;
using Platform.Hosting;
using Vantor.Core;

namespace KnifeRunner.Tests.Performance;

/// <summary>Once warm, a running level's frame, steering included, allocates nothing.</summary>
public sealed class SteadyFrameAllocationTests : IDisposable
{
    private readonly string _data = ContentFolder.NewDataDirectory();

    public void Dispose() => ContentFolder.Delete(_data);

    [Fact]
    public void A_running_level_with_a_finger_dragging_allocates_nothing_per_frame()
    {
        Launcher.RegisterContentTypes();
        using var host = HeadlessHost.Start(new EngineOptions { ContentRoot = ContentFolder.Shipped, DataDirectory = _data });
        AudioSystem.AddTo(host.Engine, new NullAudioDevice(capacity: 4096));
        host.LoadScene("Level_1");
        host.Step();
        EngineObject.FindFirstObjectByType<GameStateMachine>()!.Push(new RunningState());
        host.Input.PointerDown(new Vector2(640, 300));

        void Frames(int count)
        {
            for (int i = 0; i < count; i++)
            {
                // Up and down by 70 px a frame: every steering branch runs, whooshes included.
                host.Input.MoveTo(new Vector2(640, i % 2 == 0 ? 370 : 300));
                host.Step();
            }
        }

        Frames(120);
        long before = GC.GetAllocatedBytesForCurrentThread();
        Frames(300);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
    }
}
