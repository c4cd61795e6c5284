namespace Platform.Audio;

/// <summary>
/// Makes mono clips from notes (<see cref="SynthTone"/>), and the game's stock sounds from them. Deterministic:
/// the same notes give the same samples every time; noise comes from each note's seed, never a shared generator.
/// </summary>
public static class AudioSynth
{
    public const int DefaultSampleRate = 44100;

    /// <summary>
    /// Mixes <paramref name="tones"/> into one clip, long enough for the last note to end, plus one sample
    /// of silence so the clip ends on zero (no click). With a <paramref name="peak"/> above 0 the mix is
    /// scaled so that its loudest sample is that loud (filtered noise comes out much quieter than its
    /// amplitude); in any case it is clamped to [-1, 1].
    /// </summary>
    public static AudioClip Render(string name, IReadOnlyList<SynthTone> tones, int sampleRate = DefaultSampleRate, float peak = 0f)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(tones);
        if (sampleRate <= 0)
            throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "The sample rate is positive.");
        float end = 0f;
        foreach (var tone in tones)
            end = MathF.Max(end, tone.Start + tone.Duration);
        var samples = new float[(int)MathF.Ceiling(end * sampleRate) + 1];
        foreach (var tone in tones)
            Add(samples, tone, sampleRate);
        float gain = 1f;
        if (peak > 0f)
        {
            float loudest = 0f;
            foreach (var sample in samples)
                loudest = MathF.Max(loudest, MathF.Abs(sample));
            if (loudest > 0f)
                gain = peak / loudest;
        }
        for (int i = 0; i < samples.Length; i++)
            samples[i] = System.Math.Clamp(samples[i] * gain, -1f, 1f);
        return AudioClip.Adopt(name, samples, channels: 1, sampleRate);
    }

    public static AudioClip Render(string name, params SynthTone[] tones) => Render(name, (IReadOnlyList<SynthTone>)tones);

    /// <summary>Air cut by a blade: noise through a filter that opens from dull to bright.</summary>
    public static AudioClip Whoosh(uint seed = 1) => Render("Whoosh",
        [
            new SynthTone
            {
                Waveform = Waveform.Noise,
                Hold = 0.14f,
                Envelope = new(0.07f, 0.07f, 0.6f, 0.16f),
                LowPass = 350f,
                EndLowPass = 2800f,
                Seed = seed,
            },
        ],
        peak: 0.8f);

    /// <summary>A blade through wood: a bright noise click over a falling blip, over in a tenth of a second.</summary>
    public static AudioClip Cut(uint seed = 1) => Render("Cut",
        new SynthTone
        {
            Waveform = Waveform.Noise,
            Hold = 0.06f,
            Amplitude = 0.7f,
            Envelope = new(0.001f, 0.05f, 0f, 0.01f),
            LowPass = 9000f,
            EndLowPass = 3500f,
            Seed = seed,
        },
        new SynthTone
        {
            Waveform = Waveform.Square,
            Hold = 0.03f,
            Frequency = 2400f,
            EndFrequency = 1200f,
            Amplitude = 0.25f,
            Envelope = new(0.001f, 0.03f, 0f, 0.01f),
            LowPass = 6000f,
        });

    /// <summary>A rising major arpeggio, C5 E5 G5 C6, the last note held.</summary>
    public static AudioClip WinJingle()
    {
        float[] notes = [523.25f, 659.26f, 783.99f, 1046.5f];
        var tones = new SynthTone[notes.Length];
        for (int i = 0; i < notes.Length; i++)
        {
            tones[i] = new SynthTone
            {
                Waveform = Waveform.Square,
                Start = i * 0.12f,
                Hold = i == notes.Length - 1 ? 0.35f : 0.1f,
                Frequency = notes[i],
                Amplitude = 0.3f,
                Envelope = new(0.005f, 0.08f, 0.6f, 0.15f),
                LowPass = 3000f,
            };
        }
        return Render("WinJingle", tones);
    }

    /// <summary>A body hitting the floor: a low sine falling in pitch under a short dull noise.</summary>
    public static AudioClip LoseThud(uint seed = 1) => Render("LoseThud",
        new SynthTone
        {
            Hold = 0.25f,
            Frequency = 110f,
            EndFrequency = 40f,
            Amplitude = 0.9f,
            Envelope = new(0.003f, 0.2f, 0.3f, 0.2f),
        },
        new SynthTone
        {
            Waveform = Waveform.Noise,
            Hold = 0.08f,
            Amplitude = 0.5f,
            Envelope = new(0.002f, 0.07f, 0f, 0.05f),
            LowPass = 400f,
            EndLowPass = 100f,
            Seed = seed,
        });

    private static void Add(float[] mix, SynthTone tone, int sampleRate)
    {
        float duration = tone.Duration;
        if (duration <= 0f || tone.Amplitude == 0f)
            return;
        int first = (int)MathF.Ceiling(tone.Start * sampleRate);
        // The clip's closing sample stays zero: it lies at or past every note's end, where only rounding could reach.
        int last = System.Math.Min(mix.Length - 2, (int)MathF.Floor((tone.Start + duration) * sampleRate));
        uint noise = tone.Seed == 0 ? 0x9E3779B9u : tone.Seed;
        double phase = 0;
        float low1 = 0f, low2 = 0f;
        for (int n = System.Math.Max(first, 0); n <= last; n++)
        {
            float t = n / (float)sampleRate - tone.Start;
            float progress = t / duration;
            float oscillator;
            switch (tone.Waveform)
            {
                case Waveform.Noise:
                    // xorshift32: small, fast and the same everywhere.
                    noise ^= noise << 13;
                    noise ^= noise >> 17;
                    noise ^= noise << 5;
                    oscillator = noise / (float)uint.MaxValue * 2f - 1f;
                    break;
                case Waveform.Square:
                    oscillator = phase < 0.5 ? 1f : -1f;
                    break;
                default:
                    oscillator = MathF.Sin((float)(phase * 2 * System.Math.PI));
                    break;
            }
            // The phase is accumulated rather than computed from t, so a sweep never jumps.
            phase += Sweep(tone.Frequency, tone.EndFrequency, progress) / sampleRate;
            phase -= System.Math.Floor(phase);

            if (tone.LowPass > 0f)
            {
                // Two one-pole stages; each coefficient is exact for its cutoff at this sample rate.
                float cutoff = MathF.Min(Sweep(tone.LowPass, tone.EndLowPass, progress), sampleRate * 0.45f);
                float a = 1f - MathF.Exp(-2f * MathF.PI * cutoff / sampleRate);
                low1 += a * (oscillator - low1);
                low2 += a * (low1 - low2);
                oscillator = low2;
            }
            // The envelope comes after the filter, so the note is silent exactly where its envelope is.
            mix[n] += tone.Amplitude * tone.Envelope.LevelAt(t, tone.Hold) * oscillator;
        }
    }

    private static float Sweep(float from, float to, float progress) =>
        to <= 0f || from <= 0f ? from : from * MathF.Pow(to / from, System.Math.Clamp(progress, 0f, 1f));
}
