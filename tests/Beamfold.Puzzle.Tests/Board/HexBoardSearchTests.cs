using Microsoft.Extensions.Logging;
using Beamfold.Puzzle.Board;
using Beamfold.Puzzle.Geometry;
using static Beamfold.Puzzle.Tests.Board.BoardBuilder;

namespace Beamfold.Puzzle.Tests.Board;

public class HexBoardSearchTests
{
    // Red emitter fires across the middle, blue emitter from the far corner; both goals off their straight lines.
    private static HexBoard WorkedExample() => FloorDisc(2,
        Span(-2, 0, HexType.Emitter, 0, HexTag.Red),
        Span(2, -2, HexType.Emitter, 2, HexTag.Blue),
        Span(-2, 2, HexType.Goal, 0, HexTag.Red),
        Span(1, -2, HexType.Goal, 0, HexTag.Blue),
        Span(1, 1, HexType.Mirror, 1),
        Span(-1, 2, HexType.Mirror, 0));

    [Fact]
    public void WorkedExample_TracesComeInSearchOrderWithTheirPlacements()
    {
        HexBoard board = WorkedExample();
        Assert.Equal(15, board.staticCells.Values.Count(s => s.type == HexType.Floor));
        List<HexSpanStep> traces = board.ComputeTraces().ToList();

        Assert.Equal(
            [
                "BlueEmitter((1;-1):4) [RedMirror((1;-1):0)]",
                "RedEmitter((-1;1):2) [RedFloor((-1;0):0), RedMirror((0;0):1), RedFloor((-1;1):0)]",
            ],
            Texts(traces));
        Assert.Equal([13, 11], traces.Select(t => t.floorLeft));
        // Following cameFrom leads back to each emitter's own step.
        HexSpanStep first = traces[1];
        while (first.cameFrom is not null)
            first = first.cameFrom;
        Assert.Equal(Span(-2, 0, HexType.Emitter, 0), first.span);
    }

    [Fact]
    public void WorkedExample_CandidatesAreBothTracesThenTheirUnion()
    {
        HexBoard board = WorkedExample();
        List<OrderedSet<HexSpan>> candidates = board.IterateTraces(board.ComputeTraces(), board.movablePieces.Values).ToList();
        Assert.Equal(
            ["RedMirror((1;-1):0)", "RedMirror((0;0):1)", "RedMirror((1;-1):0),RedMirror((0;0):1)"],
            candidates.Select(c => string.Join(",", c)));
    }

    [Fact]
    public void WorkedExample_OnlyTheUnionSolvesWithItsNineSegments()
    {
        HexBoard board = WorkedExample();
        HexSolution solution = Assert.Single(board.ComputePossibleSolutions(board.ComputeTraces()));
        Assert.Equal(
            new OrderedSet<HexSpan>([Span(0, 0, HexType.Mirror, 1), Span(1, -1, HexType.Mirror, 0)]),
            solution.usedPieces,
            (a, b) => a.SetEquals(b));
        Assert.Equal(
            [
                "RedEmitter((-2;0):0)", "BlueEmitter((2;-2):2)", "RedEmitter((-1;0):0)", "BlueEmitter((1;-1):4)",
                "RedEmitter((0;0):2)", "BlueEmitter((1;-2):4)", "RedEmitter((-1;1):2)", "BlueEmitter((1;-3):4)",
                "RedEmitter((-2;2):2)",
            ],
            Texts(solution.raySegments));
        Assert.True(board.ComputeSolved(solution.usedPieces));
    }

    [Theory]
    [InlineData(3, true)]   // enough floor allowance to cross all three cells empty
    [InlineData(2, false)]  // one short: the empty crossing does not exist
    public void StraightShot_NeedsFloorAllowanceForEveryEmptyCell(int floorLeft, bool expectEmptyTrace)
    {
        // Emitter at (-2,0) firing at a goal at (2,0) across (-1,0), (0,0), (1,0); floors only on that line plus spares.
        var board = new HexBoard();
        board.AddSpan(Span(-2, 0, HexType.Emitter, 0));
        board.AddSpan(Span(2, 0, HexType.Goal));
        for (int q = -1; q <= 1; q++)
            board.AddSpan(Span(q, 0, HexType.Floor));
        // Extra floors raise the allowance; absorbers count against it.
        for (int i = 0; i < floorLeft; i++)
            board.AddSpan(Span(i - 1, 2, HexType.Floor));
        for (int i = 0; i < 3; i++)
            board.AddSpan(Span(i - 1, -2, HexType.Absorber));
        Assert.Equal(floorLeft, board.staticCells.Values.Count(s => s.type == HexType.Floor) - board.movablePieces.Count);

        HexSpanStep? firstTrace = board.ComputeTraces().FirstOrDefault();
        if (expectEmptyTrace)
        {
            Assert.NotNull(firstTrace);
            Assert.Equal(["RedFloor((-1;0):0)", "RedFloor((0;0):0)", "RedFloor((1;0):0)"], Texts(firstTrace.usedPieces));
            Assert.Empty(board.IterateTraces(board.ComputeTraces(), []).First());
            Assert.Empty(board.ComputePossibleSolutions(board.ComputeTraces()).First().usedPieces);
        }
        else
        {
            // Absorbers can only stop the beam, so without the empty crossing there is no trace at all.
            Assert.Null(firstTrace);
        }
    }

