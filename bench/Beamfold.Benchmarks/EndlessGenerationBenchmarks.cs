using Beamfold.Game.Endless;
using Beamfold.Puzzle.Generator;
using Beamfold.Puzzle.Levels;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;

namespace Beamfold.Benchmarks;

/// <summary>
/// Making one endless level through the settings endless play uses, per difficulty: the time a player waits
/// when no level was made ahead. One operation makes the levels of eight fixed seeds, so a mean is the time
/// of one level over seeds that come out fast and slow.
/// </summary>
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 1, iterationCount: 3)]
public class EndlessGenerationBenchmarks
{
    private const int Seeds = 8;

    private GeneratorSettings _settings = GeneratorSettings.For(ZoneDifficulty.Easy);

    [Params(ZoneDifficulty.Easy, ZoneDifficulty.Medium, ZoneDifficulty.MediumHard, ZoneDifficulty.Hard, ZoneDifficulty.VeryHard)]
    public ZoneDifficulty Difficulty { get; set; }

    [GlobalSetup]
    public void Setup() => _settings = EndlessRules.SettingsFor(Difficulty);

    [Benchmark(OperationsPerInvoke = Seeds)]
    public int Generate()
    {
        int made = 0;
        for (int seed = 1; seed <= Seeds; seed++)
            if (LevelGenerator.Generate(_settings, seed).level is not null) made++;
        return made;
    }
}
