/*
 * Checks the conversion of float samples to 16-bit PCM, the exact header fields, and that what
 * WavWriter writes can be read back by WavReader. The round trips compare within half a step, the
 * most that rounding to the nearest step can lose. Because they rely on the reader too, the header
 * test looks at the raw bytes on its own.
 */
using Platform.Audio;

namespace Platform.Tests.Audio;

public sealed class WavWriterTests : IDisposable
{
    /// <summary>
    /// A 16-bit step is 1/32768, so rounding to the nearest one is off by at most 1/65536.
    /// </summary>
    private const float HalfStep = 1f / 65536f;
    private readonly string _folder = Directory.CreateTempSubdirectory("kr-wav-write-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    // The ends of the range, one step from them, a midpoint between two steps, and what lies outside.
    [Theory]
    [InlineData(-1f, -32768)]
    [InlineData(-1.5f, -32768)]
    [InlineData(1f, 32767)]
    [InlineData(32767f / 32768f, 32767)]
    [InlineData(2f, 32767)]
    [InlineData(0f, 0)]
    [InlineData(0.5f, 16384)]
    [InlineData(1.5f / 32768f, 2)]
    [InlineData(-1.5f / 32768f, -2)]
    [InlineData(float.NaN, 0)]
    public void A_sample_becomes_the_nearest_16_bit_step_within_range(float sample, short expected) =>
        Assert.Equal(expected, WavWriter.ToInt16(sample));

    [Theory]
    [InlineData(1, 44100, new[] { -1f, 0f, 0.5f, 0.25f, -0.3333f })]
    [InlineData(2, 22050, new[] { -1f, 1f, 0f, 0.7f, 0.1234f, -0.9999f })]
    [InlineData(1, 8000, new float[0])]
    public void A_written_clip_reads_back_with_its_format_and_samples_within_half_a_step(int channels, int sampleRate, float[] samples)
    {
        var path = Path.Combine(_folder, "round.wav");

        WavWriter.Save(AudioClip.Create("x", samples, channels, sampleRate), path);
        var back = WavReader.Load(path);

        // The name comes back as "round", from the file, and not as the clip's own "x".
        Assert.Equal(("round", channels, sampleRate, samples.Length / channels), (back.Name, back.Channels, back.SampleRate, back.FrameCount));
        // A sample of 1 is stored as 32767, a whole step lower, so the expected values are clamped
        // to the storable range before the half-step comparison.
        Assert.Equal(samples.Select(s => System.Math.Clamp(s, -1f, 32767f / 32768f)), back.Samples.ToArray(), (a, b) => MathF.Abs(a - b) <= HalfStep);
    }

    [Fact]
    public void The_header_is_the_plain_44_byte_pcm_header_with_the_right_sizes_and_rates()
    {
        // Six samples in two channels are three frames, and at 2 bytes each they take 12 bytes of
        // data.
        var bytes = WavWriter.ToBytes(AudioClip.Create("s", new float[6], channels: 2, sampleRate: 48000));

        Assert.Equal(44 + 12, bytes.Length);
        Assert.Equal((uint)(bytes.Length - 8), BitConverter.ToUInt32(bytes, 4));
        Assert.Equal(16u, BitConverter.ToUInt32(bytes, 16));
        Assert.Equal((ushort)1, BitConverter.ToUInt16(bytes, 20));
        // Bytes per second: 48000 frames of 4 bytes, that is 2 channels of 2 bytes.
        Assert.Equal(48000u * 4, BitConverter.ToUInt32(bytes, 28));
        Assert.Equal((ushort)4, BitConverter.ToUInt16(bytes, 32));
        Assert.Equal((ushort)16, BitConverter.ToUInt16(bytes, 34));
        Assert.Equal(12u, BitConverter.ToUInt32(bytes, 40));
    }

    [Fact]
    public void A_synthesised_whoosh_survives_the_trip()
    {
        // A fixed seed keeps the noise, and so the result, the same on each run.
        var whoosh = AudioSynth.Whoosh(seed: 3);

        var back = WavReader.Read(WavWriter.ToBytes(whoosh), "mem", "w");

        Assert.Equal(whoosh.FrameCount, back.FrameCount);
        Assert.Equal(whoosh.Samples.ToArray(), back.Samples.ToArray(), (a, b) => MathF.Abs(a - b) <= HalfStep);
    }
}
