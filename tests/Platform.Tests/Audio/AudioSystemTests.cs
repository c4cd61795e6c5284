/*
 * Checks how the audio system is tied to the engine: sources without one stay silent, an engine
 * accepts only one, and stopping the engine disposes of the device. The tests build their hosts
 * directly instead of using AudioRig, because they need an engine with no audio system or with a
 * device of their own.
 */
using Platform.Audio;

namespace Platform.Tests.Audio;

public sealed class AudioSystemTests
{
    [Fact]
    public void Without_an_audio_system_sources_play_nothing_and_say_nothing()
    {
        using var host = TestHost.Start();
        var source = new SceneObject("Speaker").AddComponent<AudioSource>();
        source.clip = AudioRig.Clip("music", 0.5f);
        host.Step();

        source.Play();
        source.PlayOneShot(source.clip);
        // With no audio system there is nowhere to keep the volume, so it still reads as 1 below.
        AudioListener.Volume = 0.5f;

        Assert.Equal((false, 1f), (source.IsPlaying, AudioListener.Volume));
        Assert.Empty(host.Log.Entries);
    }

    [Fact]
    public void The_engine_takes_one_audio_system_and_disposes_of_its_device_when_it_stops()
    {
        using var host = TestHost.Start();
        var device = new DisposeProbe();
        var audio = AudioSystem.AddTo(host.Engine, device);

        Assert.Same(audio, host.Engine.GetSystem<AudioSystem>());
        Assert.Same(audio, AudioSystem.Current);
        Assert.Throws<InvalidOperationException>(() => AudioSystem.AddTo(host.Engine, new NullAudioDevice()));
        // Stops the engine explicitly, because the using declaration would do so only after the
        // assertion.
        host.Host.Dispose();
        Assert.True(device.Disposed);
    }

    /// <summary>
    /// Records only whether it was disposed; the rest does the minimum the interface demands.
    /// </summary>
    private sealed class DisposeProbe : IAudioDevice
    {
        public bool Disposed { get; private set; }

        public bool IsAudible => false;

        public AudioVoice Play(in AudioPlay play) => default;

        public void Stop(AudioVoice voice)
        {
        }

        public bool IsPlaying(AudioVoice voice) => false;

        public void SetVolume(AudioVoice voice, float volume)
        {
        }

        public void Update(float unscaledDeltaTime)
        {
        }

        public void Pause(AudioVoice voice)
        {
        }

        public void Resume(AudioVoice voice)
        {
        }

        public void Dispose() => Disposed = true;
    }
}
