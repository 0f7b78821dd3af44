using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Beamfold.Puzzle.Generator;
using Beamfold.Puzzle.Levels;

namespace Beamfold.Benchmarks;

/// <summary>
/// What one hard level costs to generate, seed by seed (1 to 8, the default settings, one thread): the
/// allocation column shows each seed's own figure, so a seed far above the mean is seen, not averaged away.
/// A seed that gives no level within the attempts costs its whole run of candidates, and counts too.
/// </summary>
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 1, iterationCount: 3)]
[MemoryDiagnoser]
public class GeneratorAllocationBenchmarks
{
    private readonly GeneratorSettings _settings = GeneratorSettings.For(ZoneDifficulty.Hard);

    [Params(1, 2, 3, 4, 5, 6, 7, 8)]
    public int Seed { get; set; }

    [Benchmark]
    public bool GenerateHardLevel() => LevelGenerator.Generate(_settings, Seed).level is not null;
}
