using Beamfold.Puzzle.Geometry;

namespace Beamfold.Puzzle.Levels;

/// <summary>One placed object of a level: which template, on which cell, facing which direction.</summary>
public sealed class LevelDataNode
{
    /// <summary>Name of the object's template (<see cref="LevelObjects"/>), compared by exact name.</summary>
    public string objectId = "";

    /// <summary>The cell the object stands on.</summary>
    public Hex hex;

    /// <summary>The facing; taken modulo 6 where the record is built into a board or a scene.</summary>
    public int dir;

    /// <summary>Same template name (ordinal), cell and facing.</summary>
    public override bool Equals(object? obj) =>
        obj is LevelDataNode other
        && string.Equals(objectId, other.objectId, StringComparison.Ordinal)
        && hex.Equals(other.hex)
        && dir == other.dir;

    /// <summary>Name hash + 37·q + 31·r + dir − 1448465291, wrapping.</summary>
    public override int GetHashCode() =>
        unchecked((objectId?.GetHashCode(StringComparison.Ordinal) ?? 0) + 37 * hex.q + 31 * hex.r + dir + -1448465291);
}
