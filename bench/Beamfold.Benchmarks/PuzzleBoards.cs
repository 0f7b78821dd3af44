using Beamfold.Puzzle.Board;
using Beamfold.Puzzle.Geometry;

namespace Beamfold.Benchmarks;

/// <summary>The boards the puzzle benchmarks run on.</summary>
internal static class PuzzleBoards
{
    private static HexSpan S(int q, int r, HexType type, int dir = 0, HexTag tag = HexTag.Red) => new(new Hex(q, r), dir, tag, type);

    private static void FillFloor(HexBoard board, int radius)
    {
        foreach (Hex h in Hex.Spiral(Hex.zero, 0, radius))
            board.AddSpan(new HexSpan(h, 0, HexTag.Red, HexType.Floor));
    }

    /// <summary>
    /// Radius-5 board crowded with splitters, mirrors and semi-mirrors in three colours and six emitters;
    /// its walk at the display radius runs to about 3000 segments, well past the 1000 the field keeps.
    /// </summary>
    public static HexBoard DenseBoard()
    {
        // Fixed seed: the same crowd of pieces every run.
        var rnd = new Random(8);
        var board = new HexBoard();
        board.AddSpan(S(-5, 2, HexType.Emitter, 0, HexTag.Red));
        board.AddSpan(S(5, -3, HexType.Emitter, 3, HexTag.Green));
        board.AddSpan(S(1, 4, HexType.Emitter, 4, HexTag.Blue));
        board.AddSpan(S(-2, -3, HexType.Emitter, 1, HexTag.Red));
        board.AddSpan(S(4, 1, HexType.Emitter, 2, HexTag.Green));
        board.AddSpan(S(-3, 5, HexType.Emitter, 5, HexTag.Blue));
        foreach (Hex h in Hex.Spiral(Hex.zero, 0, 5))
        {
            if (board.staticCells.ContainsKey(h))
                continue;
            int roll = rnd.Next(100);
            if (roll < 30)
                board.AddSpan(new HexSpan(h, 0, HexTag.Red, HexType.Splitter));
            else if (roll < 38)
                board.AddSpan(new HexSpan(h, rnd.Next(6), HexTag.Red, HexType.Mirror));
            else if (roll < 48)
                board.AddSpan(new HexSpan(h, rnd.Next(6), (HexTag)rnd.Next(3), HexType.SemiMirror));
        }
        FillFloor(board, 5);
        return board;
    }

    /// <summary>A typical level: radius 3, three emitters, four goals, six pieces standing where they light every goal.</summary>
    public static HexBoard TypicalLevel()
    {
        var board = new HexBoard();
        board.AddSpan(S(-3, 0, HexType.Emitter, 0, HexTag.Red));
        board.AddSpan(S(3, -3, HexType.Emitter, 2, HexTag.Green));
        board.AddSpan(S(0, 3, HexType.Emitter, 4, HexTag.Blue));
        board.AddSpan(S(-3, 2, HexType.Goal, 0, HexTag.Red));
        board.AddSpan(S(1, 0, HexType.Goal, 0, HexTag.Green));
        board.AddSpan(S(-2, -1, HexType.Goal, 0, HexTag.Green));
        board.AddSpan(S(0, 2, HexType.Goal, 0, HexTag.Blue));
        board.AddSpan(S(3, 0, HexType.Wall));
        board.AddSpan(S(-1, 0, HexType.Mirror, 1));
        board.AddSpan(S(1, -1, HexType.Splitter));
        board.AddSpan(S(0, 1, HexType.SemiMirror, 2, HexTag.Blue));
        board.AddSpan(S(-2, 2, HexType.Mirror, 0));
        board.AddSpan(S(2, 0, HexType.Absorber));
        board.AddSpan(S(1, 1, HexType.SemiMirror, 0, HexTag.Green));
        FillFloor(board, 3);
        return board;
    }

    /// <summary>Two emitters, two goals, two mirrors elsewhere on a radius-2 disc: one solution.</summary>
    public static HexBoard SearchExample()
    {
        var board = new HexBoard();
        board.AddSpan(S(-2, 0, HexType.Emitter, 0, HexTag.Red));
        board.AddSpan(S(2, -2, HexType.Emitter, 2, HexTag.Blue));
        board.AddSpan(S(-2, 2, HexType.Goal, 0, HexTag.Red));
        board.AddSpan(S(1, -2, HexType.Goal, 0, HexTag.Blue));
        board.AddSpan(S(1, 1, HexType.Mirror, 1));
        board.AddSpan(S(-1, 2, HexType.Mirror, 0));
        FillFloor(board, 2);
        return board;
    }

    /// <summary>Three emitters inside a ring of goals in all colours, six pieces on an open disc: the search hits both limits.</summary>
    public static HexBoard SearchLimitBoard()
    {
        var board = new HexBoard();
        board.AddSpan(S(-1, 0, HexType.Emitter, 0, HexTag.Red));
        board.AddSpan(S(1, -1, HexType.Emitter, 2, HexTag.Green));
        board.AddSpan(S(0, 1, HexType.Emitter, 4, HexTag.Blue));
        int k = 0;
        foreach (Hex h in Hex.Ring(Hex.zero, 4))
            board.AddSpan(new HexSpan(h, 0, (HexTag)(k++ % 3), HexType.Goal));
        board.AddSpan(S(3, 3, HexType.Mirror, 0));
        board.AddSpan(S(3, 2, HexType.Mirror, 1));
        board.AddSpan(S(2, 3, HexType.Mirror, 2));
        board.AddSpan(S(-3, -2, HexType.Splitter));
        board.AddSpan(S(-2, -3, HexType.SemiMirror, 1, HexTag.Green));
        board.AddSpan(S(-3, 3, HexType.SemiMirror, 2, HexTag.Blue));
        FillFloor(board, 5);
        return board;
    }
}
