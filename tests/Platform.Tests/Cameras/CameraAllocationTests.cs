/*
 * Checks that stepping an engine with live cameras allocates no managed memory after a warm-up.
 * Each test builds its scene on the rig, runs 64 frames so that first-use allocations are over,
 * then compares this thread's allocated byte count before and after 256 more frames. Small
 * behaviours keep the work from settling: Runner moves the target and swaps priorities, GainDriver
 * changes the noise gains.
 */
using System.Numerics;
using Platform.Cameras;
using Platform.Content;

namespace Platform.Tests.Cameras;

public sealed class CameraAllocationTests : IDisposable
{
    /// <summary>
    /// Recording is off because building its strings would add to the bytes counted; activations go
    /// into an integer instead.
    /// </summary>
    private readonly CameraRig _rig = new(new CameraBlend(CameraBlendStyle.EaseInOut, 0.5f), recordActivations: false);
    private int _activations;

    public void Dispose() => _rig.Dispose();

    private sealed class Runner : Behaviour
    {
        public VirtualCamera? a;
        public VirtualCamera? b;

        protected override void Update()
        {
            Transform.Position += new Vector3(0, 0, 0.1f);
            // Swap the live camera every 20 frames, within the 32 of a blend: each blend starts from one cut short.
            if (Time.FrameCount % 20 == 0)
                (a!.priority, b!.priority) = (b!.priority, a.priority);
        }
    }

    [Fact]
    public void Following_and_blending_allocate_nothing_once_warm()
    {
        var runner = new SceneObject("Runner").AddComponent<Runner>();
        runner.a = _rig.Camera("A", 10, Vector3.Zero, Rotations.Euler(20, 30, 0));
        runner.b = _rig.Camera("B", 5, new Vector3(5, 5, 5), Rotations.Euler(10, -30, 0));
        foreach (var camera in new[] { runner.a, runner.b })
        {
            camera.follow = camera.lookAt = runner.Transform;
            camera.damping = new Vector3(0.3f);
        }
        _rig.Brain.OnCameraActivated += (_, _) => _activations++;
        _rig.Step(64);
        // Swaps at frames 20, 40 and 60 fall in the warm-up, so the count restarts here.
        _activations = 0;

        var before = GC.GetAllocatedBytesForCurrentThread();
        _rig.Step(256);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(13, _activations); // frames 80, 100 ... 320
    }

    private sealed class GainDriver : Behaviour
    {
        public CameraNoise? noise;

        protected override void Update()
        {
            // The remainder is taken first: frame 63 gives 1 - 63/64, and frame 320, the last one
            // stepped, gives the full gain of 1.
            noise!.amplitudeGain = 1f - Time.FrameCount % 64 / 64f;
            noise.frequencyGain = 1f + Time.FrameCount % 3;
        }
    }

    [Fact]
    public void Noise_with_gains_changing_every_frame_allocates_nothing_once_warm()
    {
        var camera = _rig.Camera("Shaken", 10, Vector3.Zero, Rotations.Euler(20, 30, 0));
        camera.follow = camera.lookAt = _rig.Target("Target", new Vector3(0, 0, 5));
        camera.damping = new Vector3(0.3f);
        var noise = camera.SceneObject.AddComponent<CameraNoise>();
        noise.profile = Asset.CreateInstance<NoiseProfile>();
        noise.profile.positionAmplitude = new Vector3(0.2f);
        noise.profile.rotationAmplitude = new Vector3(1f);
        new SceneObject("Driver").AddComponent<GainDriver>().noise = noise;
        _rig.Step(64);

        var before = GC.GetAllocatedBytesForCurrentThread();
        _rig.Step(256);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Silent noise would pass the byte check too, so this shows that it was at work.
        Assert.NotEqual(Vector3.Zero, noise.PositionOffset);
    }
}
