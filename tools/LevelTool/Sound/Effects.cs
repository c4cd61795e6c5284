using Platform.Audio;

namespace LevelTool.Sound;

/// <summary>The game's short sounds beyond the stock ones: more cuts, so a run of slices never repeats one, and the near-miss whoosh.</summary>
internal static class Effects
{
    public static IReadOnlyList<(string Name, Func<AudioClip> Make)> Clips { get; } =
    [
        ("cut-2", () => WoodCut("cut-2", seed: 21, pitch: 0.86f)),
        ("cut-3", () => WoodCut("cut-3", seed: 37, pitch: 1.14f)),
        ("cut-juicy-1", () => JuicyCut("cut-juicy-1", seed: 5, pitch: 1f)),
        ("cut-juicy-2", () => JuicyCut("cut-juicy-2", seed: 9, pitch: 1.18f)),
        ("cut-gold", GoldCut),
        ("near-miss-1", () => NearMiss("near-miss-1", seed: 3, pitch: 1f)),
        ("near-miss-2", () => NearMiss("near-miss-2", seed: 8, pitch: 0.85f)),
    ];

    /// <summary>A blade through wood, as the stock cut but with its own noise and a lower or higher knock.</summary>
    public static AudioClip WoodCut(string name, uint seed, float pitch) => AudioSynth.Render(name,
        [
            new SynthTone
            {
                Waveform = Waveform.Noise, Hold = 0.05f, Amplitude = 0.7f, Envelope = new(0.001f, 0.045f, 0f, 0.015f),
                LowPass = 8500f * pitch, EndLowPass = 3000f * pitch, Seed = seed,
            },
            new SynthTone
            {
                Waveform = Waveform.Square, Hold = 0.035f, Frequency = 2100f * pitch, EndFrequency = 950f * pitch, Amplitude = 0.22f,
                Envelope = new(0.001f, 0.03f, 0f, 0.01f), LowPass = 5500f,
            },
            new SynthTone
            {
                Start = 0.005f, Hold = 0.05f, Frequency = 320f * pitch, EndFrequency = 180f * pitch, Amplitude = 0.35f,
                Envelope = new(0.001f, 0.05f, 0f, 0.03f),
            },
        ],
        peak: 0.8f);

    /// <summary>A blade through fruit: a wet, dull burst of noise over a soft falling blip.</summary>
    public static AudioClip JuicyCut(string name, uint seed, float pitch) => AudioSynth.Render(name,
        [
            new SynthTone
            {
                Waveform = Waveform.Noise, Hold = 0.03f, Amplitude = 0.6f, Envelope = new(0.001f, 0.03f, 0f, 0.01f),
                LowPass = 7000f, EndLowPass = 4000f, Seed = seed,
            },
            new SynthTone
            {
                Waveform = Waveform.Noise, Start = 0.02f, Hold = 0.12f, Amplitude = 0.8f, Envelope = new(0.01f, 0.1f, 0.2f, 0.08f),
                LowPass = 1800f * pitch, EndLowPass = 500f, Seed = seed + 1,
            },
            new SynthTone
            {
                Start = 0.01f, Hold = 0.08f, Frequency = 520f * pitch, EndFrequency = 200f * pitch, Amplitude = 0.3f,
                Envelope = new(0.002f, 0.08f, 0.1f, 0.05f),
            },
        ],
        peak: 0.8f);

    /// <summary>A golden crate: the wood cut under a bright two-note chime, like coins.</summary>
    public static AudioClip GoldCut()
    {
        var tones = new List<SynthTone>
        {
            new()
            {
                Waveform = Waveform.Noise, Hold = 0.05f, Amplitude = 0.6f, Envelope = new(0.001f, 0.045f, 0f, 0.015f),
                LowPass = 9000f, EndLowPass = 3500f, Seed = 77,
            },
        };
        foreach (var (start, note) in new[] { (0f, "E6"), (0.07f, "B6") })
        {
            float f = Notes.Hz(note);
            tones.Add(new SynthTone { Start = start, Hold = 0.03f, Frequency = f, Amplitude = 0.35f, Envelope = new(0.002f, 0.1f, 0.5f, 0.45f) });
            tones.Add(new SynthTone { Start = start, Hold = 0.02f, Frequency = f * 2.76f, Amplitude = 0.12f, Envelope = new(0.002f, 0.05f, 0.3f, 0.2f) });
        }
        return AudioSynth.Render("cut-gold", tones, peak: 0.8f);
    }

    /// <summary>Something heavy passing close: air rising then falling, under a low tone that drops as it goes by.</summary>
    public static AudioClip NearMiss(string name, uint seed, float pitch) => AudioSynth.Render(name,
        [
            new SynthTone
            {
                Waveform = Waveform.Noise, Hold = 0.12f, Amplitude = 0.9f, Envelope = new(0.08f, 0.04f, 0.8f, 0.02f),
                LowPass = 300f * pitch, EndLowPass = 3800f * pitch, Seed = seed,
            },
            new SynthTone
            {
                Waveform = Waveform.Noise, Start = 0.14f, Hold = 0.06f, Amplitude = 0.9f, Envelope = new(0.01f, 0.05f, 0.6f, 0.2f),
                LowPass = 3800f * pitch, EndLowPass = 350f * pitch, Seed = seed + 11,
            },
            new SynthTone
            {
                Start = 0.05f, Hold = 0.18f, Frequency = 240f * pitch, EndFrequency = 120f * pitch, Amplitude = 0.2f,
                Envelope = new(0.05f, 0.1f, 0.5f, 0.12f),
            },
        ],
        peak: 0.75f);
}
