using Beamfold.Puzzle;

namespace Beamfold.Puzzle;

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

    /// <summary>The board's beam rule for a cell of kind <paramref name="type"/>, as a bit per outbound direction.</summary>
    public static int OutMask(HexType type, int dir, HexTag tag, int t, HexTag beam)
    {
        switch (type)
        {
            case HexType.Mirror:
                if (t % 3 == dir % 3) return 0;
                return 1 << Reflect(dir, t);
            case HexType.SemiMirror:
                if (t % 3 == dir % 3) return 0;
                return beam == tag ? 1 << Reflect(dir, t) : 1 << t;
            case HexType.Splitter:
                return (1 << ((t + 5) % 6)) | (1 << ((t + 1) % 6));
            case HexType.Wall:
            case HexType.Absorber:
                return 0;
            case HexType.Empty:
            case HexType.Floor:
            case HexType.Emitter:
            case HexType.Goal:
                return 1 << t;
            default:
                return 0;
        }
    }

    private static int Reflect(int m, int t) => (((2 * m - t) % 6) + 6) % 6;
}
