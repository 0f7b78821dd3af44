using System.Numerics;
using Beamfold.Engine.Rendering;
using Beamfold.Puzzle.Geometry;

namespace Beamfold.Game.Editor;

/// <summary>The guide markers of the authoring editor: small shaded spheres on cells, drawn for one frame.</summary>
public static class EditorGuides
{
    /// <summary>Radius of a guide sphere.</summary>
    public const float SPHERE_RADIUS = 0.25f;

    /// <summary>Neighbour guides: a warm yellow that sits with the game's golds rather than a pure screen yellow.</summary>
    public static readonly Color Yellow = new(0.98f, 0.82f, 0.3f);

    /// <summary>Ring guides: a soft magenta, clear against floor, rock and beams without glaring.</summary>
    public static readonly Color Magenta = new(0.86f, 0.36f, 0.84f);

    private static Mesh? _sphere;
    private static readonly Dictionary<Color, Material> Materials = new();

    /// <summary>A unit-radius low-poly sphere (latitude and longitude bands), built once.</summary>
    public static Mesh Sphere => _sphere ??= BuildSphere(8, 12);

    /// <summary>Draws a guide sphere of <see cref="SPHERE_RADIUS"/> on <paramref name="cell"/> at height 0 this frame.</summary>
    public static void DrawSphere(Hex cell, Color color)
    {
        Matrix4x4 m = Matrix4x4.CreateScale(SPHERE_RADIUS) * Matrix4x4.CreateTranslation(cell.ToWorld(0f));
        Graphics.DrawMesh(Sphere, m, MaterialOf(color), 0);
    }

    private static Material MaterialOf(Color color)
    {
        if (!Materials.TryGetValue(color, out Material? m) || m.IsDestroyed)
            // Shaded like the pieces, so a guide reads as a small bead on the board rather than a flat dot.
            Materials[color] = m = new Material("Guide", ShaderKind.Lit, color);
        return m;
    }

    private static Mesh BuildSphere(int bands, int segments)
    {
        var b = new MeshBuilder();
        Vector3 P(int i, int j)
        {
            float theta = MathF.PI * i / bands;
            float phi = 2f * MathF.PI * j / segments;
            return new Vector3(MathF.Sin(theta) * MathF.Cos(phi), MathF.Cos(theta), MathF.Sin(theta) * MathF.Sin(phi));
        }
        for (int i = 0; i < bands; i++)
        {
            for (int j = 0; j < segments; j++)
            {
                Vector3 a = P(i, j), c = P(i + 1, j), d = P(i + 1, j + 1), e = P(i, j + 1);
                Vector3 outward = Vector3.Normalize(a + c + d + e);
                if (i > 0) b.AddTriangle(a, e, d, outward);
                if (i < bands - 1) b.AddTriangle(a, d, c, outward);
            }
        }
        return b.ToMesh("GuideSphere");
    }
}
