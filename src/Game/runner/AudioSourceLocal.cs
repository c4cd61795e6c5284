/*
 * Picks an audio source by channel, then hands it to a static helper that sets its volume and
 * starts the clip; callers with their own source can use the helper directly.
 */
using Pemmo.Global.System;
using Platform.Audio;

namespace Pemmo.Source.Player;

public enum AudioChannel
{
    Main = 0,
    Additional = 1,
}

/// <summary>The scene's two-channel player for short game sounds, each played once over whatever already plays.</summary>
public sealed class AudioSourceLocal : Singleton<AudioSourceLocal>
{
    public AudioSource? mainSource;
    public AudioSource? additionalSource;

    public void PlayAudio(AudioClip? clip, AudioChannel channel, float volume)
    {
        // Returns before the channel is looked at, so a null clip is silent even with an undefined
        // channel.
        if (clip is null)
            return;
        switch (channel)
        {
            case AudioChannel.Additional:
                DefaultAudioPlay(additionalSource!, clip, volume);
                break;
            case AudioChannel.Main:
                DefaultAudioPlay(mainSource!, clip, volume);
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(channel), channel, null);
        }
    }

    public static void DefaultAudioPlay(AudioSource source, AudioClip clip, float volume)
    {
        // Stays set after the call: the source keeps the last clip's volume.
        source.volume = volume;
        source.PlayOneShot(clip);
    }
}
