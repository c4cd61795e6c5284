/*
 * Measures that a warmed-up audio source allocates nothing on the calling thread while a behaviour
 * plays sounds every frame. Spammer makes the calls from its Update, and the device's count of
 * plays proves that they went through.
 */
using Platform.Audio;

namespace Platform.Tests.Audio;

public sealed class AudioAllocationTests : IDisposable
{
    private readonly AudioRig _rig = new(deviceCapacity: 1024);

    public void Dispose() => _rig.Dispose();

    private sealed class Spammer : Behaviour
    {
        public AudioClip? shot;
        public int frames;

        protected override void Update()
        {
            var source = GetComponent<AudioSource>()!;
            // Alternating the volume makes each frame carry a real change.
            source.volume = (frames & 1) == 0 ? 1f : 0.5f;
            source.PlayOneShot(shot);
            // The counter is tested before it is incremented, so the main clip plays on frames 0,
            // 16, 32 and so on.
            if (frames++ % 16 == 0)
                source.Play();
            _ = source.IsPlaying;
        }
    }

    [Fact]
    public void Playing_a_one_shot_every_frame_allocates_nothing_once_warm()
    {
        var obj = new SceneObject("Speaker");
        var source = obj.AddComponent<AudioSource>();
        source.clip = AudioRig.Clip("music", 0.25f);
        // Without this an automatic start could add a play to the exact count below.
        source.playOnAwake = false;
        var spammer = obj.AddComponent<Spammer>();
        spammer.shot = AudioRig.Clip("shot", 0.125f);
        _rig.Step(64);

        var before = GC.GetAllocatedBytesForCurrentThread();
        _rig.Step(256);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(64 + 256 + 64 / 16 + 256 / 16, _rig.Device.Plays.Count); // a one-shot a frame, the main clip every 16 frames
    }
}
