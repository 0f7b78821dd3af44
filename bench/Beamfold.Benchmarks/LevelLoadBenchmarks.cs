using BenchmarkDotNet.Attributes;
using Beamfold.Engine;
using Beamfold.Game;
using Beamfold.Puzzle;
using Beamfold.Puzzle.Levels;

namespace Beamfold.Benchmarks;

/// <summary>
/// Building a level record of many nodes into a board, as "levels solve" and the editor's save do (every node
/// made from its template, then taken down again). The cost must grow with the nodes, not with their square.
/// </summary>
[MemoryDiagnoser]
public class LevelLoadBenchmarks
{
    private LevelTools _tools = null!;
    private LevelData _level = null!;

    [Params(1_000, 10_000, 30_000)]
    public int Nodes { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _tools = LevelTools.Open(FindData());
        var nodes = new List<LevelDataNode>(Nodes + 3);
        for (int i = 0; nodes.Count < Nodes; i++)
            nodes.Add(new LevelDataNode { objectId = "Floor", hex = new Hex(i % 200 - 100, i / 200 - 100) });
        nodes.Add(new LevelDataNode { objectId = "EmitterRed", hex = new Hex(2, 0), dir = 3 });
        nodes.Add(new LevelDataNode { objectId = "GoalRed", hex = new Hex(1, -2) });
        nodes.Add(new LevelDataNode { objectId = "Mirror", hex = new Hex(0, 0), dir = 1 });
        _level = new LevelData { nodes = nodes.ToArray() };
    }

    [GlobalCleanup]
    public void Cleanup() => _tools.Dispose();

    [Benchmark]
    public int BuildBoard() => LevelTools.Build(_level).nodes.Count;

    private static string FindData()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var data = Path.Combine(dir.FullName, "data");
            if (File.Exists(Path.Combine(data, "zones", "order.json"))) return data;
        }
        throw new DirectoryNotFoundException("no data/zones/order.json above " + AppContext.BaseDirectory);
    }
}
