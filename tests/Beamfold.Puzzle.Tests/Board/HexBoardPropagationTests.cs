/*
 * Pins the exact segments of one small board on which a red beam is turned by a mirror into a
 * goal. WorkedExample builds the board, and the tests walk it with inbound segments, without them,
 * and at the default radius. Segments are compared as text, so order, cell and direction all
 * count.
 */
using Beamfold.Puzzle.Board;
using Beamfold.Puzzle.Geometry;

namespace Beamfold.Puzzle.Tests.Board;

public class HexBoardPropagationTests
{
    private static HexBoard FloorDisc(int radius)
    {
        var board = new HexBoard();
        foreach (Hex h in Hex.Spiral(Hex.zero, 0, radius))
            board.AddSpan(new HexSpan(h, 0, HexTag.Red, HexType.Floor));
        return board;
    }

    private static HexBoard WorkedExample()
    {
        // Floors go in first, so the emitter and goal replace the floor in their cells while the
        // mirror is kept as a movable piece above its floor.
        HexBoard board = FloorDisc(2);
        board.AddSpan(new HexSpan(new Hex(-2, 0), 0, HexTag.Red, HexType.Emitter));
        board.AddSpan(new HexSpan(new Hex(0, 0), 1, HexTag.Red, HexType.Mirror));
        board.AddSpan(new HexSpan(new Hex(-2, 2), 0, HexTag.Red, HexType.Goal));
        return board;
    }

    private static string[] Texts(IEnumerable<HexSpan> spans) => spans.Select(s => s.ToString()).ToArray();

    [Fact]
    public void WorkedExample_WithInbound_YieldsWholeSequenceInOrder()
    {
        // The beam travels in direction 0, meets the mirror of facing 1 at (0,0) and leaves in 2*1
        // - 0 = 2. Each cell entered gives an inbound segment facing back, (travel + 3) % 6, and
        // then an outbound one; the emitter's cell has only the outbound.
        string[] expected =
        [
            "RedEmitter((-2;0):0)", "RedEmitter((-1;0):3)", "RedEmitter((-1;0):0)", "RedEmitter((0;0):3)",
            "RedEmitter((0;0):2)", "RedEmitter((-1;1):5)", "RedEmitter((-1;1):2)", "RedEmitter((-2;2):5)",
            "RedEmitter((-2;2):2)",
        ];
        Assert.Equal(expected, Texts(WorkedExample().ComputeLaserSegments(WorkedExample().movablePieces, 2)));
    }

    [Fact]
    public void WorkedExample_WithoutInbound_YieldsOutboundOnly()
    {
        HexBoard board = WorkedExample();
        string[] expected =
        [
            "RedEmitter((-2;0):0)", "RedEmitter((-1;0):0)", "RedEmitter((0;0):2)", "RedEmitter((-1;1):2)",
            "RedEmitter((-2;2):2)",
        ];
        Assert.Equal(expected, Texts(board.ComputeLaserSegments(board.movablePieces, 2, includeInbound: false)));
    }

    [Fact]
    public void WorkedExample_DisplayRadius_CrossesTheVoidTo35Segments()
    {
        HexBoard board = WorkedExample();
        List<HexSpan> segments = board.ComputeLaserSegments().ToList();
        // One segment for the emitter and two for each of 17 further cells: two up to the mirror,
        // then 15 beyond it to (-15,15), well past the floor.
        Assert.Equal(35, segments.Count);
        Assert.Contains(new HexSpan(new Hex(-4, 4), 2, HexTag.Red, HexType.Emitter), segments);
        Assert.All(segments, s => Assert.True(s.hex.DistanceTo(Hex.zero) <= HexBoard.RAY_RADIUS));
    }
}
