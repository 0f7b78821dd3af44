using Beamfold.Puzzle.Geometry;

namespace Beamfold.Puzzle.Board;

/// <summary>
/// A movable piece without its cell: kind, facing and colour, in the canonical form the board builds (kinds
/// without a facing or colour drop them). Pieces of one kind are interchangeable.
/// </summary>
public readonly record struct PieceKind(HexType type, int dir, HexTag tag)
{
    /// <summary>The kind of <paramref name="span"/>, built as the board builds it.</summary>
    public static PieceKind Of(HexSpan span)
    {
        var s = new HexSpan(span.hex, span.dir, span.tag, span.type);
        return new PieceKind(s.type, s.dir, s.tag);
    }

    /// <summary>The piece standing on <paramref name="hex"/>.</summary>
    public HexSpan At(Hex hex) => new(hex, dir, tag, type);

    /// <summary>
    /// The directions (a bit per direction) in which a beam of colour <paramref name="beam"/> travelling in
    /// direction <paramref name="t"/> leaves a cell holding this piece; 0 when the piece stops it.
    /// </summary>
    public int OutMask(int t, HexTag beam) => OutMask(type, dir, tag, t, beam);

    // Every kind, facing, colour, travel direction and beam colour, worked out once from the board's rule: the
    // generator's walks build their tables from these for every candidate.
    private const int KINDS = 9, DIRS = 6, COLOURS = 3;
    private static readonly int[] Masks = BuildMasks();

    /// <summary>
    /// The board's beam rule (<see cref="HexBoard.EvalOutboundRays"/>) for a cell of kind <paramref name="type"/>,
    /// as a bit per outbound direction: read from the board's own rule, so the two can never disagree.
    /// </summary>
    public static int OutMask(HexType type, int dir, HexTag tag, int t, HexTag beam)
    {
        if ((uint)type < KINDS && (uint)dir < DIRS && (uint)tag < COLOURS && (uint)t < DIRS && (uint)beam < COLOURS)
            return Masks[Index(type, dir, tag, t, beam)];
        return Evaluate(type, dir, tag, t, beam);
    }

    private static int Index(HexType type, int dir, HexTag tag, int t, HexTag beam) =>
        (((((int)type * DIRS + dir) * COLOURS + (int)tag) * DIRS + t) * COLOURS) + (int)beam;

    private static int[] BuildMasks()
    {
        var masks = new int[KINDS * DIRS * COLOURS * DIRS * COLOURS];
        for (int type = 0; type < KINDS; type++)
            for (int dir = 0; dir < DIRS; dir++)
                for (int tag = 0; tag < COLOURS; tag++)
                    for (int t = 0; t < DIRS; t++)
                        for (int beam = 0; beam < COLOURS; beam++)
                            masks[Index((HexType)type, dir, (HexTag)tag, t, (HexTag)beam)] = Evaluate((HexType)type, dir, (HexTag)tag, t, (HexTag)beam);
        return masks;
    }

    private static int Evaluate(HexType type, int dir, HexTag tag, int t, HexTag beam)
    {
        // The segment that has just entered the cell, travelling in direction t.
        var ray = new HexSpan(Hex.zero, t, beam, HexType.Emitter);
        int n = HexBoard.EvalOutbound(ray, new HexSpan(Hex.zero, dir, tag, type), out HexSpan first, out HexSpan second);
        int mask = 0;
        if (n > 0) mask |= 1 << first.dir;
        if (n > 1) mask |= 1 << second.dir;
        return mask;
    }
}
