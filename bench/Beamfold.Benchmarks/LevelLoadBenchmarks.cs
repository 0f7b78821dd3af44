using BenchmarkDotNet.Attributes;
using Beamfold.Game.Levels;
using Beamfold.Puzzle.Geometry;
using Beamfold.Puzzle.Levels;

namespace Beamfold.Benchmarks;

/// <summary>
/// Building a level record of many nodes into a board, as "levels solve" and the editor's save do (every node
/// read through the table of level objects). The cost must grow with the nodes, not with their square.
/// </summary>
[MemoryDiagnoser]
public class LevelLoadBenchmarks
{
    private LevelData _level = null!;

    [Params(1_000, 10_000, 30_000)]
    public int Nodes { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        var nodes = new List<LevelDataNode>(Nodes + 3);
        for (int i = 0; nodes.Count < Nodes; i++)
            nodes.Add(new LevelDataNode { objectId = "Floor", hex = new Hex(i % 200 - 100, i / 200 - 100) });
        nodes.Add(new LevelDataNode { objectId = "EmitterRed", hex = new Hex(2, 0), dir = 3 });
        nodes.Add(new LevelDataNode { objectId = "GoalRed", hex = new Hex(1, -2) });
        nodes.Add(new LevelDataNode { objectId = "Mirror", hex = new Hex(0, 0), dir = 1 });
        _level = new LevelData { nodes = nodes.ToArray() };
    }

    [Benchmark]
    public int BuildBoard() => LevelTools.Build(_level).nodes.Count;
}
