using Platform;
using Platform.Audio;
using Vantor.Utilities;

namespace Vantor.Gameplay;

/// <summary>
/// Plays a random clip of a random preset on an audio source, at a random pitch and volume from the preset's
/// ranges. The source is <see cref="_audioSource"/>, or the one on this object taken at the first use.
/// </summary>
public sealed class SoundPresetPlayer : SmartScript
{
    /// <summary>Replaced by <see cref="PlaySoundOnWin"/> when it is created.</summary>
    public SoundPreset[] soundPresets = [];

    public AudioSource? _audioSource;

    /// <summary>
    /// Draws a preset, then a clip, a pitch and a volume, in that order, onto the source. Without presets it
    /// does nothing; a preset without clips leaves the source as it was.
    /// </summary>
    public void Reinit()
    {
        if (soundPresets.IsNullOrEmpty())
            return;
        var preset = soundPresets.GetRandomElement();
        if (!_audioSource.Exists())
            _audioSource = Get<AudioSource>();
        if (preset.clips.IsNullOrEmpty() || _audioSource is null)
            return;
        _audioSource.clip = preset.clips.GetRandomElement();
        _audioSource.pitch = DMath.RandomFloat(preset.pitch);
        _audioSource.volume = DMath.RandomFloat(preset.volume);
    }

    /// <summary>A new random clip, pitch and volume, then the source plays.</summary>
    public void Play()
    {
        Reinit();
        _audioSource?.Play();
    }

    // Randomised at Awake rather than at this component's Start: the source's own play-on-start runs after
    // every Awake of the scene, so it plays the randomised clip once. Playing it again here would sound twice.
    protected override void Awake() => Reinit();
}
