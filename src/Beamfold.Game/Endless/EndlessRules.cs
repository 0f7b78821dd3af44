using System.Globalization;
using Beamfold.Puzzle.Generator;
using Beamfold.Puzzle.Levels;

namespace Beamfold.Game.Endless;

/// <summary>
/// Endless play's rules: the generator settings of each difficulty, the daily puzzle's difficulty and the seeds
/// a player gets or types. A level made by them is played as a <see cref="LevelSession"/> of kind endless or
/// daily, whose solve is kept as endless or daily progress, never as the progress of a zone level.
/// </summary>
public static class EndlessRules
{
    /// <summary>The difficulty of the daily puzzle: the same for every player and every day.</summary>
    public const ZoneDifficulty DAILY_DIFFICULTY = ZoneDifficulty.MediumHard;

    /// <summary>Largest seed a player can type: nine digits always fit a seed.</summary>
    public const int MAX_SEED = 999_999_999;

    /// <summary>Digits of the seed entry.</summary>
    public const int SEED_DIGITS = 9;

    /// <summary>
    /// The generator's settings of endless play at <paramref name="difficulty"/> (the daily puzzle uses them too):
    /// the zones' own, except that the hardest plays on a floor of radius 3 rather than 4 and hard has a third
    /// emitter. Their levels stay in the same bands of the difficulty figure and are made several times faster
    /// (far fewer candidates have a second solution), so a level appears without a wait
    /// (bench/EndlessGenerationBenchmarks). Changing these settings changes the level of every seed.
    /// </summary>
    public static GeneratorSettings SettingsFor(ZoneDifficulty difficulty)
    {
        GeneratorSettings settings = GeneratorSettings.For(difficulty);
        return difficulty switch
        {
            ZoneDifficulty.Hard => settings with { Emitters = 3 },
            ZoneDifficulty.VeryHard => settings with { Radius = 3 },
            _ => settings,
        };
    }

    /// <summary>A new seed for a level nobody asked for by number.</summary>
    public static int NewSeed() => Random.Shared.Next(1, 100_000_000);

    /// <summary>The seed typed as <paramref name="digits"/>, or false when there is none (empty or too large).</summary>
    public static bool TryParseSeed(string digits, out int seed) =>
        int.TryParse(digits, NumberStyles.None, CultureInfo.InvariantCulture, out seed) && seed <= MAX_SEED;
}
