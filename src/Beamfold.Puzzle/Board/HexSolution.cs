using Beamfold.Puzzle.Geometry;

namespace Beamfold.Puzzle.Board;

/// <summary>
/// An arrangement of movable pieces found by the search. Solutions are equal when they hold the same pieces.
/// </summary>
public sealed class HexSolution : IEquatable<HexSolution>
{
    /// <summary>The movable pieces at their cells.</summary>
    public readonly OrderedSet<HexSpan> usedPieces;

    private readonly int _hash;

    /// <summary>A solution holding <paramref name="usedPieces"/> (the set itself is kept).</summary>
    public HexSolution(OrderedSet<HexSpan> usedPieces)
    {
        this.usedPieces = usedPieces;
        int hash = 0;
        foreach (HexSpan span in usedPieces)
            hash = unchecked(hash + span.hash);
        _hash = hash;
    }

    /// <summary>The beam segments walked while confirming the arrangement, up to the one reaching the last goal.</summary>
    public IReadOnlyList<HexSpan> raySegments { get; internal set; } = [];

    /// <inheritdoc/>
    public bool Equals(HexSolution? other) =>
        other is not null && (ReferenceEquals(this, other) || (_hash == other._hash && usedPieces.SetEquals(other.usedPieces)));

    /// <inheritdoc/>
    public override bool Equals(object? obj) => Equals(obj as HexSolution);

    /// <summary>The sum of the hashes of the pieces, in wrapping arithmetic.</summary>
    public override int GetHashCode() => _hash;

    /// <summary>The pieces, for reading in logs and tests.</summary>
    public override string ToString() => string.Concat("{", string.Join(", ", usedPieces), "}");
}
