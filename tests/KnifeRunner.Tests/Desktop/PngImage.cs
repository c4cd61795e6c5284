/*
 * Decodes a PNG file into packed colours so that tests can examine single pixels. Read checks the
 * signature, walks the chunks, takes size and format from IHDR and gathers the IDAT data, which it
 * then inflates. Unfilter undoes the per-row prediction, with Paeth as one of its predictors, and
 * packs the bytes into pixels. Unsupported formats and unknown filters throw InvalidDataException.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace KnifeRunner.Tests.Desktop;

/// <summary>Just enough of PNG to read a screenshot back: 8-bit RGB or RGBA, not interlaced.</summary>
internal sealed class PngImage
{
    private PngImage(int width, int height, uint[] pixels)
    {
        Width = width;
        Height = height;
        Pixels = pixels;
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>0xRRGGBB per pixel, top row first.</summary>
    public uint[] Pixels { get; }

    public uint At(int x, int y) => Pixels[y * Width + x];

    public static PngImage Read(string path)
    {
        var bytes = File.ReadAllBytes(path);
        ReadOnlySpan<byte> signature = [137, 80, 78, 71, 13, 10, 26, 10];
        if (!bytes.AsSpan(0, 8).SequenceEqual(signature))
            throw new InvalidDataException($"{path} is not a PNG file.");
        int width = 0, height = 0, channels = 0;
        using var compressed = new MemoryStream();
        // A chunk is a big-endian length, a four-letter type, the data and a checksum. The
        // condition guarantees that length and type can be read.
        for (int at = 8; at + 8 <= bytes.Length;)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(at));
            var type = System.Text.Encoding.ASCII.GetString(bytes, at + 4, 4);
            var data = bytes.AsSpan(at + 8, length);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(data);
                height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                if (data[8] != 8 || data[12] != 0)
                    throw new InvalidDataException("Only 8-bit, non-interlaced images are read here.");
                channels = data[9] switch
                {
                    2 => 3,
                    6 => 4,
                    _ => throw new InvalidDataException($"Colour type {data[9]} is not read here."),
                };
            }
            else if (type == "IDAT")
            {
                // The IDAT chunks together form one zlib stream that may be split anywhere, so
                // they are joined before inflating.
                compressed.Write(data);
            }
            // Twelve bytes surround the data: four each for length, type and checksum. The
            // checksum is skipped, not verified.
            at += 12 + length;
        }
        compressed.Position = 0;
        using var inflate = new ZLibStream(compressed, CompressionMode.Decompress);
        int stride = width * channels;
        // Each row is preceded by one filter byte: 1280 RGB pixels take 3840 + 1 bytes.
        // ReadExactly throws if the stream ends before all rows are there.
        var raw = new byte[height * (stride + 1)];
        inflate.ReadExactly(raw);
        return new PngImage(width, height, Unfilter(raw, width, height, channels));
    }

    private static uint[] Unfilter(byte[] raw, int width, int height, int channels)
    {
        int stride = width * channels;
        var current = new byte[stride];
        // Starts as zeros, which is what the format prescribes as the row above the first one.
        var previous = new byte[stride];
        var pixels = new uint[width * height];
        for (int y = 0; y < height; y++)
        {
            int filter = raw[y * (stride + 1)];
            var line = raw.AsSpan(y * (stride + 1) + 1, stride);
            for (int i = 0; i < stride; i++)
            {
                // Neighbours are whole pixels apart, so left is the same channel of the previous
                // pixel, already decoded. Outside the picture they count as 0.
                int left = i >= channels ? current[i - channels] : 0;
                int up = previous[i];
                int upLeft = i >= channels ? previous[i - channels] : 0;
                int predicted = filter switch
                {
                    0 => 0,
                    1 => left,
                    2 => up,
                    3 => (left + up) / 2,
                    4 => Paeth(left, up, upLeft),
                    _ => throw new InvalidDataException($"Unknown row filter {filter}."),
                };
                // The sum wraps at 256, as the filters require: 250 + 10 gives 4.
                current[i] = (byte)(line[i] + predicted);
            }
            for (int x = 0; x < width; x++)
            {
                int p = x * channels;
                // Alpha, if present, is stepped over and does not reach the result.
                pixels[y * width + x] = (uint)(current[p] << 16 | current[p + 1] << 8 | current[p + 2]);
            }
            (previous, current) = (current, previous);
        }
        return pixels;
    }

    private static int Paeth(int a, int b, int c)
    {
        // Picks the neighbour closest to a + b - c, with ties going to a, then b. For a = 10, b =
        // 20, c = 12 the estimate is 18, the distances are 8, 2 and 6, and b wins.
        int p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
