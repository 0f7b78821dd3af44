/*
 * Decodes PNG bytes and measures the resulting picture, so that tests can judge a screenshot by
 * numbers. Load reads a file and hands it to Decode, which walks the chunks, joins and inflates
 * the image data, sends each row through Unfilter and widens it to four bytes a pixel.
 * DistinctColours, Count and Centroid then read the pixels through the indexer. The colour
 * properties of Rgba can serve as the tests passed to Count and Centroid.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Beamfold.EndToEnd.Tests;

/// <summary>An 8-bit RGB or RGBA PNG read into RGBA pixels, top row first: enough to check screenshots.</summary>
public sealed class PngImage
{
    /// <summary>
    /// Four bytes per pixel, rows top first with no padding, so the length is Width * Height * 4.
    /// </summary>
    private readonly byte[] _rgba;

    private PngImage(int width, int height, byte[] rgba)
    {
        Width = width;
        Height = height;
        _rgba = rgba;
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>The pixel at column x, row y counted from the top, as a person reads a screenshot.</summary>
    public Rgba this[int x, int y]
    {
        get
        {
            // At width 5, pixel (2, 1) starts at (1 * 5 + 2) * 4 = 28. Keep x below Width: x =
            // Width is the index of the next row's first pixel.
            int i = (y * Width + x) * 4;
            return new Rgba(_rgba[i], _rgba[i + 1], _rgba[i + 2], _rgba[i + 3]);
        }
    }

    public static PngImage Load(string path) => Decode(File.ReadAllBytes(path));

    public static PngImage Decode(byte[] file)
    {
        ReadOnlySpan<byte> signature = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];
        if (file.Length < 8 || !file.AsSpan(0, 8).SequenceEqual(signature)) throw new InvalidDataException("not a PNG file");
        int width = 0, height = 0, channels = 0;
        using var idat = new MemoryStream();
        int pos = 8;
        // A chunk is a 4-byte big-endian length, a 4-byte type, the data and a 4-byte CRC.
        while (pos + 8 <= file.Length)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(pos));
            var type = System.Text.Encoding.ASCII.GetString(file, pos + 4, 4);
            var data = file.AsSpan(pos + 8, length);
            switch (type)
            {
                case "IHDR":
                    width = BinaryPrimitives.ReadInt32BigEndian(data);
                    height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                    if (data[8] != 8) throw new InvalidDataException($"bit depth {data[8]} is not supported");
                    channels = data[9] switch
                    {
                        2 => 3,
                        6 => 4,
                        _ => throw new InvalidDataException($"colour type {data[9]} is not supported"),
                    };
                    if (data[12] != 0) throw new InvalidDataException("interlaced PNGs are not supported");
                    break;
                case "IDAT":
                    // The IDAT chunks are slices of one zlib stream, cut at arbitrary places, so
                    // they are joined before inflating.
                    idat.Write(data);
                    break;
            }
            // 12 covers the length, type and CRC fields: a 13-byte IHDR at 8 moves pos to 33.
            pos += 12 + length;
            if (type == "IEND") break;
        }
        if (width <= 0 || height <= 0) throw new InvalidDataException("no image header");

        // Writing left the position at the end, where the decompressor would find nothing to read.
        idat.Position = 0;
        using var z = new ZLibStream(idat, CompressionMode.Decompress);
        int stride = width * channels;
        // One filter byte precedes each row: 5 RGBA pixels by 4 rows need (20 + 1) * 4 = 84 bytes.
        var raw = new byte[(stride + 1) * height];
        z.ReadExactly(raw);

        var rgba = new byte[width * height * 4];
        // Starts as zeros, which is what PNG filters take as the row above the first.
        var previous = new byte[stride];
        var current = new byte[stride];
        for (int y = 0; y < height; y++)
        {
            byte filter = raw[y * (stride + 1)];
            raw.AsSpan(y * (stride + 1) + 1, stride).CopyTo(current);
            // previous must hold the row above already unfiltered, hence the buffer swap that ends
            // each pass.
            Unfilter(filter, current, previous, channels);
            for (int x = 0; x < width; x++)
            {
                int o = (y * width + x) * 4;
                rgba[o] = current[x * channels];
                rgba[o + 1] = current[x * channels + 1];
                rgba[o + 2] = current[x * channels + 2];
                rgba[o + 3] = channels == 4 ? current[x * channels + 3] : (byte)255;
            }
            (previous, current) = (current, previous);
        }
        return new PngImage(width, height, rgba);
    }

    /// <summary>
    /// Restores a row in place from left to right, because a must be an already restored byte. bpp
    /// is the distance to the same channel one pixel to the left.
    /// </summary>
    private static void Unfilter(byte filter, byte[] line, byte[] above, int bpp)
    {
        for (int i = 0; i < line.Length; i++)
        {
            int a = i >= bpp ? line[i - bpp] : 0;
            int b = above[i];
            int c = i >= bpp ? above[i - bpp] : 0;
            int add = filter switch
            {
                0 => 0,
                1 => a,
                2 => b,
                3 => (a + b) / 2,
                4 => Paeth(a, b, c),
                _ => throw new InvalidDataException($"filter {filter} is not a PNG filter"),
            };
            // The cast keeps the low eight bits, undoing the encoder's wrapped subtraction: 250 +
            // 10 gives 4.
            line[i] = (byte)(line[i] + add);
        }
    }

    /// <summary>
    /// Picks the neighbour nearest to a + b - c, with ties going to a, then b. For 10, 20, 12 the
    /// estimate is 18, the distances are 8, 2, 6, and b wins.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    /// <summary>Number of different colours in a rectangle (rows and columns from the top-left).</summary>
    public int DistinctColours(int x0, int y0, int x1, int y1)
    {
        var seen = new HashSet<Rgba>();
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++) seen.Add(this[x, y]);
        return seen.Count;
    }

    /// <summary>Pixels in a rectangle for which <paramref name="test"/> holds.</summary>
    public int Count(Func<Rgba, bool> test, int x0, int y0, int x1, int y1)
    {
        int n = 0;
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
                if (test(this[x, y])) n++;
        return n;
    }

    /// <summary>Mean position (x, y from the top-left) of the pixels for which <paramref name="test"/> holds, or null.</summary>
    public (double X, double Y, int Count)? Centroid(Func<Rgba, bool> test)
    {
        double sx = 0, sy = 0;
        int n = 0;
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
                if (test(this[x, y]))
                {
                    sx += x;
                    sy += y;
                    n++;
                }
        // No match gives null instead of a division by zero; matches at (2, 0) and (4, 0) give (3,
        // 0, 2).
        return n == 0 ? null : (sx / n, sy / n, n);
    }
}

public readonly record struct Rgba(byte R, byte G, byte B, byte A)
{
    /// <summary>Clearly red: red well above green and blue.</summary>
    public bool IsReddish => R > 120 && R > G * 2 && R > B * 2;

    public bool IsBluish => B > 120 && B > R * 2 && B > G * 2;

    public bool IsGreenish => G > 120 && G > R * 2 && G > B * 2;

    /// <summary>
    /// Alpha is ignored and the division rounds down, so pure red has brightness 85.
    /// </summary>
    public int Brightness => (R + G + B) / 3;
}
