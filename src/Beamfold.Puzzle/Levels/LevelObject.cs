using Beamfold.Puzzle.Geometry;

namespace Beamfold.Puzzle.Levels;

/// <summary>One kind of placed object: its template name and the board kind and colour it stands for.</summary>
public readonly record struct LevelObject(string Name, HexType Type, HexTag Tag = HexTag.Red)
{
    /// <summary>The span this object makes standing on <paramref name="hex"/> with facing <paramref name="dir"/> (modulo 6).</summary>
    public HexSpan At(Hex hex, int dir) => new(hex, ((dir % 6) + 6) % 6, Tag, Type);
}
