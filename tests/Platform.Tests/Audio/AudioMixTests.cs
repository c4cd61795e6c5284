/*
 * Checks how master, music and effects volume, mute and pause combine, by reading the volumes and
 * pause flags that a NullAudioDevice reports. Each test case runs on a fresh AudioRig, since xUnit
 * creates and disposes one instance per case. A test sets up sources, changes the mix or the pause
 * on the rig's AudioSystem and then looks at the device. A new play carries its volume at once,
 * but a voice that already sounds is read only after a Step. Voices are looked up by play order,
 * so VoiceOf(0) is the test's first play.
 */
using Platform.Audio;

namespace Platform.Tests.Audio;

/// <summary>The player's mix (master, music and effects, mute) and the game's pause of every sound.</summary>
public sealed class AudioMixTests : IDisposable
{
    private readonly AudioRig _rig = new();

    public void Dispose() => _rig.Dispose();

    [Theory]
    [InlineData(AudioGroup.Effects, 1f, 0.5f, 0.25f, false, 0.25f)]
    [InlineData(AudioGroup.Music, 1f, 0.5f, 0.25f, false, 0.5f)]
    [InlineData(AudioGroup.Music, 0.5f, 0.5f, 1f, false, 0.25f)]
    [InlineData(AudioGroup.Effects, 0.5f, 1f, 0f, false, 0f)]
    [InlineData(AudioGroup.Effects, 1f, 1f, 1f, true, 0f)]
    [InlineData(AudioGroup.Music, 2f, -1f, 1f, false, 0f)]  // each volume clamped to 0..1
    public void A_voice_plays_at_its_source_volume_times_its_group_times_the_master(
        AudioGroup group, float master, float music, float effects, bool muted, float expected)
    {
        var source = _rig.Source("Speaker");
        source.group = group;
        _rig.Audio.MasterVolume = master;
        _rig.Audio.MusicVolume = music;
        _rig.Audio.EffectsVolume = effects;
        _rig.Audio.Muted = muted;

        // The source keeps its default volume, so the expected value is the mix alone: master 0.5
        // times music 0.5 gives 0.25.
        source.PlayOneShot(AudioRig.Clip("shot", 0.5f));

        Assert.Equal(expected, _rig.Device.Plays[0].Volume, 1e-6f);
    }

    [Fact]
    public void A_mix_change_reaches_what_plays_and_unmuting_brings_the_volume_back()
    {
        var music = _rig.Source("Music", AudioRig.Clip("song", 2f));
        music.group = AudioGroup.Music;
        music.Play();
        var voice = NullAudioDevice.VoiceOf(0);

        _rig.Audio.MusicVolume = 0.5f;
        _rig.Step();
        Assert.Equal(0.5f, _rig.Device.VolumeOf(voice));
        _rig.Audio.Muted = true;
        _rig.Step();
        Assert.Equal(0f, _rig.Device.VolumeOf(voice));
        // Unmuting must give 0.5 again, not 1: mute may silence the voice but must not overwrite
        // the music volume.
        _rig.Audio.Muted = false;
        _rig.Step();
        Assert.Equal(0.5f, _rig.Device.VolumeOf(voice));
    }

    [Fact]
    public void A_pause_holds_what_sounds_however_long_and_it_ends_as_late_as_it_was_held()
    {
        var source = _rig.Source("Speaker", AudioRig.Clip("tune", 1f));
        source.Play();
        _rig.StepSeconds(0.5f);

        _rig.Audio.Pause();
        // The pause outlasts the whole 1 s clip. With 0.5 s played before it, the clip stands at
        // 0.75 s after the next 0.25 s and is over after a further 0.5 s.
        _rig.StepSeconds(3f);
        // A held voice still counts as playing, on the source and on the device. The state is
        // captured here because the later steps change it.
        var held = (source.IsPlaying, _rig.Device.IsPaused(NullAudioDevice.VoiceOf(0)), _rig.Device.IsPlaying(NullAudioDevice.VoiceOf(0)));
        _rig.Audio.Resume();
        _rig.StepSeconds(0.25f);
        var after = (source.IsPlaying, _rig.Device.IsPaused(NullAudioDevice.VoiceOf(0)));
        _rig.StepSeconds(0.5f);

        Assert.Equal((true, true, true), held);
        Assert.Equal((true, false), after);
        Assert.False(source.IsPlaying);
        Assert.False(_rig.Device.IsPlaying(NullAudioDevice.VoiceOf(0)));
    }

    [Fact]
    public void A_sound_started_during_a_pause_is_heard_at_once_and_not_held_by_it()
    {
        _rig.Audio.Pause();
        var click = _rig.Source("Click");

        click.PlayOneShot(AudioRig.Clip("click", 0.25f));
        _rig.Step();

        Assert.False(_rig.Device.IsPaused(NullAudioDevice.VoiceOf(0)));
        _rig.Audio.Resume();
        Assert.False(_rig.Device.IsPaused(NullAudioDevice.VoiceOf(0)));
    }
}
