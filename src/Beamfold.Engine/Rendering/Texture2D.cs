using Beamfold.Engine.Core;

namespace Beamfold.Engine.Rendering;

/// <summary>A small image as plain data: <see cref="Width"/> × <see cref="Height"/> colours, row 0 at the bottom.</summary>
public sealed class Texture2D : EngineObject
{
    private readonly Color[] _pixels;

    /// <summary>Creates an image filled with white.</summary>
    public Texture2D(int width, int height, string name = "Texture")
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        Width = width;
        Height = height;
        Name = name;
        _pixels = new Color[width * height];
        Array.Fill(_pixels, Color.White);
    }

    /// <summary>Width in pixels.</summary>
    public int Width { get; }

    /// <summary>Height in pixels.</summary>
    public int Height { get; }

    /// <summary>Sample with bilinear filtering (true) or nearest pixel (false).</summary>
    public bool Smooth { get; set; } = true;

    /// <summary>Bumped on every change; the backend re-uploads when it differs.</summary>
    public int Version { get; private set; }

    /// <summary>Pixels row by row from the bottom.</summary>
    public ReadOnlySpan<Color> Pixels => _pixels;

    /// <summary>The colour at (<paramref name="x"/>, <paramref name="y"/>), y from the bottom.</summary>
    public Color GetPixel(int x, int y) => _pixels[Index(x, y)];

    /// <summary>Replaces every pixel; <paramref name="pixels"/> holds exactly Width × Height colours.</summary>
    public void SetPixels(ReadOnlySpan<Color> pixels)
    {
        if (pixels.Length != _pixels.Length)
            throw new ArgumentException($"expected {_pixels.Length} pixels, got {pixels.Length}", nameof(pixels));
        pixels.CopyTo(_pixels);
        Version++;
    }

    private int Index(int x, int y)
    {
        if ((uint)x >= (uint)Width) throw new ArgumentOutOfRangeException(nameof(x));
        if ((uint)y >= (uint)Height) throw new ArgumentOutOfRangeException(nameof(y));
        return y * Width + x;
    }
}
