namespace Platform.Audio;

/// <summary>
/// What a device is asked to play, and what <see cref="NullAudioDevice"/> records.
/// </summary>
/// <param name="Clip">What plays.</param>
/// <param name="Volume">0..1: the source's volume x the one-shot's scale x the master volume; 0 when muted.</param>
/// <param name="Pitch">Playback speed, within <see cref="AudioSource.MinPitch"/>..<see cref="AudioSource.MaxPitch"/>.</param>
/// <param name="Loop">Starts over at its end until stopped.</param>
/// <param name="OneShot">Started by <see cref="AudioSource.PlayOneShot"/>; else by <see cref="AudioSource.Play"/>.</param>
/// <param name="SourceName">The name of the source's scene object.</param>
/// <param name="Frame">The engine's frame count when the play started.</param>
public readonly record struct AudioPlay(AudioClip Clip, float Volume, float Pitch, bool Loop, bool OneShot, string SourceName, int Frame);