    [Fact]
    public void NoSpareFloor_EveryFreeCellOnATraceHoldsAPiece()
    {
        // Two floor cells, two pieces: floorLeft starts at 0, so the beam must meet a piece on each.
        // Mirror 1 at (0,0) turns direction 0 into 2; the splitter at (-1,1) sends one half (3) into the goal.
        var board = new HexBoard();
        board.AddSpan(Span(-1, 0, HexType.Emitter, 0));
        board.AddSpan(Span(0, 0, HexType.Floor));
        board.AddSpan(Span(-1, 1, HexType.Floor));
        board.AddSpan(Span(-2, 1, HexType.Goal));
        board.AddSpan(Span(3, 3, HexType.Mirror, 1));
        board.AddSpan(Span(3, 4, HexType.Splitter));
        HexSpanStep trace = Assert.Single(board.ComputeTraces());
        Assert.Equal(["RedMirror((0;0):1)", "RedSplitter((-1;1):0)"], Texts(trace.usedPieces));
        Assert.Equal(0, trace.floorLeft);
        HexSolution solution = Assert.Single(board.ComputePossibleSolutions(board.ComputeTraces()));
        Assert.True(board.ComputeSolved(solution.usedPieces));
    }

    [Fact]
    public void IdenticalMirrors_ArePlacedOnceEachCellAndCombineUpToTheirCount()
    {
        var board = new HexBoard();
        board.AddSpan(Span(0, 0, HexType.Floor));
        board.AddSpan(Span(5, 5, HexType.Mirror, 1));
        board.AddSpan(Span(5, 6, HexType.Mirror, 1));
        HexSpan m = Span(0, 0, HexType.Mirror, 1);
        HexSpan Marker(int q, int r) => Span(q, r, HexType.Floor);
        HexSpanStep T(params HexSpan[] used) => new(HexSpan.empty, [.. used], 0, null);

        // Two mirrors at different cells fit; a third identical one does not.
        HexSpanStep[] traces = [T(m.At(new Hex(1, 0))), T(m.At(new Hex(2, 0))), T(m.At(new Hex(3, 0)))];
        List<OrderedSet<HexSpan>> sets = board._IterateTracePieces(0, traces, board.movablePieces.Values.Select(p => p.At(Hex.zero))).ToList();
        Assert.Equal(
            ["(1;0)", "(2;0)", "(1;0)(2;0)", "(3;0)", "(1;0)(3;0)", "(2;0)(3;0)"],
            sets.Select(s => string.Concat(s.Select(x => x.hex.ToString()))));

        // Different things on one cell never combine; the same marker on one cell agrees.
        HexSpanStep[] clash = [T(m.At(new Hex(1, 0))), T(Marker(1, 0)), T(Marker(1, 0), Marker(2, 0))];
        List<OrderedSet<HexSpan>> clashSets = board._IterateTracePieces(0, clash, board.movablePieces.Values.Select(p => p.At(Hex.zero))).ToList();
        Assert.Equal(
            ["RedMirror((1;0):1)", "RedFloor((1;0):0)", "RedFloor((1;0):0),RedFloor((2;0):0)", "RedFloor((1;0):0),RedFloor((2;0):0)"],
            clashSets.Select(s => string.Join(",", s)));
    }

    [Fact]
    public void IdenticalMirrors_OnlyOnePlacementStepPerFreeCell()
    {
        // Beam into one free floor cell with a goal behind it; two equal mirrors, one different.
        var board = new HexBoard();
        board.AddSpan(Span(-1, 0, HexType.Emitter, 0));
        board.AddSpan(Span(0, 0, HexType.Floor));
        board.AddSpan(Span(0, 1, HexType.Goal));
        board.AddSpan(Span(4, 0, HexType.Mirror, 1));
        board.AddSpan(Span(4, 1, HexType.Mirror, 1));
        board.AddSpan(Span(4, 2, HexType.Splitter));
        // Mirror 1 turns 0 into 2; the splitter gives 5 and 1, and 1 reaches the goal at (0,1).
        List<HexSpanStep> traces = board.ComputeTraces().ToList();
        Assert.Equal(["RedEmitter((0;0):1) [RedSplitter((0;0):0)]"], Texts(traces));
    }

    [Fact]
    public void CandidateIsTestedWithOnlyItsOwnPieces()
    {
        // The red beam's mirror already stands on its solved cell. Were the board's pieces left in place,
        // the blue trace alone would count as a solution; it must not.
        HexBoard board = FloorDisc(2,
            Span(-2, 0, HexType.Emitter, 0, HexTag.Red),
            Span(2, -2, HexType.Emitter, 2, HexTag.Blue),
            Span(-2, 2, HexType.Goal, 0, HexTag.Red),
            Span(1, -2, HexType.Goal, 0, HexTag.Blue),
            Span(0, 0, HexType.Mirror, 1),
            Span(-1, 2, HexType.Mirror, 0));
        Assert.True(board.ComputeSolved([Span(0, 0, HexType.Mirror, 1), Span(1, -1, HexType.Mirror, 0)]));
        Assert.False(board.ComputeSolved([Span(1, -1, HexType.Mirror, 0)]));

        HexSolution solution = Assert.Single(board.ComputePossibleSolutions(board.ComputeTraces()));
        Assert.Equal(2, solution.usedPieces.Count);
    }

