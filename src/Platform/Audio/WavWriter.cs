using System.Buffers.Binary;

namespace Platform.Audio;

/// <summary>
/// Writes clips as RIFF WAVE files of 16-bit integer PCM, mono or stereo as the clip is, at its sample rate:
/// the plainest form every player and <see cref="WavReader"/> read. A sample s becomes round(s x 32768),
/// clamped to the 16-bit range, so that <see cref="WavReader"/> gives it back within half a step
/// (1 / 65536); samples outside [-1, 1] are clamped, NaN is written as silence.
/// </summary>
public static class WavWriter
{
    private const int HeaderSize = 44;
    private const int BitsPerSample = 16;

    /// <summary>Writes <paramref name="clip"/> to the file at <paramref name="path"/>, replacing it.</summary>
    public static void Save(AudioClip clip, string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        File.WriteAllBytes(path, ToBytes(clip));
    }

    /// <summary>The whole file for <paramref name="clip"/>: a 44-byte header, then 2 bytes per sample.</summary>
    public static byte[] ToBytes(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        var samples = clip.Samples;
        int blockAlign = clip.Channels * BitsPerSample / 8;
        int dataSize = samples.Length * 2;
        var bytes = new byte[HeaderSize + dataSize];
        var span = bytes.AsSpan();
        "RIFF"u8.CopyTo(span);
        BinaryPrimitives.WriteUInt32LittleEndian(span[4..], (uint)(bytes.Length - 8));
        "WAVE"u8.CopyTo(span[8..]);
        "fmt "u8.CopyTo(span[12..]);
        BinaryPrimitives.WriteUInt32LittleEndian(span[16..], 16);
        BinaryPrimitives.WriteUInt16LittleEndian(span[20..], 1);
        BinaryPrimitives.WriteUInt16LittleEndian(span[22..], (ushort)clip.Channels);
        BinaryPrimitives.WriteUInt32LittleEndian(span[24..], (uint)clip.SampleRate);
        BinaryPrimitives.WriteUInt32LittleEndian(span[28..], (uint)(clip.SampleRate * blockAlign));
        BinaryPrimitives.WriteUInt16LittleEndian(span[32..], (ushort)blockAlign);
        BinaryPrimitives.WriteUInt16LittleEndian(span[34..], BitsPerSample);
        "data"u8.CopyTo(span[36..]);
        BinaryPrimitives.WriteUInt32LittleEndian(span[40..], (uint)dataSize);
        for (int i = 0; i < samples.Length; i++)
            BinaryPrimitives.WriteInt16LittleEndian(span[(HeaderSize + i * 2)..], ToInt16(samples[i]));
        return bytes;
    }

    /// <summary>The 16-bit value for a float sample: round(s x 32768) within [-32768, 32767]; NaN is 0.</summary>
    public static short ToInt16(float sample)
    {
        if (float.IsNaN(sample))
            return 0;
        // Scaled by 32768 like the reader, not 32767: then every written value reads back to the nearest step.
        float scaled = MathF.Round(sample * 32768f, MidpointRounding.AwayFromZero);
        return (short)System.Math.Clamp(scaled, short.MinValue, short.MaxValue);
    }
}
