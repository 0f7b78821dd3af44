using System.Numerics;

namespace Beamfold.Puzzle.Geometry;

/// <summary>World-to-cell conversions as operations on vectors.</summary>
public static class HexVectorExtensions
{
    /// <summary>The cell under a world point (<see cref="Hex.FromWorld"/>).</summary>
    public static Hex ToHex(this Vector3 world) => Hex.FromWorld(world);

    /// <summary>The cell under a planar point (<see cref="Hex.FromPlanar"/>).</summary>
    public static Hex ToHex(this Vector2 planar) => Hex.FromPlanar(planar);

    /// <summary>
    /// The cell whose centre is nearest to a world point: the hexagon the point lies in, as drawn. The height is
    /// ignored. Unlike <see cref="ToHex(Vector3)"/>, which rounds each axial coordinate on its own and so assigns
    /// the corners of a hexagon to its neighbours, this rounds in cube coordinates.
    /// </summary>
    public static Hex NearestHex(this Vector3 world)
    {
        float fq = (world.X * Hex.Q_INV.X + world.Z * Hex.Q_INV.Y) / Hex.RADIUS;
        float fr = (world.X * Hex.R_INV.X + world.Z * Hex.R_INV.Y) / Hex.RADIUS;
        float fs = -fq - fr;
        float q = MathF.Round(fq), r = MathF.Round(fr), s = MathF.Round(fs);
        float dq = MathF.Abs(q - fq), dr = MathF.Abs(r - fr), ds = MathF.Abs(s - fs);
        // The coordinate rounded furthest is the one the other two decide.
        if (dq > dr && dq > ds) q = -r - s;
        else if (dr > ds) r = -q - s;
        return new Hex((int)q, (int)r);
    }
}
