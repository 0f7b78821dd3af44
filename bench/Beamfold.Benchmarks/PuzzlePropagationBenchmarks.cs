/*
 * Times a walk over the crowded board's laser segments that stops at 1000; setup runs the same
 * walk once and throws if it falls short.
 */
using BenchmarkDotNet.Attributes;
using Beamfold.Puzzle.Board;
using Beamfold.Puzzle.Geometry;

namespace Beamfold.Benchmarks;

/// <summary>The field's refresh: the first 1000 segments at the display radius on a crowded board.</summary>
[MemoryDiagnoser]
public class PuzzlePropagationBenchmarks
{
    private HexBoard _board = null!;

    [GlobalSetup]
    public void Setup()
    {
        _board = PuzzleBoards.DenseBoard();
        if (Walk() < 1000)
            throw new InvalidOperationException("The dense board no longer reaches 1000 segments.");
    }

    [Benchmark]
    public int First1000Segments() => Walk();

    private int Walk()
    {
        int count = 0;
        foreach (HexSpan _ in _board.ComputeLaserSegments())
        {
            // Counts before comparing, so the loop leaves on the 1000th segment and the result
            // tops out there.
            if (++count >= 1000)
                break;
        }
        return count;
    }
}
