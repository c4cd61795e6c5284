using Platform.Audio;

namespace LevelTool.Sound;

/// <summary>
/// Writes a loop of music as notes for <see cref="AudioSynth"/>: a tempo, a number of bars, and a few
/// instruments made of synth tones. Rendering folds whatever rings past the last bar back onto the first,
/// so the clip loops without a seam.
/// </summary>
internal sealed class TrackBuilder(float bpm, int bars, int beatsPerBar = 4, float swing = 0f)
{
    private readonly List<SynthTone> _tones = [];

    public int Bars => bars;

    public int BeatsPerBar => beatsPerBar;

    public float BeatSeconds => 60f / bpm;

    public float LoopSeconds => bars * beatsPerBar * BeatSeconds;

    /// <summary>Seconds from the loop's start to <paramref name="beat"/> of <paramref name="bar"/> (both from 0); off-beat eighths lag by the swing.</summary>
    public float At(int bar, float beat)
    {
        float whole = MathF.Floor(beat);
        float part = beat - whole;
        if (swing > 0f && MathF.Abs(part - 0.5f) < 1e-3f)
            part += swing * 0.5f;
        return (bar * beatsPerBar + whole + part) * BeatSeconds;
    }

    public void Kick(float t, float amplitude = 0.9f) => _tones.Add(new SynthTone
    {
        Start = t, Hold = 0.09f, Frequency = 140f, EndFrequency = 42f, Amplitude = amplitude,
        Envelope = new(0.002f, 0.1f, 0.4f, 0.12f),
    });

    public void Snare(float t, float amplitude = 0.5f, uint seed = 7)
    {
        _tones.Add(new SynthTone
        {
            Waveform = Waveform.Noise, Start = t, Hold = 0.05f, Amplitude = amplitude * 1.6f,
            Envelope = new(0.001f, 0.08f, 0.2f, 0.1f), LowPass = 5000f, EndLowPass = 2500f, Seed = seed,
        });
        _tones.Add(new SynthTone
        {
            Start = t, Hold = 0.04f, Frequency = 220f, EndFrequency = 160f, Amplitude = amplitude * 0.5f,
            Envelope = new(0.001f, 0.05f, 0.2f, 0.06f),
        });
    }

    public void Hat(float t, float amplitude = 0.25f, uint seed = 3, float length = 0.02f) => _tones.Add(new SynthTone
    {
        Waveform = Waveform.Noise, Start = t, Hold = length, Amplitude = amplitude * 1.5f,
        Envelope = new(0.001f, 0.02f, 0.3f, 0.03f), LowPass = 11000f, Seed = seed,
    });

    /// <summary>A hand drum: a low sine that drops in pitch, with a touch of skin noise.</summary>
    public void Tom(float t, float frequency, float amplitude = 0.6f, uint seed = 5)
    {
        _tones.Add(new SynthTone
        {
            Start = t, Hold = 0.08f, Frequency = frequency, EndFrequency = frequency * 0.6f, Amplitude = amplitude,
            Envelope = new(0.002f, 0.12f, 0.3f, 0.15f),
        });
        _tones.Add(new SynthTone
        {
            Waveform = Waveform.Noise, Start = t, Hold = 0.02f, Amplitude = amplitude * 0.5f,
            Envelope = new(0.001f, 0.02f, 0f, 0.02f), LowPass = 2500f, Seed = seed,
        });
    }

    public void Bass(float t, string note, float beats, float amplitude = 0.45f, float brightness = 700f) => _tones.Add(new SynthTone
    {
        Waveform = Waveform.Square, Start = t, Hold = MathF.Max(0.03f, beats * BeatSeconds - 0.05f), Frequency = Notes.Hz(note),
        Amplitude = amplitude, Envelope = new(0.005f, 0.08f, 0.7f, 0.05f), LowPass = brightness,
    });

