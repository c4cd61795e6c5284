using System.Numerics;
using KnifeRunner.Diagnostics;
using KnifeRunner.Hosting;
using KnifeRunner.Tests.Support;
using Platform;
using Platform.Audio;
using Vantor.Core;

namespace KnifeRunner.Tests.Performance;

/// <summary>
/// Once warm, a running level's frame, steering included, allocates nothing. A slice or a death is an event
/// rather than the steady state (the money sign is made per slice), so the run is kept on the open stretch
/// before the first obstacle: whenever the player reaches its end, the player and the camera follow point are
/// put back to its start, and the run goes on for as long as the measurement needs.
/// </summary>
public sealed class SteadyFrameAllocationTests
{
    // The gallery holds one obstacle of every kind: pendulums, spinners and sliders move all the while.
    [Theory]
    [InlineData("Level_1")]
    [InlineData("ObstacleGallery")]
    public void A_running_level_with_a_finger_dragging_allocates_nothing_per_frame(string scene)
    {
        Launcher.RegisterContentTypes();
        using var host = new TestHostBuilder().Content(ContentFolder.Shipped).Start();
        AudioSystem.AddTo(host.Engine, new NullAudioDevice(capacity: 4096));
        host.LoadScene(scene);
        host.Step();
        var machine = EngineObject.FindFirstObjectByType<GameStateMachine>()!;
        machine.Push(new RunningState());
        var openStretch = new OpenStretch();
        host.Input.PointerDown(new Vector2(640, 300));

        void Frames(int count)
        {
            for (int i = 0; i < count; i++)
            {
                // Up and down by 70 px a frame: every steering branch runs, whooshes included.
                host.Input.MoveTo(new Vector2(640, i % 2 == 0 ? 370 : 300));
                host.Step();
                openStretch.KeepOn();
            }
        }

        Frames(240);
        long before = GC.GetAllocatedBytesForCurrentThread();
        Frames(300);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Single(machine.StatesForEditor);
    }
}
