using Platform.Audio;

namespace Platform.Tests.Audio;

/// <summary>A headless engine with an audio system on a <see cref="NullAudioDevice"/>, and clips of exact lengths.</summary>
internal sealed class AudioRig : IDisposable
{
    public AudioRig(int deviceCapacity = 64)
    {
        Host = new TestHostBuilder().FrameDelta(Frame).Start();
        Host.CreateScene();
        Device = new NullAudioDevice(deviceCapacity);
        Audio = AudioSystem.AddTo(Host.Engine, Device);
    }

    public TestHost Host { get; }

    public NullAudioDevice Device { get; }

    public AudioSystem Audio { get; }

    /// <summary>Real seconds per frame: a power of two, so that frame times add up exactly.</summary>
    public const float Frame = 1f / 64f;

    /// <summary>A silent mono clip of <paramref name="seconds"/> at 1000 Hz.</summary>
    public static AudioClip Clip(string name, float seconds) => AudioClip.Create(name, new float[(int)(seconds * 1000)], 1, 1000);

    /// <summary>A started source (its Start has run) on a new object.</summary>
    public AudioSource Source(string name, AudioClip? clip = null, bool playOnAwake = false)
    {
        var source = new SceneObject(name).AddComponent<AudioSource>();
        source.clip = clip;
        source.playOnAwake = playOnAwake;
        Step();
        return source;
    }

    public void Step(int frames = 1) => Host.Step(frames);

    public void StepSeconds(float seconds) => Host.StepSeconds(seconds);

    public void Dispose() => Host.Dispose();
}