    /// <summary>A plucked string: bright at the attack, the filter closing as it decays.</summary>
    public void Pluck(float t, string note, float beats, float amplitude = 0.3f, float brightness = 3200f) => _tones.Add(new SynthTone
    {
        Waveform = Waveform.Square, Start = t, Hold = MathF.Max(0.04f, beats * BeatSeconds * 0.6f), Frequency = Notes.Hz(note),
        Amplitude = amplitude, Envelope = new(0.003f, 0.15f, 0.35f, 0.12f), LowPass = brightness, EndLowPass = brightness * 0.3f,
    });

    /// <summary>A soft sustained chord: sines with a slow attack.</summary>
    public void Pad(float t, string[] chord, float beats, float amplitude = 0.12f)
    {
        foreach (var note in chord)
        {
            _tones.Add(new SynthTone
            {
                Start = t, Hold = beats * BeatSeconds - 0.1f, Frequency = Notes.Hz(note), Amplitude = amplitude,
                Envelope = new(0.25f, 0.3f, 0.8f, 0.35f),
            });
        }
    }

    /// <summary>Short muted chord stabs of square waves through a dull filter, like keys in the next room.</summary>
    public void Keys(float t, string[] chord, float beats, float amplitude = 0.09f, float brightness = 1400f)
    {
        foreach (var note in chord)
        {
            _tones.Add(new SynthTone
            {
                Waveform = Waveform.Square, Start = t, Hold = MathF.Max(0.05f, beats * BeatSeconds * 0.7f), Frequency = Notes.Hz(note),
                Amplitude = amplitude, Envelope = new(0.01f, 0.2f, 0.5f, 0.2f), LowPass = brightness,
            });
        }
    }

    /// <summary>A bell: a sine and its octave and a twelfth above, ringing long.</summary>
    public void Bell(float t, string note, float amplitude = 0.18f, float ring = 0.9f)
    {
        float f = Notes.Hz(note);
        _tones.Add(new SynthTone { Start = t, Hold = 0.02f, Frequency = f, Amplitude = amplitude, Envelope = new(0.002f, 0.1f, 0.6f, ring) });
        _tones.Add(new SynthTone { Start = t, Hold = 0.02f, Frequency = f * 2f, Amplitude = amplitude * 0.35f, Envelope = new(0.002f, 0.08f, 0.4f, ring * 0.6f) });
        _tones.Add(new SynthTone { Start = t, Hold = 0.02f, Frequency = f * 3f, Amplitude = amplitude * 0.15f, Envelope = new(0.002f, 0.05f, 0.3f, ring * 0.3f) });
    }

    /// <summary>A held lead note that slides into its pitch from a step below.</summary>
    public void Lead(float t, string note, float beats, float amplitude = 0.16f, float brightness = 2200f, bool slide = false) => _tones.Add(new SynthTone
    {
        Waveform = Waveform.Square, Start = t, Hold = MathF.Max(0.05f, beats * BeatSeconds - 0.06f),
        Frequency = slide ? Notes.Hz(note) * 0.94f : Notes.Hz(note), EndFrequency = slide ? Notes.Hz(note) : 0f,
        Amplitude = amplitude, Envelope = new(0.02f, 0.12f, 0.7f, 0.12f), LowPass = brightness,
    });

    /// <summary>The loop as a mono clip: the tail past the last bar is added onto the start, then the mix is brought to <paramref name="peak"/>.</summary>
    public AudioClip Render(string name, int sampleRate, float peak = 0.85f)
    {
        var rendered = AudioSynth.Render(name, _tones, sampleRate, peak);
        int loop = (int)MathF.Round(LoopSeconds * sampleRate);
        var samples = new float[loop];
        var source = rendered.Samples;
        for (int i = 0; i < source.Length; i++)
            samples[i % loop] += source[i];
        float loudest = 0f;
        foreach (var s in samples)
            loudest = MathF.Max(loudest, MathF.Abs(s));
        float gain = loudest > 0f ? peak / loudest : 1f;
        for (int i = 0; i < samples.Length; i++)
            samples[i] *= gain;
        return AudioClip.Create(name, samples, channels: 1, sampleRate);
    }
}
