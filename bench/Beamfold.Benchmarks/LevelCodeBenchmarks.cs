using System.Text.Json;
using Beamfold.Game.Play;
using Beamfold.Puzzle.Codes;
using Beamfold.Puzzle.Levels;
using BenchmarkDotNet.Attributes;

namespace Beamfold.Benchmarks;

/// <summary>
/// Making and reading the level code of a shipped level: the smallest (Dawn-0, 15 nodes) and one of the largest
/// (Nova-3, 72 nodes), read from the zone files the build copies next to the game.
/// </summary>
[MemoryDiagnoser]
public class LevelCodeBenchmarks
{
    private LevelData _level = new();
    private string _code = "";

    [Params("Dawn-0", "Nova-3")]
    public string Level { get; set; } = "";

    [GlobalSetup]
    public void Setup()
    {
        string zone = Level[..Level.IndexOf('-', StringComparison.Ordinal)];
        int index = int.Parse(Level[(Level.IndexOf('-', StringComparison.Ordinal) + 1)..], System.Globalization.CultureInfo.InvariantCulture);
        string file = Path.Combine(AppContext.BaseDirectory, "data", "zones", zone + ".json");
        using var doc = JsonDocument.Parse(File.ReadAllText(file));
        _level = LevelLaunch.Parse(doc.RootElement.GetProperty("levelDatas")[index].GetRawText())!;
        _code = LevelCode.Encode(_level);
    }

    [Benchmark]
    public string Encode() => LevelCode.Encode(_level);

    [Benchmark]
    public LevelData? Decode() => LevelCode.TryDecode(_code, out LevelData? level, out _) ? level : null;
}
