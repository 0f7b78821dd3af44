/*
 * Times the solved test on one board with a fixed array of pieces, once setup has checked that the
 * answer is true.
 */
using BenchmarkDotNet.Attributes;
using Beamfold.Puzzle.Board;
using Beamfold.Puzzle.Geometry;

namespace Beamfold.Benchmarks;

/// <summary>The solved test on a typical level whose pieces light every goal.</summary>
[MemoryDiagnoser]
public class PuzzleSolvedBenchmarks
{
    private HexBoard _board = null!;
    private HexSpan[] _pieces = [];

    [GlobalSetup]
    public void Setup()
    {
        _board = PuzzleBoards.TypicalLevel();
        // Copied out once here, so the timed call does not pay for gathering the pieces.
        _pieces = [.. _board.movablePieces.Values];
        if (!_board.ComputeSolved(_pieces))
            throw new InvalidOperationException("The typical level is no longer solved by its pieces.");
    }

    [Benchmark]
    public bool ComputeSolved() => _board.ComputeSolved(_pieces);
}
