/*
 * Checks what an AudioSource asks of its device and how long it reports itself as playing. The
 * tests drive sources through Play, PlayOneShot, Stop and their enabled state, then read the
 * device's log of plays, its stop count and its voices. Time moves only when the rig steps, and a
 * frame is 1/64 s, so the tests can check the exact frame on which a sound ends. Where a state
 * must be compared across steps it is stored in a local first. Voice indexes follow the order of
 * plays within a test, main clip and one-shots alike.
 */
using Platform.Audio;

namespace Platform.Tests.Audio;

public sealed class AudioSourceTests : IDisposable
{
    private readonly AudioRig _rig = new();

    public void Dispose() => _rig.Dispose();

    [Fact]
    public void Play_hands_the_device_the_clip_volume_pitch_source_and_frame()
    {
        var clip = AudioRig.Clip("hit", 0.5f);
        var source = _rig.Source("Speaker", clip);
        source.volume = 0.5f;
        source.pitch = 1.5f;

        source.Play();

        // No step lies between Play and this check, so Time.FrameCount is still the frame on which
        // the play was made.
        var play = Assert.Single(_rig.Device.Plays);
        Assert.Equal(new AudioPlay(clip, 0.5f, 1.5f, Loop: false, OneShot: false, "Speaker", Time.FrameCount), play);
    }

    // A clip of L seconds at pitch p sounds for L / p unscaled seconds: playing one frame before, over at that time.
    [Theory]
    [InlineData(1f, 1f, 0.5f)]
    [InlineData(0f, 1f, 0.5f)]   // game time frozen: sound still runs out
    [InlineData(4f, 1f, 0.5f)]
    [InlineData(1f, 2f, 0.25f)]
    [InlineData(1f, 0.5f, 1f)]
    public void Is_playing_lasts_the_clips_length_over_its_pitch_in_unscaled_time(float timeScale, float pitch, float seconds)
    {
        var source = _rig.Source("Speaker", AudioRig.Clip("hit", 0.5f));
        source.pitch = pitch;
        Time.TimeScale = timeScale;

        source.Play();
        // Stops one frame short of the end, so the next Step is the one that must end the sound.
        // At pitch 2 the 0.5 s clip lasts 0.25 s: still playing at 15/64 s, over at 16/64 s.
        _rig.StepSeconds(seconds - AudioRig.Frame);
        bool before = source.IsPlaying;
        _rig.Step();

        Assert.Equal((true, false), (before, source.IsPlaying));
        Assert.Equal(0, _rig.Audio.PlayingCount);
    }

