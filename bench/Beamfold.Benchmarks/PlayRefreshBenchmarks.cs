/*
 * Times Field.Refresh on two boards that setup builds once and keeps alive side by side, each with
 * its own host and world. Setup also checks that the boards still have the sizes the benchmarks
 * stand for, and throws if not.
 */
using BenchmarkDotNet.Attributes;
using Beamfold.Engine;

namespace Beamfold.Benchmarks;

/// <summary>The field's refresh (board, beams, mesh, cache, events): at the segment cap and on a typical level.</summary>
[MemoryDiagnoser]
public class PlayRefreshBenchmarks
{
    private PlayLevelFixture _cap = null!;
    private PlayLevelFixture _typical = null!;

    [GlobalSetup]
    public void Setup()
    {
        _typical = new PlayLevelFixture(PlayLevelFixture.TypicalBoard());
        int typicalSegments = _typical.Field.Segments.Count;
        // Counted before the cap fixture exists, so only this board's nodes can be found; it lists
        // 58: 37 floor cells, 6 walls and 15 others.
        int typicalNodes = EngineObject.FindObjectsByType<Beamfold.Game.Node>().Length;
        if (typicalSegments is < 100 or > 250 || typicalNodes is < 50 or > 70)
            throw new InvalidOperationException($"The typical level is no longer typical: {typicalNodes} nodes, {typicalSegments} segments.");
        _cap = new PlayLevelFixture(PlayLevelFixture.CapBoard());
        if (_cap.Field.board.ComputeLaserSegments().Count() <= 1000)
            throw new InvalidOperationException("The cap board no longer goes beyond 1000 segments.");
        Console.WriteLine($"// typical level: {typicalNodes} nodes, {typicalSegments} segments; cap level: {_cap.Field.Segments.Count} segments");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _cap.Dispose();
        _typical.Dispose();
    }

    [Benchmark]
    public int RefreshAtSegmentCap()
    {
        // World.Current is shared by both fixtures, so each benchmark first selects the world of
        // the field it refreshes.
        World.Current = _cap.Host.World;
        _cap.Field.Refresh();
        return _cap.Field.Segments.Count;
    }

    [Benchmark]
    public int RefreshTypicalLevel()
    {
        World.Current = _typical.Host.World;
        _typical.Field.Refresh();
        return _typical.Field.Segments.Count;
    }
}
