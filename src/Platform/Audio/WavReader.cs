using System.Buffers.Binary;

namespace Platform.Audio;

/// <summary>
/// Reads RIFF WAVE files into clips: integer PCM of 8, 16, 24 or 32 bits and 32-bit IEEE float, mono or
/// stereo, with a plain or an extensible format chunk. Strict: a truncated file, a chunk that overruns the
/// file, a format it cannot read or a data chunk that is not a whole number of frames is a
/// <see cref="WavFormatException"/> naming the file, never a clip with silence or noise in it.
/// </summary>
public static class WavReader
{
    private const ushort FormatPcm = 1;
    private const ushort FormatFloat = 3;
    private const ushort FormatExtensible = 0xFFFE;

    /// <summary>Reads the file at <paramref name="path"/>; the clip is named after the file without its extension.</summary>
    public static AudioClip Load(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        return Read(File.ReadAllBytes(path), path, Path.GetFileNameWithoutExtension(path));
    }

    /// <param name="data">The whole file.</param>
    /// <param name="file">Names the data in errors.</param>
    /// <param name="clipName">The clip's name.</param>
    public static AudioClip Read(ReadOnlySpan<byte> data, string file, string clipName)
    {
        ArgumentNullException.ThrowIfNull(file);
        ArgumentNullException.ThrowIfNull(clipName);
        if (data.Length < 12)
            throw Bad(file, $"truncated: {data.Length} bytes is too short for a RIFF header (12 bytes)");
        if (!data[..4].SequenceEqual("RIFF"u8))
            throw Bad(file, $"not a WAV file: it starts with {Quote(data[..4])}, not \"RIFF\"");
        if (!data[8..12].SequenceEqual("WAVE"u8))
            throw Bad(file, $"not a WAV file: a RIFF file of form {Quote(data[8..12])}, not \"WAVE\"");
        long end = 8L + BinaryPrimitives.ReadUInt32LittleEndian(data[4..]);
        if (end > data.Length)
            throw Bad(file, $"truncated: the RIFF header promises {end} bytes, the file has {data.Length}");

        Format? format = null;
        int dataStart = -1, dataLength = 0;
        long at = 12;
        while (at < end)
        {
            if (at + 8 > end)
                throw Bad(file, $"truncated: a chunk header at byte {at} runs past the end");
            var id = data.Slice((int)at, 4);
            long size = BinaryPrimitives.ReadUInt32LittleEndian(data[((int)at + 4)..]);
            long body = at + 8;
            if (body + size > end)
                throw Bad(file, $"truncated: the {Quote(id)} chunk at byte {at} promises {size} bytes, {end - body} remain");
            var chunk = data.Slice((int)body, (int)size);
            if (id.SequenceEqual("fmt "u8))
            {
                if (format is not null)
                    throw Bad(file, "two fmt chunks");
                format = ReadFormat(chunk, file);
            }
            else if (id.SequenceEqual("data"u8))
            {
                if (format is null)
                    throw Bad(file, "the data chunk comes before the fmt chunk");
                if (dataStart >= 0)
                    throw Bad(file, "two data chunks");
                dataStart = (int)body;
                dataLength = (int)size;
            }
            // Chunks are padded to an even size; a missing pad byte after the last chunk is tolerated.
            at = body + size + (size & 1);
        }
        if (format is not { } f)
            throw Bad(file, "no fmt chunk");
        if (dataStart < 0)
            throw Bad(file, "no data chunk");
        if (dataLength % f.BlockAlign != 0)
            throw Bad(file, $"the data chunk ({dataLength} bytes) is not a whole number of {f.BlockAlign}-byte frames");
        var samples = Decode(data.Slice(dataStart, dataLength), f, file);
        return AudioClip.Adopt(clipName, samples, f.Channels, f.SampleRate);
    }

