using System.Numerics;
using Beamfold.Engine.Rendering;
using Beamfold.Game.Content.Materials;
using Beamfold.Puzzle.Geometry;

namespace Beamfold.Game.Content.Icons;

/// <summary>
/// The window's icon, drawn in code: a light hexagonal tile on a dark rounded square, with a red, a green and a
/// blue beam meeting at a white prism in its middle. Rows start at the bottom, as every engine texture's do.
/// </summary>
public static class GameIcon
{
    /// <summary>Side of the icon, pixels.</summary>
    public const int SIZE = 64;

    private static readonly Color Back = new(0.09f, 0.11f, 0.17f);
    private static readonly Color Tile = new(0.78f, 0.77f, 0.74f);
    private static readonly Color TileRim = new(0.45f, 0.47f, 0.54f);

    /// <summary>Builds the icon (a new texture each call).</summary>
    public static Texture2D Build()
    {
        const int samples = 4; // 4 × 4 samples a pixel keep the edges smooth at this size
        var pixels = new Color[SIZE * SIZE];
        for (int y = 0; y < SIZE; y++)
        {
            for (int x = 0; x < SIZE; x++)
            {
                Vector4 sum = Vector4.Zero;
                for (int sy = 0; sy < samples; sy++)
                {
                    for (int sx = 0; sx < samples; sx++)
                    {
                        // Centred coordinates from -1 to 1, y up.
                        float u = ((x + (sx + 0.5f) / samples) / SIZE) * 2f - 1f;
                        float v = ((y + (sy + 0.5f) / samples) / SIZE) * 2f - 1f;
                        Color c = At(u, v);
                        sum += new Vector4(c.R, c.G, c.B, c.A);
                    }
                }
                sum /= samples * samples;
                pixels[y * SIZE + x] = new Color(sum.X, sum.Y, sum.Z, sum.W);
            }
        }
        var icon = new Texture2D(SIZE, SIZE, "GameIcon");
        icon.SetPixels(pixels);
        return icon;
    }

    // The icon's colour at (u, v) in [-1, 1]².
    private static Color At(float u, float v)
    {
        if (!InRoundedSquare(u, v, 0.94f, 0.3f)) return new Color(0f, 0f, 0f, 0f);
        Color c = Back;
        float hex = HexDistance(u, v);
        if (hex < 0.8f) c = hex > 0.7f ? TileRim : Tile;
        // Three beams from the edges into the centre, 120° apart.
        for (int i = 0; i < 3; i++)
        {
            float a = MathF.PI / 2f + i * MathF.Tau / 3f;
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            var p = new Vector2(u, v);
            float along = Vector2.Dot(p, dir);
            if (along < 0f) continue;
            float across = MathF.Abs(p.X * dir.Y - p.Y * dir.X);
            if (across < 0.085f) c = LevelMaterials.BeamColor((HexTag)i);
            else if (across < 0.15f) c = Color.Lerp(c, LevelMaterials.BeamColor((HexTag)i), 0.45f * (1f - (across - 0.085f) / 0.065f));
        }
        // The prism: a white triangle pointing up, over the beams' meeting point.
        if (InTriangle(u, v, 0.26f)) c = Color.Lerp(Color.White, new Color(0.8f, 0.92f, 1f), MathF.Max(0f, -v) * 2f);
        return c;
    }

    private static bool InRoundedSquare(float u, float v, float half, float radius)
    {
        float dx = MathF.Max(MathF.Abs(u) - (half - radius), 0f);
        float dy = MathF.Max(MathF.Abs(v) - (half - radius), 0f);
        return dx * dx + dy * dy <= radius * radius;
    }

    // Distance measure of a flat-topped hexagon: its edges lie where this equals the inradius.
    private static float HexDistance(float u, float v)
    {
        float x = MathF.Abs(u), y = MathF.Abs(v);
        return MathF.Max(y, 0.8660254f * x + 0.5f * y);
    }

    private static bool InTriangle(float u, float v, float r)
    {
        // An equilateral triangle of circumradius r centred on the origin, one corner up.
        float y = v + r * 0.25f;
        return y >= -r * 0.5f && 0.8660254f * MathF.Abs(u) + 0.5f * y <= r * 0.5f;
    }
}
