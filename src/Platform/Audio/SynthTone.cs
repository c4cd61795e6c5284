namespace Platform.Audio;

/// <summary>
/// One note of a synthesised clip: an oscillator with an optional pitch sweep, through an optional
/// low-pass filter with an optional cutoff sweep, shaped by an envelope. Times are seconds, frequencies Hz.
/// Sweeps are exponential (equal ratios in equal times, as the ear hears pitch) over the whole note.
/// </summary>
public sealed record SynthTone
{
    public Waveform Waveform { get; init; } = Waveform.Sine;

    /// <summary>When the note starts, from the start of the clip.</summary>
    public float Start { get; init; }

    /// <summary>How long the note is held before its release begins.</summary>
    public float Hold { get; init; } = 0.1f;

    public float Frequency { get; init; } = 440f;

    /// <summary>The frequency the note has swept to by its end; 0 for no sweep.</summary>
    public float EndFrequency { get; init; }

    /// <summary>Peak level, 0..1.</summary>
    public float Amplitude { get; init; } = 0.5f;

    public Envelope Envelope { get; init; } = new(0.005f, 0.05f, 0.7f, 0.05f);

    /// <summary>Cutoff of the low-pass filter (12 dB per octave); 0 for no filter.</summary>
    public float LowPass { get; init; }

    /// <summary>The cutoff the filter has swept to by the end of the note; 0 for no sweep.</summary>
    public float EndLowPass { get; init; }

    /// <summary>Seed of the noise; the same seed gives the same samples.</summary>
    public uint Seed { get; init; } = 1;

    /// <summary>Hold plus release: how long the note sounds.</summary>
    public float Duration => Hold + Envelope.Release;
}
