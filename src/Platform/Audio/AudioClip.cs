using Platform.Content;

namespace Platform.Audio;

/// <summary>
/// A sound as float PCM samples in [-1, 1], interleaved when stereo (left, right, left, ...). Loaded from
/// Audio/NAME.wav (a field of this type takes the content path "Audio/NAME"), read from any WAV file with
/// <see cref="Audio.WavReader"/>, or made in code with <see cref="Audio.AudioSynth"/> or <see cref="Create"/>.
/// Immutable: a device uploads the samples once, the first time the clip plays.
/// </summary>
public sealed class AudioClip : Asset
{
    private readonly float[] _samples;

    private AudioClip(string name, float[] samples, int channels, int sampleRate)
    {
        Name = name;
        _samples = samples;
        Channels = channels;
        SampleRate = sampleRate;
    }

    /// <summary>1 (mono) or 2 (stereo).</summary>
    public int Channels { get; }

    /// <summary>Frames per second.</summary>
    public int SampleRate { get; }

    /// <summary>Samples per channel.</summary>
    public int FrameCount => _samples.Length / Channels;

    /// <summary>Seconds, at a pitch of 1.</summary>
    public float Length => (float)FrameCount / SampleRate;

    /// <summary>All samples, interleaved; <see cref="FrameCount"/> x <see cref="Channels"/> of them.</summary>
    public ReadOnlySpan<float> Samples => _samples;

    /// <summary>A clip of a copy of <paramref name="samples"/> (interleaved when stereo).</summary>
    public static AudioClip Create(string name, ReadOnlySpan<float> samples, int channels, int sampleRate)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (channels is not (1 or 2))
            throw new ArgumentOutOfRangeException(nameof(channels), channels, "A clip is mono (1) or stereo (2).");
        if (sampleRate <= 0)
            throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "The sample rate is positive.");
        if (samples.Length % channels != 0)
            throw new ArgumentException($"{samples.Length} samples are not a whole number of {channels}-channel frames.", nameof(samples));
        return new AudioClip(name, samples.ToArray(), channels, sampleRate);
    }

    /// <summary>Keeps <paramref name="samples"/> without a copy: for readers that made the array and let it go.</summary>
    internal static AudioClip Adopt(string name, float[] samples, int channels, int sampleRate) =>
        new(name, samples, channels, sampleRate);
}