    /// <summary>
    /// Three emitters near the centre inside a ring of goals in all three colours, six pieces on an open
    /// disc: the tracer branches at every floor cell and runs past its turn limit, and its hundreds of traces
    /// combine into far more than 5000 candidates.
    /// </summary>
    internal static HexBoard SearchLimitBoard()
    {
        var board = new HexBoard();
        board.AddSpan(Span(-1, 0, HexType.Emitter, 0, HexTag.Red));
        board.AddSpan(Span(1, -1, HexType.Emitter, 2, HexTag.Green));
        board.AddSpan(Span(0, 1, HexType.Emitter, 4, HexTag.Blue));
        int k = 0;
        foreach (Hex h in Hex.Ring(Hex.zero, 4))
            board.AddSpan(new HexSpan(h, 0, (HexTag)(k++ % 3), HexType.Goal));
        board.AddSpan(Span(3, 3, HexType.Mirror, 0));
        board.AddSpan(Span(3, 2, HexType.Mirror, 1));
        board.AddSpan(Span(2, 3, HexType.Mirror, 2));
        board.AddSpan(Span(-3, -2, HexType.Splitter));
        board.AddSpan(Span(-2, -3, HexType.SemiMirror, 1, HexTag.Green));
        board.AddSpan(Span(-3, 3, HexType.SemiMirror, 2, HexTag.Blue));
        foreach (Hex h in Hex.Spiral(Hex.zero, 0, 5))
            board.AddSpan(new HexSpan(h, 0, HexTag.Red, HexType.Floor));
        return board;
    }

    [Fact]
    public void BothLimits_WarnOnceEachAndStillYieldWhatWasFound()
    {
        HexBoard board = SearchLimitBoard();
        var log = new ListLogger();
        board.Logger = log;
        List<HexSpanStep> traces = board.ComputeTraces().ToList();
        Assert.Equal(["Tracer: exceeded iterations count"], log.Lines);
        Assert.NotEmpty(traces);

        log.Lines.Clear();
        List<HexSolution> solutions = board.ComputePossibleSolutions(traces).ToList();
        Assert.Equal(["Solver: exceeded iterations count"], log.Lines);
        Assert.All(solutions, s => Assert.True(board.ComputeSolved(s.usedPieces)));
        Assert.Equal(solutions.Count, solutions.Distinct().Count());
    }

    [Fact]
    public void RepeatedCandidates_YieldOneSolutionButEachCountsTowardTheLimit()
    {
        // One trace that reaches the goal across an empty floor cell, repeated: every candidate is the empty set.
        var board = new HexBoard();
        board.AddSpan(Span(-1, 0, HexType.Emitter, 0));
        board.AddSpan(Span(0, 0, HexType.Floor));
        board.AddSpan(Span(0, 1, HexType.Floor));
        board.AddSpan(Span(1, 0, HexType.Goal));
        var log = new ListLogger();
        board.Logger = log;
        HexSpanStep trace = Assert.Single(board.ComputeTraces());

        // 12 copies give 2^12 - 1 = 4095 candidates, 13 give 8191: only the second crosses the limit.
        Assert.Single(board.ComputePossibleSolutions(Enumerable.Repeat(trace, 12)));
        Assert.Empty(log.Lines);
        Assert.Single(board.ComputePossibleSolutions(Enumerable.Repeat(trace, 13)));
        Assert.Equal(["Solver: exceeded iterations count"], log.Lines);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void NoEmittersOrNoGoals_GiveNoTracesAndNoSolutions(bool withEmitter, bool withGoal)
    {
        var board = new HexBoard();
        if (withEmitter)
            board.AddSpan(Span(-1, 0, HexType.Emitter, 0));
        if (withGoal)
            board.AddSpan(Span(1, 0, HexType.Goal));
        board.AddSpan(Span(0, 0, HexType.Floor));
        Assert.Empty(board.ComputeTraces());
        Assert.Empty(board.ComputePossibleSolutions(board.ComputeTraces()));
    }

    [Fact]
    public void Traces_AreLazy_TakingOneDoesNotRunTheWholeSearch()
    {
        HexBoard board = SearchLimitBoard();
        var log = new ListLogger();
        board.Logger = log;
        Assert.NotNull(board.ComputeTraces().First());
        Assert.Empty(log.Lines);
    }
}

internal sealed class ListLogger : ILogger
{
    public List<string> Lines { get; } = [];

    public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;

    public bool IsEnabled(LogLevel logLevel) => true;

    public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
    {
        Assert.Equal(LogLevel.Warning, logLevel);
        Lines.Add(formatter(state, exception));
    }
}
