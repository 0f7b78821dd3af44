using Beamfold.Puzzle;

namespace Beamfold.Game;

/// <summary>One placed object of a level: which template, on which cell, facing which direction.</summary>
public sealed class LevelDataNode
{
    /// <summary>Name of the template in <c>ConfigMap.nodeTemplates</c>; the first with this exact name is used.</summary>
    public string objectId = "";

    /// <summary>The cell the object stands on.</summary>
    public Hex hex;

    /// <summary>The facing handed to <c>Node.SetLocation</c>.</summary>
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
