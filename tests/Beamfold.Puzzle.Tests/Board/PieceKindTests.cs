/*
 * Checks the exit-mask table in PieceKind against the board's own beam propagation, so the two
 * cannot drift apart unnoticed. PropagatedMask builds a tiny board with one emitter aimed at the
 * centre cell and collects the exits as bits. The exhaustive test compares that mask with OutMask,
 * and the theory pins chosen masks by hand, which would catch a mistake shared by both.
 */
using Beamfold.Puzzle.Board;
using Beamfold.Puzzle.Geometry;

namespace Beamfold.Puzzle.Tests.Board;

public class PieceKindTests
{
    private static readonly HexType[] CellKinds =
        [HexType.Floor, HexType.Wall, HexType.Goal, HexType.Mirror, HexType.Splitter, HexType.SemiMirror, HexType.Absorber];

    // The directions in which the board's propagation leaves the centre cell when one beam of colour `beam`
    // enters it travelling in direction t, with `cell` standing there.
    private static int PropagatedMask(HexSpan cell, int t, HexTag beam)
    {
        var board = new HexBoard();
        // The emitter stands on the side opposite to t and faces t, so its beam enters the centre
        // travelling t: for t = 1 it stands on side 4.
        board.AddSpan(new HexSpan(Hex.zero.GetNeighbour((t + 3) % 6), t, beam, HexType.Emitter));
        board.AddSpan(cell);
        int mask = 0;
        foreach (HexSpan seg in board.ComputeLaserSegments(board.movablePieces, HexBoard.RAY_RADIUS, includeInbound: false))
        {
            // Segments of other cells, such as the emitter's own, are skipped. Exits 5 and 1 give
            // 32 + 2 = 34.
            if (seg.hex == Hex.zero) mask |= 1 << seg.dir;
        }
        return mask;
    }

    [Fact]
    public void EveryKindFacingAndColourLeavesACellAsTheBoardsPropagationDoes()
    {
        foreach (HexType type in CellKinds)
            for (int dir = 0; dir < 6; dir++)
                foreach (HexTag tag in Enum.GetValues<HexTag>())
                    for (int t = 0; t < 6; t++)
                        foreach (HexTag beam in Enum.GetValues<HexTag>())
                        {
                            var cell = new HexSpan(Hex.zero, dir, tag, type);
                            Assert.True(PropagatedMask(cell, t, beam) == PieceKind.Of(cell).OutMask(t, beam),
                                $"{cell} met by a {beam} beam travelling {t}");
                        }
    }

    /// <summary>
    /// Bit n of the expected mask stands for a beam leaving in direction n, and 0 means that
    /// nothing leaves.
    /// </summary>
    [Theory]
    [InlineData(HexType.Mirror, 1, HexTag.Red, 0, HexTag.Red, 1 << 2)]          // the worked example: turned to 2
    [InlineData(HexType.Mirror, 0, HexTag.Red, 1, HexTag.Blue, 1 << 5)]
    [InlineData(HexType.Mirror, 1, HexTag.Red, 4, HexTag.Red, 0)]               // met edge-on
    [InlineData(HexType.Splitter, 0, HexTag.Red, 0, HexTag.Green, (1 << 5) | (1 << 1))]
    [InlineData(HexType.SemiMirror, 0, HexTag.Red, 1, HexTag.Red, 1 << 5)]      // its own colour is reflected
    [InlineData(HexType.SemiMirror, 0, HexTag.Red, 1, HexTag.Green, 1 << 1)]    // others pass
    [InlineData(HexType.Absorber, 0, HexTag.Red, 2, HexTag.Red, 0)]
    [InlineData(HexType.Wall, 0, HexTag.Red, 2, HexTag.Red, 0)]
    [InlineData(HexType.Goal, 0, HexTag.Blue, 3, HexTag.Red, 1 << 3)]
    public void OutMaskFollowsTheRulesOfEachPiece(HexType type, int dir, HexTag tag, int t, HexTag beam, int expected)
    {
        Assert.Equal(expected, PieceKind.OutMask(type, dir, tag, t, beam));
    }
}