    private static Format ReadFormat(ReadOnlySpan<byte> chunk, string file)
    {
        if (chunk.Length < 16)
            throw Bad(file, $"the fmt chunk is {chunk.Length} bytes, expected at least 16");
        ushort tag = BinaryPrimitives.ReadUInt16LittleEndian(chunk);
        int channels = BinaryPrimitives.ReadUInt16LittleEndian(chunk[2..]);
        long sampleRate = BinaryPrimitives.ReadUInt32LittleEndian(chunk[4..]);
        int blockAlign = BinaryPrimitives.ReadUInt16LittleEndian(chunk[12..]);
        int bits = BinaryPrimitives.ReadUInt16LittleEndian(chunk[14..]);
        if (tag == FormatExtensible)
        {
            // The real format tag is the first two bytes of the sub-format GUID, at byte 24.
            if (chunk.Length < 40)
                throw Bad(file, $"the extensible fmt chunk is {chunk.Length} bytes, expected at least 40");
            tag = BinaryPrimitives.ReadUInt16LittleEndian(chunk[24..]);
        }
        if (tag is not (FormatPcm or FormatFloat))
            throw Bad(file, $"unsupported format tag {tag}{TagName(tag)}: only PCM (1) and IEEE float (3) can be read");
        if (tag == FormatPcm && bits is not (8 or 16 or 24 or 32))
            throw Bad(file, $"PCM with {bits} bits per sample is not supported (8, 16, 24 or 32)");
        if (tag == FormatFloat && bits != 32)
            throw Bad(file, $"float samples of {bits} bits are not supported (32 only)");
        if (channels is not (1 or 2))
            throw Bad(file, $"{channels} channels: only mono and stereo are supported");
        if (sampleRate is 0 or > int.MaxValue)
            throw Bad(file, $"the sample rate {sampleRate} is out of range");
        // The byte rate is not checked: it only repeats what the other fields say, and writers get it wrong.
        if (blockAlign != channels * bits / 8)
            throw Bad(file, $"the block align {blockAlign} does not match {channels} channels of {bits} bits");
        return new Format(tag == FormatFloat, channels, (int)sampleRate, bits, blockAlign);
    }

    private static float[] Decode(ReadOnlySpan<byte> bytes, Format format, string file)
    {
        int bytesPerSample = format.Bits / 8;
        var samples = new float[bytes.Length / bytesPerSample];
        for (int i = 0; i < samples.Length; i++)
        {
            var s = bytes.Slice(i * bytesPerSample, bytesPerSample);
            samples[i] = format.Bits switch
            {
                8 => (s[0] - 128) / 128f,
                16 => BinaryPrimitives.ReadInt16LittleEndian(s) / 32768f,
                24 => (s[0] | (s[1] << 8) | ((sbyte)s[2] << 16)) / 8388608f,
                _ when format.IsFloat => BinaryPrimitives.ReadSingleLittleEndian(s),
                _ => BinaryPrimitives.ReadInt32LittleEndian(s) / 2147483648f,
            };
            if (!float.IsFinite(samples[i]))
                throw Bad(file, $"sample {i} is not a finite number");
        }
        return samples;
    }

    private static string TagName(ushort tag) => tag switch
    {
        2 => " (ADPCM)",
        6 => " (A-law)",
        7 => " (mu-law)",
        0x11 => " (IMA ADPCM)",
        0x55 => " (MP3)",
        _ => "",
    };

    private static string Quote(ReadOnlySpan<byte> fourCc)
    {
        Span<char> chars = stackalloc char[4];
        for (int i = 0; i < 4; i++)
            chars[i] = fourCc[i] is >= 0x20 and < 0x7F ? (char)fourCc[i] : '?';
        return $"\"{new string(chars)}\"";
    }

    private static WavFormatException Bad(string file, string problem) => new(file, problem);

    private readonly record struct Format(bool IsFloat, int Channels, int SampleRate, int Bits, int BlockAlign);
}
