/*
 * Checks that WavReader turns valid WAV data into the right clip and rejects bad data with an
 * error that names the file and the problem. WavBytes supplies the input, so every header field is
 * under the test's control. Most tests write the bytes to a temporary folder and call Load, which
 * also covers how the clip's name is taken from the path; one passes bytes straight to Read. The
 * bad files come from a table built by damaging a small valid file or by assembling wrong chunks.
 */
using Platform.Audio;

namespace Platform.Tests.Audio;

public sealed class WavReaderTests : IDisposable
{
    /// <summary>
    /// A new folder for each test case, removed with its contents by Dispose, so fixed file names
    /// such as bad.wav do not clash.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("kr-wav-test-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// Returns the full path, which the error test compares with the one in the exception.
    /// </summary>
    private string WriteFile(string name, byte[] bytes)
    {
        var path = Path.Combine(_folder, name);
        File.WriteAllBytes(path, bytes);
        return path;
    }

    // Each depth at its edges: the most negative value is -1, zero is 0, half scale is 0.5, the most positive one step under 1.
    [Theory]
    [InlineData(8, 1, false, new long[] { 0, 128, 192, 255 }, new[] { -1f, 0f, 0.5f, 127f / 128 })]
    [InlineData(16, 1, false, new long[] { -32768, 0, 16384, 32767 }, new[] { -1f, 0f, 0.5f, 32767f / 32768 })]
    [InlineData(16, 2, false, new long[] { -32768, 32767, 0, 16384 }, new[] { -1f, 32767f / 32768, 0f, 0.5f })]
    [InlineData(24, 2, false, new long[] { -8388608, 0, 4194304, 8388607 }, new[] { -1f, 0f, 0.5f, 8388607f / 8388608 })]
    [InlineData(24, 1, true, new long[] { -8388608, -4194304, 4194304, 1 }, new[] { -1f, -0.5f, 0.5f, 1f / 8388608 })]
    [InlineData(32, 2, false, new long[] { int.MinValue, 0, 1 << 30, int.MaxValue }, new[] { -1f, 0f, 0.5f, 1f })]
    public void Integer_pcm_is_read_to_floats_at_every_depth(int bits, int channels, bool extensible, long[] raw, float[] expected)
    {
        var path = WriteFile("tone.wav", WavBytes.Build(WavBytes.Pcm, channels, 22050, bits, WavBytes.Samples(bits, raw), extensible));

        var clip = WavReader.Load(path);

        // The clip is named after the file without its extension. Samples are interleaved, so four
        // stereo values make two frames.
        Assert.Equal(("tone", channels, 22050, raw.Length / channels), (clip.Name, clip.Channels, clip.SampleRate, clip.FrameCount));
        // The tolerance is smaller than one 24-bit step (about 1.2e-7), so being one step off
        // would fail. At 32 bits the highest value rounds to exactly 1 as a float.
        Assert.Equal(expected, clip.Samples.ToArray(), (a, b) => MathF.Abs(a - b) < 1e-7f);
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(2, true)]
    public void Float_samples_are_read_as_they_are(int channels, bool extensible)
    {
        float[] samples = [-1f, 0.25f, 0f, 1f];
        var path = WriteFile("float.wav", WavBytes.Build(WavBytes.Float, channels, 48000, 32, WavBytes.Floats(samples), extensible));

        var clip = WavReader.Load(path);

        Assert.Equal((channels, 4 / channels, 4f / channels / 48000), (clip.Channels, clip.FrameCount, clip.Length));
        // Compared without tolerance: float data must come through unchanged, including 1, which
        // 16-bit PCM cannot hold.
        Assert.Equal(samples, clip.Samples.ToArray());
    }

