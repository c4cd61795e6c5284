/*
 * Checks how a preset player puts a random clip, pitch and volume on its audio source, and when it
 * leaves the source alone. `Make` builds a source and player pair in the rig's scene, the test
 * triggers it, and `PlaysOf` reads back what the audio side recorded for that object's name. The
 * last test takes its preset from the rig's settings instead, which the constructor fills before
 * the rig starts work.
 */
using System.Numerics;
using Game.Tests.Runner;
using Platform;
using Platform.Audio;
using Platform.Content;
using Vantor.Core;
using Vantor.Gameplay;

namespace Game.Tests.Services;

public sealed class SoundPresetTests : IDisposable
{
    private readonly AudioClip _first = AudioSynth.Whoosh(11);
    private readonly AudioClip _second = AudioSynth.Whoosh(12);
    private readonly AudioClip _old = AudioSynth.Whoosh(13);
    private readonly RunnerRig _rig;

    public SoundPresetTests() => _rig = new RunnerRig(s => s.sounds.onWin = Preset(_first, _second));

    public void Dispose() => _rig.Dispose();

    private static SoundPreset Preset(params AudioClip[] clips)
    {
        var preset = Asset.CreateInstance<SoundPreset>();
        preset.clips = clips;
        preset.pitch = new Vector2(0.9f, 1.1f);
        preset.volume = new Vector2(0.5f, 0.7f);
        return preset;
    }

    /// <summary>
    /// The object is built inactive, so the clip, the play-on-awake flag and the presets are all
    /// set before activation can start a sound. The step then runs the first frame. The source
    /// begins with `_old`, so a test can tell a clip the player chose from the one that was there.
    /// </summary>
    private (SoundPresetPlayer Player, AudioSource Source) Make(bool playOnStart, params SoundPreset[] presets)
    {
        var obj = new SceneObject("Sound");
        obj.SetActive(false);
        var source = obj.AddComponent<AudioSource>();
        source.playOnAwake = playOnStart;
        source.clip = _old;
        var player = obj.AddComponent<SoundPresetPlayer>();
        player.soundPresets = presets;
        obj.SetActive(true);
        _rig.Step();
        return (player, source);
    }

    /// <summary>
    /// The filter by object name keeps sounds of the rig itself out of the counts. The query is
    /// lazy and reads the list when enumerated, so call it after the plays or turn it into an
    /// array.
    /// </summary>
    private IEnumerable<AudioPlay> PlaysOf(string name) => _rig.Audio.Plays.Where(p => p.SourceName == name);

    [Fact]
    public void Repeated_plays_pick_both_clips_within_the_ranges()
    {
        var (player, _) = Make(false, Preset(_first, _second));

        // No frame is stepped between the calls, so each `Play` has to register by itself: 40
        // calls, 40 records.
        for (int i = 0; i < 40; i++)
            player.Play();

        var plays = PlaysOf("Sound").ToArray();
        Assert.Equal(40, plays.Length);
        Assert.Contains(plays, p => p.Clip == _first);
        Assert.Contains(plays, p => p.Clip == _second);
        Assert.All(plays, p => Assert.InRange(p.Pitch, 0.9f, 1.1f));
        Assert.All(plays, p => Assert.InRange(p.Volume, 0.5f, 0.7f));
        Assert.True(plays.Select(p => p.Pitch).Distinct().Count() > 1);
    }

    [Fact]
    public void A_preset_without_clips_plays_what_the_source_had()
    {
        // The preset's clip array is empty, not null. The pitch stays 1 although the preset asks
        // for 0.9 to 1.1, which the second assertion relies on.
        var (player, source) = Make(false, Preset());

        player.Play();

        Assert.Equal([_old], PlaysOf("Sound").Select(p => p.Clip));
        Assert.Equal(1f, source.pitch);
    }

    [Fact]
    public void A_player_without_presets_leaves_the_source_alone()
    {
        var (player, source) = Make(false);

        player.Reinit();

        Assert.Same(_old, source.clip);
        Assert.Equal(1f, source.volume);
    }

    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 1)]
    public void A_play_on_start_source_plays_the_randomised_clip_once(bool playOnStart, int plays)
    {
        // A count of 1 rules out a play of `_old` followed by one of the new clip. In the row
        // expecting 0, `Assert.All` passes on the empty array and the count alone decides.
        Make(playOnStart, Preset(_first));

        var played = PlaysOf("Sound").ToArray();
        Assert.Equal(plays, played.Length);
        Assert.All(played, p => Assert.Same(_first, p.Clip));
    }

    [Theory]
    [InlineData(typeof(RunningState), 1)]
    [InlineData(typeof(LoseState), 0)]
    [InlineData(typeof(WinState), 0)]
    public void The_win_preset_plays_once_when_the_run_starts(Type state, int plays)
    {
        // This player is given no presets of its own, so a clip from `_first` or `_second` can
        // only have come through the settings' `onWin` preset. Going by the rows, it sounds on
        // `RunningState` and not on `WinState`.
        var obj = new SceneObject("WinSound");
        obj.SetActive(false);
        obj.AddComponent<AudioSource>().playOnAwake = false;
        obj.AddComponent<SoundPresetPlayer>();
        obj.AddComponent<PlaySoundOnWin>();
        obj.SetActive(true);
        _rig.Step();

        _rig.Machine.Push((GameState)Activator.CreateInstance(state)!);
        _rig.Step();

        var played = PlaysOf("WinSound").ToArray();
        Assert.Equal(plays, played.Length);
        Assert.All(played, p => Assert.Contains(p.Clip, new[] { _first, _second }));
    }
}
