/*
 * Counts every solution the search yields on two boards, which setup builds once so that their
 * construction stays out of the timings.
 */
using BenchmarkDotNet.Attributes;
using Beamfold.Puzzle.Board;

namespace Beamfold.Benchmarks;

/// <summary>The whole bounded search: a small level with one solution, and a board that runs into both limits.</summary>
[MemoryDiagnoser]
public class PuzzleSearchBenchmarks
{
    private HexBoard _example = null!;
    private HexBoard _limits = null!;

    [GlobalSetup]
    public void Setup()
    {
        _example = PuzzleBoards.SearchExample();
        _limits = PuzzleBoards.SearchLimitBoard();
        if (SearchExample() != 1)
            throw new InvalidOperationException("The search example no longer has exactly one solution.");
    }

    [Benchmark]
    public int SearchExample() => Count(_example);

    [Benchmark]
    public int SearchToBothLimits() => Count(_limits);

    private static int Count(HexBoard board)
    {
        int count = 0;
        // Traces are computed anew on each call, so their cost is part of the measured time; with
        // no early break, the search runs until it ends by itself.
        foreach (HexSolution _ in board.ComputePossibleSolutions(board.ComputeTraces()))
            count++;
        return count;
    }
}
