using StbImageSharp;

namespace Beamfold.EndToEnd.Tests.Support;

/// <summary>A PNG read into RGBA pixels, top row first, with the few questions screenshot checks ask of it.</summary>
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

    /// <summary>Decodes a PNG file (any bit depth or colour type) into RGBA pixels.</summary>
    /// <exception cref="InvalidDataException">The bytes are not a PNG file that can be read.</exception>
    public static PngImage Decode(byte[] file)
    {
        ReadOnlySpan<byte> signature = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];
        if (file.Length < 8 || !file.AsSpan(0, 8).SequenceEqual(signature)) throw new InvalidDataException("not a PNG file");
        ImageResult image;
        try
        {
            image = ImageResult.FromMemory(file, ColorComponents.RedGreenBlueAlpha);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            throw new InvalidDataException("unreadable PNG file: " + e.Message, e);
        }
        return new PngImage(image.Width, image.Height, image.Data);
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
