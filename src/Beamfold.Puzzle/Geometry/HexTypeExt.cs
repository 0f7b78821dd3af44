namespace Beamfold.Puzzle.Geometry;

/// <summary>What each kind can do: be moved by the player, carry a direction, carry a colour.</summary>
public static class HexTypeExt
{
    /// <summary>True for the pieces the player can move (absorber, mirror, splitter, semi-mirror).</summary>
    public static bool IsMovable(this HexType type) =>
        type is HexType.Absorber or HexType.Mirror or HexType.Splitter or HexType.SemiMirror;

    /// <summary>True for kinds whose direction means something (empty, mirror, emitter, semi-mirror).</summary>
    public static bool IsSupportsDir(this HexType type) =>
        type is HexType.Empty or HexType.Mirror or HexType.Emitter or HexType.SemiMirror;

    /// <summary>True for kinds whose colour means something (empty, emitter, goal, semi-mirror).</summary>
    public static bool IsSupportsTag(this HexType type) =>
        type is HexType.Empty or HexType.Emitter or HexType.Goal or HexType.SemiMirror;
}
