namespace Platform.Audio;

/// <summary>
/// Where sound goes: the desktop's sound card, or nowhere (<see cref="NullAudioDevice"/>). Owned by the
/// <see cref="AudioSystem"/>, which calls it on the main thread only and disposes of it when the engine stops.
/// A device with no sound card behaves as silent: plays return <see cref="AudioVoice"/> default and nothing fails.
/// </summary>
public interface IAudioDevice : IDisposable
{
    /// <summary>False when nothing can be heard: no sound card, or a device that only records.</summary>
    bool IsAudible { get; }

    /// <summary>Starts <see cref="AudioPlay.Clip"/>, overlapping whatever already plays.</summary>
    AudioVoice Play(in AudioPlay play);

    void Stop(AudioVoice voice);

    /// <summary>Whether the device itself still sounds the voice (a looping voice until it is stopped).</summary>
    bool IsPlaying(AudioVoice voice);

    /// <summary>Changes the volume (0..1) of a voice that is playing.</summary>
    void SetVolume(AudioVoice voice, float volume);

    /// <summary>Once per frame, after LateUpdate, with the frame's unscaled seconds.</summary>
    void Update(float unscaledDeltaTime);

    /// <summary>Holds a playing voice where it is, to go on from there at <see cref="Resume"/>; a paused looping voice does not start over.</summary>
    void Pause(AudioVoice voice);

    /// <summary>Lets a paused voice go on from where it was held; a voice that is not paused is left alone.</summary>
    void Resume(AudioVoice voice);
}
