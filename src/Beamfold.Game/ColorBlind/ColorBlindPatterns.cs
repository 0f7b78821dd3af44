using Beamfold.Engine.Rendering;
using Beamfold.Puzzle.Geometry;

namespace Beamfold.Game.ColorBlind;

/// <summary>
/// The high-contrast beam patterns of colour-blind mode, as small textures over one half-cell beam quad
/// (u along the beam from the cell centre, v across it): red beams are dashed, green beams carry chevrons and
/// blue beams are dotted, so the three read apart without their hue. The dark parts keep a faint trace of
/// the beam so its path stays visible.
/// </summary>
public static class ColorBlindPatterns
{
    /// <summary>Side of a pattern texture, pixels.</summary>
    public const int SIZE = 32;

    /// <summary>Brightness of the gaps of a pattern (the lit parts are 1).</summary>
    public const float GAP = 0.12f;

    private static readonly Texture2D?[] Built = new Texture2D?[3];

    /// <summary>The pattern of a beam colour, built on first use and shared.</summary>
    public static Texture2D Of(HexTag tag)
    {
        int i = (int)tag;
        if ((uint)i >= (uint)Built.Length) i = 0;
        Texture2D? texture = Built[i];
        if (texture is not null && !texture.IsDestroyed) return texture;
        texture = new Texture2D(SIZE, SIZE, "ColorBlind" + (HexTag)i) { Smooth = true };
        var pixels = new Color[SIZE * SIZE];
        for (int y = 0; y < SIZE; y++)
        {
            for (int x = 0; x < SIZE; x++)
            {
                float u = (x + 0.5f) / SIZE, v = (y + 0.5f) / SIZE;
                float lit = IsLit((HexTag)i, u, v) ? 1f : GAP;
                pixels[y * SIZE + x] = new Color(lit, lit, lit, 1f);
            }
        }
        texture.SetPixels(pixels);
        Built[i] = texture;
        return texture;
    }

    /// <summary>Whether the pattern of <paramref name="tag"/> is lit at (u, v) of a beam quad.</summary>
    public static bool IsLit(HexTag tag, float u, float v) => tag switch
    {
        // One dash about each cell centre: both half-beams of a cell start their u there.
        HexTag.Red => u < 0.5f,
        // Two chevrons per half-cell, each a band bent back from the beam's middle line.
        HexTag.Green => Frac(2f * u + 1.2f * MathF.Abs(v - 0.5f)) < 0.45f,
        // Two round dots per half-cell on the middle line.
        _ => Dot(u, v),
    };

    private static bool Dot(float u, float v)
    {
        float du = Frac(2f * u) - 0.5f, dv = v - 0.5f;
        return du * du + dv * dv < 0.26f * 0.26f;
    }

    private static float Frac(float x) => x - MathF.Floor(x);
}