    /// <summary>
    /// Each row holds a label for the failure message, the file's bytes and the start of the
    /// expected problem text.
    /// </summary>
    public static TheoryData<string, byte[], string> BadFiles()
    {
        var fmt16 = WavBytes.Chunk("fmt ", WavBytes.Format(WavBytes.Pcm, 1, 8000, 16));
        var data4 = WavBytes.Chunk("data", new byte[4]);
        // The layout behind the offsets below: 12 bytes of RIFF header, the fmt chunk at 12 (8 +
        // 16 bytes) and the data chunk at 36 (8 + 4 bytes), 48 in all.
        var good = WavBytes.Assemble(fmt16, data4);
        var riffOnly = good[..8];
        // Cloned, as are the two below, so that the edits do not spoil the valid file used by
        // other rows.
        var badTag = (byte[])good.Clone();
        // Byte 20 is the low byte of the format tag: 12 bytes of RIFF header plus 8 of chunk
        // header.
        badTag[20] = 2;
        var ogg = (byte[])good.Clone();
        "OggS"u8.CopyTo(ogg);
        var avi = (byte[])good.Clone();
        "AVI "u8.CopyTo(avi.AsSpan(8));
        // Each row should be wrong in one way only, or another check may answer first. The
        // overrunning data chunk, for example, goes through Assemble so that the RIFF size is
        // right and only the chunk's own size is false.
        return new TheoryData<string, byte[], string>
        {
            { "header cut short", riffOnly, "truncated: 8 bytes is too short for a RIFF header" },
            { "data cut short", good[..^2], "truncated: the RIFF header promises 48 bytes, the file has 46" },
            { "data chunk overruns", WavBytes.Assemble(fmt16, [.. "data"u8.ToArray(), .. BitConverter.GetBytes(8), 0, 0, 0, 0]), "truncated: the \"data\" chunk at byte 36 promises 8 bytes, 4 remain" },
            { "chunk header cut", WavBytes.Assemble(fmt16, data4, [.. "LIST"u8.ToArray()]), "truncated: a chunk header at byte 48 runs past the end" },
            { "not RIFF", ogg, "not a WAV file: it starts with \"OggS\", not \"RIFF\"" },
            { "RIFF but not WAVE", avi, "not a WAV file: a RIFF file of form \"AVI \", not \"WAVE\"" },
            { "ADPCM", badTag, "unsupported format tag 2 (ADPCM): only PCM (1) and IEEE float (3) can be read" },
            { "extensible mu-law", WavBytes.Build(7, 1, 8000, 16, new byte[2], extensible: true), "unsupported format tag 7 (mu-law)" },
            { "64-bit float", WavBytes.Build(WavBytes.Float, 1, 8000, 64, new byte[8]), "float samples of 64 bits are not supported" },
            { "12-bit PCM", WavBytes.Assemble(WavBytes.Chunk("fmt ", WavBytes.Format(WavBytes.Pcm, 1, 8000, 12, blockAlign: 2)), data4), "PCM with 12 bits per sample is not supported" },
            { "three channels", WavBytes.Build(WavBytes.Pcm, 3, 8000, 16, new byte[6]), "3 channels: only mono and stereo are supported" },
            { "sample rate zero", WavBytes.Build(WavBytes.Pcm, 1, 0, 16, new byte[2]), "the sample rate 0 is out of range" },
            { "wrong block align", WavBytes.Assemble(WavBytes.Chunk("fmt ", WavBytes.Format(WavBytes.Pcm, 2, 8000, 16, blockAlign: 2)), data4), "the block align 2 does not match 2 channels of 16 bits" },
            { "short fmt chunk", WavBytes.Assemble(WavBytes.Chunk("fmt ", new byte[14]), data4), "the fmt chunk is 14 bytes, expected at least 16" },
            { "partial frame", WavBytes.Build(WavBytes.Pcm, 2, 8000, 16, new byte[6]), "the data chunk (6 bytes) is not a whole number of 4-byte frames" },
            { "data before fmt", WavBytes.Assemble(data4, fmt16), "the data chunk comes before the fmt chunk" },
            { "no data", WavBytes.Assemble(fmt16), "no data chunk" },
            { "no fmt", WavBytes.Assemble(WavBytes.Chunk("LIST", new byte[3])), "no fmt chunk" },
            { "not a number", WavBytes.Build(WavBytes.Float, 1, 8000, 32, WavBytes.Floats(0f, float.NaN)), "sample 1 is not a finite number" },
        };
    }

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_file_it_cannot_read_is_an_error_naming_the_file(string why, byte[] bytes, string problem)
    {
        var path = WriteFile("bad.wav", bytes);

        var error = Assert.Throws<WavFormatException>(() => WavReader.Load(path));

        // Only the beginning is compared, because several rows leave out the end of the message.
        // The label is shown on failure to tell which row it was.
        Assert.True(error.Problem.StartsWith(problem, StringComparison.Ordinal), $"{why}: {error.Problem}");
        Assert.Equal((path, $"{path}: {error.Problem}"), (error.File, error.Message));
    }

    [Fact]
    public void Unknown_chunks_and_odd_sizes_are_skipped_with_their_padding()
    {
        // The 3-byte LIST body is followed by a padding byte; a reader that did not skip it would
        // look for the fmt chunk one byte early. The data is odd as well, and its padding must not
        // become a fourth sample.
        var bytes = WavBytes.Assemble(
            WavBytes.Chunk("LIST", new byte[3]),
            WavBytes.Chunk("fmt ", WavBytes.Format(WavBytes.Pcm, 1, 8000, 8)),
            WavBytes.Chunk("data", [255, 0, 128]));

        var clip = WavReader.Read(bytes, "odd.wav", "odd");

        Assert.Equal(new[] { 127f / 128, -1f, 0f }, clip.Samples.ToArray());
    }
}
