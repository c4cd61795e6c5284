/*
 * Builds WAV files in memory from raw fields, including ones a correct writer would not produce.
 * Format and Samples or Floats make chunk bodies, Chunk adds the id, size and padding, and
 * Assemble puts the RIFF header in front. Build joins these steps for an ordinary file, while
 * tests that need a broken one call the parts themselves.
 */
using System.Text;

namespace Platform.Tests.Audio;

/// <summary>Writes WAV files byte by byte, so tests control every field a reader checks.</summary>
internal static class WavBytes
{
    public const ushort Pcm = 1;
    public const ushort Float = 3;

    /// <summary>A well-formed file. <paramref name="extensible"/> writes the format tag inside a WAVE_FORMAT_EXTENSIBLE chunk.</summary>
    public static byte[] Build(ushort tag, int channels, int sampleRate, int bits, byte[] data, bool extensible = false) =>
        Assemble(Chunk("fmt ", Format(tag, channels, sampleRate, bits, extensible)), Chunk("data", data));

    /// <summary>
    /// Writes the low bits / 8 bytes of each value, lowest byte first, so -32768 at 16 bits becomes
    /// 00 80. Values for 8 bits are given unsigned, with 128 as silence.
    /// </summary>
    public static byte[] Samples(int bits, params long[] values)
    {
        var bytes = new List<byte>();
        foreach (var v in values)
        {
            for (int b = 0; b < bits / 8; b++)
                bytes.Add((byte)(v >> (8 * b)));
        }
        return [.. bytes];
    }

    public static byte[] Floats(params float[] values) => [.. values.SelectMany(BitConverter.GetBytes)];

    public static byte[] Format(ushort tag, int channels, int sampleRate, int bits, bool extensible = false, int? blockAlign = null)
    {
        using var stream = new MemoryStream();
        using var w = new BinaryWriter(stream);
        // The override lets a test write a wrong alignment, or a usable one where the division
        // rounds down: 12 bits mono gives 1.
        int align = blockAlign ?? channels * bits / 8;
        // An extensible chunk carries 0xFFFE here and the real tag further down, at the start of
        // the sub-format.
        w.Write(extensible ? (ushort)0xFFFE : tag);
        w.Write((ushort)channels);
        w.Write(sampleRate);
        w.Write(sampleRate * align);
        w.Write((ushort)align);
        w.Write((ushort)bits);
        if (extensible)
        {
            // Size of what follows: 2 + 4 + 2 + 14 = 22 bytes.
            w.Write((ushort)22);
            w.Write((ushort)bits);
            w.Write(channels == 1 ? 4 : 3);
            w.Write(tag);
            w.Write(new byte[] { 0x00, 0x00, 0x00, 0x00, 0x10, 0x00, 0x80, 0x00, 0x00, 0xAA, 0x00, 0x38, 0x9B, 0x71 });
        }
        w.Flush();
        return stream.ToArray();
    }

    public static byte[] Chunk(string id, byte[] body)
    {
        var chunk = new List<byte>(Encoding.ASCII.GetBytes(id));
        chunk.AddRange(BitConverter.GetBytes(body.Length));
        chunk.AddRange(body);
        // RIFF chunks start on even offsets, so an odd body gets a padding byte that its size
        // field does not count.
        if (body.Length % 2 == 1)
            chunk.Add(0);
        return [.. chunk];
    }

    public static byte[] Assemble(params byte[][] chunks)
    {
        var body = chunks.SelectMany(c => c).ToArray();
        // The size covers "WAVE" and the chunks but not the first 8 bytes, so it is the file
        // length minus 8.
        return [.. "RIFF"u8.ToArray(), .. BitConverter.GetBytes(4 + body.Length), .. "WAVE"u8.ToArray(), .. body];
    }
}
