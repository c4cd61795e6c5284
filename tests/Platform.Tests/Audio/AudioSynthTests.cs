/*
 * Checks the envelope arithmetic and the sounds rendered by AudioSynth by measuring their samples,
 * with no engine or device involved. Three helpers turn a sample span into one number: MaxAbs for
 * loudness, Roughness for brightness and Crossings for frequency. The tests render a tone or a
 * stock sound and compare these measurements with values worked out from the tone's settings.
 * Ranges and tolerances leave room for rounding and for noise.
 */
using Platform.Audio;

namespace Platform.Tests.Audio;

public sealed class AudioSynthTests
{
    /// <summary>
    /// Sample rate the rendered clips are expected to have; it also converts times to sample counts
    /// here.
    /// </summary>
    private const int Rate = 44100;

    [Theory]
    [InlineData(-0.1f, 1f, 0f)]
    [InlineData(0f, 1f, 0f)]
    [InlineData(0.05f, 1f, 0.5f)]   // half way up the attack
    [InlineData(0.1f, 1f, 1f)]      // the peak
    [InlineData(0.2f, 1f, 0.75f)]   // half way down the decay
    [InlineData(0.3f, 1f, 0.5f)]    // sustained
    [InlineData(1f, 1f, 0.5f)]      // let go
    [InlineData(1.2f, 1f, 0.25f)]   // half way through the release
    [InlineData(1.4f, 1f, 0f)]      // over
    [InlineData(0.05f, 0.05f, 0.5f)]
    [InlineData(0.25f, 0.05f, 0.25f)] // let go during the attack: released from where it had got to
    public void The_envelope_rises_decays_holds_and_releases_in_straight_segments(float time, float hold, float level)
    {
        var envelope = new Envelope(Attack: 0.1f, Decay: 0.2f, Sustain: 0.5f, Release: 0.4f);

        // Hold is the time at which the note is let go. With hold 0.05 the attack has only reached
        // 0.5; at 0.25, half of the 0.4 s release has passed, which leaves 0.25.
        Assert.Equal(level, envelope.LevelAt(time, hold), 1e-5f);
    }

    [Fact]
    public void A_note_peaks_at_its_amplitude_lasts_its_hold_and_release_and_ends_in_silence()
    {
        var clip = AudioSynth.Render("Beep", new SynthTone
        {
            Start = 0.1f,
            Hold = 0.2f,
            Frequency = 441f,
            Amplitude = 0.8f,
            Envelope = new(0.01f, 0f, 1f, 0.05f),
        });
        var samples = clip.Samples;

        Assert.Equal((1, Rate), (clip.Channels, clip.SampleRate));
        // 0.1 + 0.2 + 0.05 s at 44100 Hz is 15435 samples, plus one closing zero; the range allows
        // one more for rounding.
        Assert.InRange(clip.FrameCount, 15436, 15437); // 0.35 s, and the closing zero
        Assert.Equal(0.35f, clip.Length, 1e-3f);
        Assert.Equal(0.8f, MaxAbs(samples), 2e-3f);
        Assert.Equal(0f, MaxAbs(samples[..(int)(0.1f * Rate)]));
        // Rate / 200 is 220 samples, about 5 ms. A tenth of the release is left there, so the
        // level is at most a tenth of 0.8.
        Assert.InRange(MaxAbs(samples[^(Rate / 200)..]), 0f, 0.8f * 0.1f + 1e-4f); // the last 5 ms of a 50 ms release
        Assert.Equal(0f, samples[^1]);
    }

    [Fact]
    public void A_peak_scales_the_mix_so_its_loudest_sample_is_that_loud()
    {
        var noise = new SynthTone { Waveform = Waveform.Noise, LowPass = 300f, Amplitude = 1f };

        Assert.Equal(0.5f, MaxAbs(AudioSynth.Render("Quiet", [noise], peak: 0.5f).Samples), 1e-6f);
        // Without a peak the filtered noise stays below 0.4, which shows that the 0.5 above comes
        // from scaling and not from the noise itself.
        Assert.InRange(MaxAbs(AudioSynth.Render("Raw", [noise]).Samples), 0.01f, 0.4f);
    }