    [Fact]
    public void One_shots_overlap_each_other_and_the_main_clip_and_keep_the_source_playing_until_the_last_ends()
    {
        var source = _rig.Source("Speaker", AudioRig.Clip("music", 0.25f));
        var shot = AudioRig.Clip("shot", 0.5f);

        source.Play();
        source.PlayOneShot(shot);
        // Ends the 0.25 s main clip exactly, while the first one-shot still has 0.25 s to go.
        _rig.StepSeconds(0.25f);
        source.PlayOneShot(shot, 0.5f);

        Assert.Equal(3, _rig.Device.Plays.Count);
        Assert.Equal(2, _rig.Audio.PlayingCount); // the main clip is over; both one-shots sound
        // The first one-shot runs out during this stretch, so only the second, started at 0.25 s,
        // still keeps the source playing one frame before 0.75 s.
        _rig.StepSeconds(0.5f - AudioRig.Frame);
        Assert.True(source.IsPlaying);
        _rig.Step();
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Play_again_restarts_the_main_clip_but_leaves_one_shots_alone()
    {
        var source = _rig.Source("Speaker", AudioRig.Clip("music", 0.5f));
        source.Play();
        source.PlayOneShot(AudioRig.Clip("shot", 0.5f));
        _rig.StepSeconds(0.25f);

        source.Play();
        // One stop, for the old main clip only. Voice 1 is the one-shot, still sounding, and the
        // two playing voices are that one-shot and the restarted clip.
        var restarted = (_rig.Device.StopCount, _rig.Device.IsPlaying(NullAudioDevice.VoiceOf(1)), _rig.Audio.PlayingCount);
        _rig.StepSeconds(0.25f);

        Assert.Equal((1, true, 2), restarted);
        Assert.True(source.IsPlaying); // the second play of the main clip has 0.25 s to go; the one-shot is over
        Assert.Equal(1, _rig.Audio.PlayingCount);
    }

    [Theory]
    [InlineData("stop")]
    [InlineData("disable")]
    [InlineData("deactivate")]
    [InlineData("destroy")]
    public void Stopping_disabling_or_removing_a_source_silences_its_clip_and_one_shots(string how)
    {
        var source = _rig.Source("Speaker", AudioRig.Clip("music", 0.5f));
        // Looping keeps the main clip from ending by itself, so its silence can only come from the
        // action under test.
        source.loop = true;
        source.Play();
        source.PlayOneShot(AudioRig.Clip("shot", 0.5f));

        // Stop, disable and deactivate must silence the source at once, so they get no step.
        // Destroy is followed by a step because the removal is only expected to have happened by
        // then.
        switch (how)
        {
            case "stop": source.Stop(); break;
            case "disable": source.Enabled = false; break;
            case "deactivate": source.SceneObject.SetActive(false); break;
            default: EngineObject.Destroy(source.SceneObject); _rig.Step(); break;
        }

        Assert.Equal((false, 0, 0), (source.IsPlaying, _rig.Audio.PlayingCount, _rig.Device.PlayingCount));
        // Both voices were stopped explicitly, the main clip and the one-shot; neither just ran
        // out.
        Assert.Equal(2, _rig.Device.StopCount);
    }

    [Fact]
    public void A_looping_clip_plays_until_stopped()
    {
        var source = _rig.Source("Speaker", AudioRig.Clip("music", 0.25f));
        source.loop = true;

        source.Play();
        // Two seconds is eight times the clip's length, so a play that did not loop would be long
        // over.
        _rig.StepSeconds(2f);

        Assert.True(source.IsPlaying);
        Assert.True(_rig.Device.Plays[0].Loop);
        source.Stop();
        Assert.False(source.IsPlaying);
    }

    [Theory]
    [InlineData(0.5f, 1f, false, 1f, 0.5f)]
    [InlineData(0.5f, 0.5f, false, 1f, 0.25f)]
    [InlineData(0.5f, 0.5f, false, 0.5f, 0.125f)]  // master volume
    [InlineData(2f, 1f, false, 1f, 1f)]            // clamped
    [InlineData(-1f, 1f, false, 1f, 0f)]
    [InlineData(1f, 3f, false, 1f, 1f)]
    [InlineData(1f, 1f, true, 1f, 0f)]             // muted
    public void A_one_shot_plays_at_the_source_volume_times_its_scale_times_the_master_volume(float volume, float scale, bool mute, float master, float expected)
    {
        var source = _rig.Source("Speaker");
        source.volume = volume;
        source.mute = mute;
        // AudioListener.Volume is static and takes effect only while an audio system exists, so it
        // is set after the rig is built. Source 0.5, scale 0.5 and master 0.5 then give 0.125.
        AudioListener.Volume = master;

        source.PlayOneShot(AudioRig.Clip("shot", 0.5f), scale);

        Assert.Equal(expected, _rig.Device.Plays[0].Volume, 1e-6f);
    }

    [Fact]
    public void Volume_and_mute_changes_reach_what_is_playing_by_the_end_of_the_frame()
    {
        var source = _rig.Source("Speaker", AudioRig.Clip("music", 0.5f));
        source.Play();
        // The scale of 0.5 has to stay with this voice: when the source volume later drops to 0.5,
        // the one-shot must end up at 0.25 and the main clip at 0.5.
        source.PlayOneShot(AudioRig.Clip("shot", 0.5f), 0.5f);
        var main = NullAudioDevice.VoiceOf(0);
        var shot = NullAudioDevice.VoiceOf(1);

        source.mute = true;
        // Voices already playing pick up the new mute and volume during the frame, so each change
        // needs a step before the device is read.
        _rig.Step();
        var muted = (_rig.Device.VolumeOf(main), _rig.Device.VolumeOf(shot));
        source.mute = false;
        source.volume = 0.5f;
        _rig.Step();

        Assert.Equal((0f, 0f), muted);
        Assert.Equal((0.5f, 0.25f), (_rig.Device.VolumeOf(main), _rig.Device.VolumeOf(shot)));
    }

    [Theory]
    [InlineData(10f, AudioSource.MaxPitch)]
    [InlineData(0f, AudioSource.MinPitch)]
    [InlineData(-1f, AudioSource.MinPitch)]
    public void Pitch_is_kept_within_its_range(float pitch, float played)
    {
        var source = _rig.Source("Speaker", AudioRig.Clip("music", 0.5f));
        source.pitch = pitch;

        source.Play();

        // Reads the pitch the device was given, so the limit is checked where it matters, whatever
        // the field itself holds. Zero and negative pitches both play at MinPitch.
        Assert.Equal(played, _rig.Device.Plays[0].Pitch);
    }

    [Fact]
    public void Play_on_awake_plays_at_the_first_start_after_every_awake_then_at_each_enable()
    {
        var first = AudioRig.Clip("first", 0.5f);
        var chosen = AudioRig.Clip("chosen", 0.5f);
        var obj = new SceneObject("Speaker");
        // Deactivated before the components are added, so that their Awakes wait until
        // SetActive(true) and run with the clips already assigned.
        obj.SetActive(false);
        var source = obj.AddComponent<AudioSource>();
        source.clip = first;
        obj.AddComponent<ClipPicker>().clip = chosen; // a later script picks the clip in its Awake
        obj.SetActive(true);
        var silent = new SceneObject("Silent").AddComponent<AudioSource>();
        silent.clip = first;
        silent.playOnAwake = false;

        // Taken after the Awakes but before the first step: nothing may play yet, or the source
        // would start before other scripts had their say.
        int beforeStart = _rig.Device.Plays.Count;
        _rig.Step();
        // Enabling again plays at once, without a step. That is the second of the two plays
        // expected below.
        source.Enabled = false;
        source.Enabled = true;

        Assert.Equal(0, beforeStart);
        Assert.Equal(new[] { chosen, chosen }, _rig.Device.Plays.Select(p => p.Clip));
        Assert.All(_rig.Device.Plays, p => Assert.Equal("Speaker", p.SourceName));
    }

    [Fact]
    public void A_disabled_source_plays_nothing_and_says_why()
    {
        var source = _rig.Source("Speaker", AudioRig.Clip("music", 0.5f));
        source.Enabled = false;

        // Both calls must be refused with a warning each, which is why two log entries are
        // counted.
        source.Play();
        source.PlayOneShot(AudioRig.Clip("shot", 0.5f));

        Assert.Empty(_rig.Device.Plays);
        Assert.Equal(2, _rig.Host.Log.Warnings.Count(w => w.Contains("'Speaker' cannot play")));
    }

    [Fact]
    public void A_missing_clip_plays_nothing()
    {
        var source = _rig.Source("Speaker");
        var gone = AudioRig.Clip("gone", 0.5f);
        // The variable still holds a reference that is not null, so the last call checks that a
        // destroyed clip is treated as missing, just like null.
        EngineObject.DestroyImmediate(gone);

        source.Play();
        source.PlayOneShot(null);
        source.PlayOneShot(gone);

        Assert.Empty(_rig.Device.Plays);
        Assert.False(source.IsPlaying);
    }

    /// <summary>
    /// Replaces the source's clip in its own Awake. Because it is added after the source, a source
    /// that played in Awake would use "first" and not "chosen", and the test would fail.
    /// </summary>
    private sealed class ClipPicker : Behaviour
    {
        public AudioClip? clip;

        protected override void Awake() => GetComponent<AudioSource>()!.clip = clip;
    }
}
