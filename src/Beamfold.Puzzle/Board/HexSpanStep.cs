using System.Collections.Immutable;
using Beamfold.Puzzle.Geometry;

namespace Beamfold.Puzzle.Board;

/// <summary>
/// One state of the trace search: the beam segment the search stands on and what this beam has placed so far.
/// Steps are equal when their segments and placements (in order) are equal.
/// </summary>
public sealed class HexSpanStep : IEquatable<HexSpanStep>
{
    /// <summary>The outbound beam segment in the cell the beam has reached.</summary>
    public readonly HexSpan span;

    /// <summary>Pieces placed and floor markers crossed by this beam, in the order placed.</summary>
    public readonly ImmutableArray<HexSpan> usedPieces;

    /// <summary>How many more free floor cells this beam may cross without placing a piece.</summary>
    public readonly int floorLeft;

    /// <summary>The step this one was derived from; none for an emitter's first step.</summary>
    public readonly HexSpanStep? cameFrom;

    private readonly int _hash;

    /// <summary>A first step on <paramref name="span"/>: no pieces, no floor allowance, no predecessor.</summary>
    public HexSpanStep(HexSpan span)
        : this(span, [], 0, null)
    {
    }

    /// <summary>A step with every field given.</summary>
    public HexSpanStep(HexSpan span, ImmutableArray<HexSpan> usedPieces, int floorLeft, HexSpanStep? cameFrom)
    {
        this.span = span;
        this.usedPieces = usedPieces.IsDefault ? [] : usedPieces;
        this.floorLeft = floorLeft;
        this.cameFrom = cameFrom;
        int hash = span.hash;
        foreach (HexSpan used in this.usedPieces)
            hash = unchecked(hash + used.hash);
        _hash = hash;
    }

    /// <inheritdoc/>
    public bool Equals(HexSpanStep? other)
    {
        if (other is null)
            return false;
        if (ReferenceEquals(this, other))
            return true;
        return _hash == other._hash && span.Equals(other.span) && usedPieces.AsSpan().SequenceEqual(other.usedPieces.AsSpan());
    }

    /// <inheritdoc/>
    public override bool Equals(object? obj) => Equals(obj as HexSpanStep);

    /// <summary>The segment's hash plus the hashes of every placement, in wrapping arithmetic.</summary>
    public override int GetHashCode() => _hash;

    /// <summary>The segment and the placements, for reading in logs and tests.</summary>
    public override string ToString() => string.Concat(span.ToString(), " [", string.Join(", ", usedPieces), "]");
}
