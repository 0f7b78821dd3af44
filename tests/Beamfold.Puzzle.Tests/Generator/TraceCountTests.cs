/*
 * Checks TraceCount against HexBoard.ComputeTraces, which serves as the reference, by comparing
 * turns, traces and the limit flag on the same board. BoardOf turns spans into a board, BoardCount
 * runs the reference search over it, and the test then runs the counter on that same board. Boards
 * come from shipped levels, from seeded generation and from one built by hand. Count returns the
 * turns, while the other two results are read from the counter afterwards, so the call has to come
 * first.
 */
using Beamfold.Puzzle.Board;
using Beamfold.Puzzle.Generator;
using Beamfold.Puzzle.Geometry;
using Beamfold.Puzzle.Levels;
using Beamfold.Puzzle.Tests.Levels;

namespace Beamfold.Puzzle.Tests.Generator;

/// <summary>The allocation-free trace count gives the board's own trace search's turns and traces, to the turn.</summary>
public sealed class TraceCountTests
{
    /// <summary>
    /// The steps are thrown away, but the loop has to run to its end before the statistics are
    /// read, so that they cover the whole search.
    /// </summary>
    private static (int turns, int traces, bool limit) BoardCount(HexBoard board)
    {
        var stats = new HexSearchStatistics();
        foreach (HexSpanStep _ in board.ComputeTraces(HexBoard.MAX_RADIUS, stats)) { }
        return (stats.traceTurns, stats.traces, stats.tracerLimitReached);
    }

    private static HexBoard BoardOf(IEnumerable<HexSpan> spans)
    {
        var board = new HexBoard();
        foreach (HexSpan s in spans) board.AddSpan(s);
        return board;
    }

    [Fact]
    public void Every_shipped_level_counts_as_the_board_counts()
    {
        // One counter serves the whole run, so state left over from the previous level would show
        // up as a mismatch.
        var count = new TraceCount();
        int limited = 0;
        foreach ((string name, LevelData level) in ShippedLevels.All())
        {
            HexBoard board = BoardOf(LevelObjects.SpansOf(level));
            (int turns, int traces, bool limit) = BoardCount(board);
            // Tuple items are evaluated left to right, so Count runs before traces and
            // limitReached are read; putting it later would compare the previous level's values.
            Assert.True((turns, traces, limit) == (count.Count(board), count.traces, count.limitReached), name);
            if (limit) limited++;
        }
        // Both ends of the count are met: searches that finish and searches the limit stops.
        Assert.InRange(limited, 1, 49);
    }

    [Theory]
    [InlineData(ZoneDifficulty.MediumHard)]
    [InlineData(ZoneDifficulty.Hard)]
    [InlineData(ZoneDifficulty.VeryHard)]
    public void Generated_levels_with_splitters_and_semi_mirrors_count_as_the_board_counts(ZoneDifficulty difficulty)
    {
        var count = new TraceCount();
        int counted = 0;
        // Stops at three usable levels or after seed 8. The final check on counted keeps the test
        // from passing when too few seeds gave a level.
        for (int seed = 1; seed <= 8 && counted < 3; seed++)
        {
            GeneratedLevel made = LevelGenerator.Generate(GeneratorSettings.For(difficulty), seed);
            if (made.level is null) continue; // a seed may give no level within the attempts
            counted++;
            HexBoard board = BoardOf(LevelObjects.SpansOf(made.level!));
            (int turns, int traces, bool limit) = BoardCount(board);
            Assert.Equal((turns, traces, limit), (count.Count(board), count.traces, count.limitReached));
        }
        Assert.Equal(3, counted);
    }

    [Fact]
    public void A_board_with_two_identical_mirrors_and_a_split_beam_counts_as_the_board_counts()
    {
        // Two equal mirrors (tried once per cell), a splitter whose two beams come out left first, and a wall.
        var spans = new List<HexSpan>();
        // Radius 2 gives 19 floor cells; the emitter and both goals stand at distance 3, just
        // outside them.
        foreach (Hex h in HexRingsOf(2)) spans.Add(new HexSpan(h, 0, HexTag.Red, HexType.Floor));
        spans.Add(new HexSpan(new Hex(0, 1), 0, HexTag.Red, HexType.Wall));
        spans.Add(new HexSpan(new Hex(-3, 0), 0, HexTag.Red, HexType.Emitter));
        spans.Add(new HexSpan(new Hex(3, -3), 0, HexTag.Red, HexType.Goal));
        spans.Add(new HexSpan(new Hex(0, 3), 0, HexTag.Red, HexType.Goal));
        spans.Add(new HexSpan(new Hex(1, 1), 1, HexTag.Red, HexType.Mirror));
        spans.Add(new HexSpan(new Hex(1, 0), 1, HexTag.Red, HexType.Mirror));
        spans.Add(new HexSpan(new Hex(-1, 1), 0, HexTag.Red, HexType.Splitter));
        HexBoard board = BoardOf(spans);
        (int turns, int traces, bool limit) = BoardCount(board);
        var count = new TraceCount();
        Assert.Equal((turns, traces, limit), (count.Count(board), count.traces, count.limitReached));
        // Without this, two searches that both found nothing would agree and prove little.
        Assert.True(traces > 0, "the fixture must reach a goal");
        // A second count on the same counter starts afresh.
        Assert.Equal(turns, count.Count(board));
    }

    /// <summary>
    /// Scans a square of axial coordinates and keeps those within the radius: for 2, 25 pairs less
    /// 6 such as (2, 1) and (2, 2) leave 19. Cells come out by q and then r, not ring by ring.
    /// </summary>
    private static IEnumerable<Hex> HexRingsOf(int radius)
    {
        for (int q = -radius; q <= radius; q++)
            for (int r = -radius; r <= radius; r++)
            {
                var h = new Hex(q, r);
                if (h.DistanceTo(Hex.zero) <= radius) yield return h;
            }
    }
}
