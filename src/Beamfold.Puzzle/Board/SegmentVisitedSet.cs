using Beamfold.Puzzle.Geometry;

namespace Beamfold.Puzzle.Board;

/// <summary>
/// The visited set of one propagation walk. Beam segments built by the span operations within a small
/// radius map one-to-one onto (cell, direction, colour), so they live in a bit field; anything else
/// (a stored emitter with an odd hash, a cell beyond the radius, a huge radius) falls back to a hash set.
/// Equality is exactly span equality either way.
/// </summary>
internal sealed class SegmentVisitedSet
{
    // Above this radius the bit field would outweigh a hash set of the segments actually walked.
    private const int MAX_BIT_RADIUS = 32;

    private readonly int _radius;
    private readonly int _side;
    private readonly ulong[]? _bits;
    private HashSet<HexSpan>? _others;

    public SegmentVisitedSet(int maxRadius)
    {
        if (maxRadius >= 0 && maxRadius <= MAX_BIT_RADIUS)
        {
            _radius = maxRadius;
            _side = 2 * maxRadius + 1;
            _bits = new ulong[(_side * _side * 18 + 63) / 64];
        }
    }

    /// <summary>Adds the span; true when it was not there yet.</summary>
    public bool Add(in HexSpan span)
    {
        int index = BitIndex(span);
        if (index < 0)
        {
            _others ??= [];
            return _others.Add(span);
        }
        ref ulong word = ref _bits![index >> 6];
        ulong mask = 1UL << (index & 63);
        if ((word & mask) != 0)
            return false;
        word |= mask;
        return true;
    }

    private int BitIndex(in HexSpan span)
    {
        if (_bits is null || span.type != HexType.Emitter)
            return -1;
        int q = span.hex.q, r = span.hex.r, dir = span.dir, tag = (int)span.tag;
        if ((uint)dir > 5 || (uint)tag > 2)
            return -1;
        if (q < -_radius || q > _radius || r < -_radius || r > _radius)
            return -1;
        // Only a span whose hash is the formula's is canonical; a stored hash that differs is a different span.
        if (span.hash != unchecked(255 * dir + 37 * q + 31 * r + 191 * tag + 91 * (int)HexType.Emitter))
            return -1;
        return (((q + _radius) * _side + (r + _radius)) * 6 + dir) * 3 + tag;
    }
}
