using System.Numerics;

namespace Beamfold.Puzzle;

/// <summary>World-to-cell conversions as operations on vectors.</summary>
public static class HexVectorExtensions
{
    /// <summary>The cell under a world point (<see cref="Hex.FromWorld"/>).</summary>
    public static Hex ToHex(this Vector3 world) => Hex.FromWorld(world);

    /// <summary>The cell under a planar point (<see cref="Hex.FromPlanar"/>).</summary>
    public static Hex ToHex(this Vector2 planar) => Hex.FromPlanar(planar);
}
