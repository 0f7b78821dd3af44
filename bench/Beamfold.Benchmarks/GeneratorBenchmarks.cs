using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Beamfold.Engine.Core;
using Beamfold.Puzzle.Generator;
using Beamfold.Puzzle.Levels;

namespace Beamfold.Benchmarks;

/// <summary>
/// Time to generate one level at each difficulty with its default settings, on one thread: the mean over
/// the seeds 1 to 8 (one invocation makes all eight levels), so lucky and unlucky seeds both count.
/// </summary>
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 1, iterationCount: 3)]
[MemoryDiagnoser]
public class GeneratorBenchmarks
{
    private const int SEEDS = 8;

    private GeneratorSettings _settings = null!;

    [Params(ZoneDifficulty.Easy, ZoneDifficulty.Medium, ZoneDifficulty.MediumHard, ZoneDifficulty.Hard, ZoneDifficulty.VeryHard)]
    public ZoneDifficulty Difficulty { get; set; }

    [GlobalSetup]
    public void Setup() => _settings = GeneratorSettings.For(Difficulty);

    [Benchmark(OperationsPerInvoke = SEEDS)]
    public int GenerateOneLevel()
    {
        int made = 0;
        for (int seed = 1; seed <= SEEDS; seed++)
        {
            if (LevelGenerator.Generate(_settings, seed).level is not null) made++;
        }
        if (made == 0) throw new InvalidOperationException($"no {Difficulty} level from seeds 1 to {SEEDS}");
        return made;
    }
}