    [Fact]
    public void The_same_notes_give_the_same_samples_and_another_seed_other_noise()
    {
        // The samples are copied to arrays so that they are compared element by element. Noise
        // must depend on the seed alone, not on what was rendered earlier.
        Assert.Equal(AudioSynth.Whoosh(7).Samples.ToArray(), AudioSynth.Whoosh(7).Samples.ToArray());
        Assert.Equal(AudioSynth.WinJingle().Samples.ToArray(), AudioSynth.WinJingle().Samples.ToArray());
        Assert.NotEqual(AudioSynth.Whoosh(7).Samples.ToArray(), AudioSynth.Whoosh(8).Samples.ToArray());
    }

    [Fact]
    public void The_low_pass_takes_the_edge_off_noise()
    {
        // The envelope is flat at full level, and the second tone differs only in LowPass, so the
        // ratio below measures the filter alone.
        var tone = new SynthTone { Waveform = Waveform.Noise, Hold = 0.2f, Envelope = new(0f, 0f, 1f, 0f) };

        float raw = Roughness(AudioSynth.Render("Raw", tone).Samples);
        float filtered = Roughness(AudioSynth.Render("Filtered", tone with { LowPass = 500f }).Samples);

        Assert.InRange(filtered / raw, 0f, 0.1f);
    }

    [Fact]
    public void A_pitch_sweep_falls_from_its_start_frequency_to_its_end()
    {
        var clip = AudioSynth.Render("Sweep", new SynthTone
        {
            Waveform = Waveform.Square,
            Hold = 1f,
            Frequency = 1000f,
            EndFrequency = 250f,
            Envelope = new(0f, 0f, 1f, 0f),
        });
        var window = Rate / 10;

        // An exponential sweep is at about 933 Hz over the first tenth and 268 Hz over the last.
        Assert.InRange(Crossings(clip.Samples[..window]) / 2 * 10, 900, 966);
        // A cycle crosses zero twice and the window is a tenth of a second, so crossings / 2 * 10
        // is the frequency in Hz. The final sample is left out because it is the closing zero, not
        // part of the wave.
        Assert.InRange(Crossings(clip.Samples[^(window + 1)..^1]) / 2 * 10, 250, 290);
    }

    [Theory]
    [InlineData("Whoosh", 0.3f)]
    [InlineData("Cut", 0.07f)]
    [InlineData("WinJingle", 0.86f)]
    [InlineData("LoseThud", 0.45f)]
    public void The_stock_sounds_are_short_audible_and_end_on_zero(string name, float seconds)
    {
        var clip = name switch
        {
            "Whoosh" => AudioSynth.Whoosh(),
            "Cut" => AudioSynth.Cut(),
            "WinJingle" => AudioSynth.WinJingle(),
            _ => AudioSynth.LoseThud(),
        };

        // Also guards the switch: a misspelt name would fall through to LoseThud and fail here.
        Assert.Equal(name, clip.Name);
        Assert.Equal(seconds, clip.Length, 0.01f);
        Assert.InRange(MaxAbs(clip.Samples), 0.4f, 1f);
        Assert.Equal(0f, clip.Samples[^1]);
    }

    /// <summary>
    /// Largest distance from zero in either direction; 0 for an empty span.
    /// </summary>
    private static float MaxAbs(ReadOnlySpan<float> samples)
    {
        float max = 0f;
        foreach (var s in samples)
            max = MathF.Max(max, MathF.Abs(s));
        return max;
    }

    // Mean size of the step from one sample to the next: large for bright sound, small for dull.
    private static float Roughness(ReadOnlySpan<float> samples)
    {
        // Summed as a double so that rounding does not build up over thousands of small steps. The
        // span needs at least two samples, as the divisor is the number of steps.
        double sum = 0;
        for (int i = 1; i < samples.Length; i++)
            sum += MathF.Abs(samples[i] - samples[i - 1]);
        return (float)(sum / (samples.Length - 1));
    }

    /// <summary>
    /// Counts sign changes between neighbours. Zero counts as not negative, so 0.2, 0, -0.1 is one
    /// crossing, not two.
    /// </summary>
    private static int Crossings(ReadOnlySpan<float> samples)
    {
        int n = 0;
        for (int i = 1; i < samples.Length; i++)
        {
            if (samples[i - 1] < 0f != samples[i] < 0f)
                n++;
        }
        return n;
    }
}
