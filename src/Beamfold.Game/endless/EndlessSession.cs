using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using Beamfold.Puzzle.Generator;
using Beamfold.Puzzle.Levels;

namespace Beamfold.Game;

/// <summary>
/// The generated level being played, endless or daily: its difficulty, seed and date. The level itself goes to
/// the level scene as the launched level (<see cref="LevelLaunch.Level"/>), so the HUD, moves, par, undo, hints
/// and the success panel work as for any level; its solve is kept as endless or daily progress, never as the
/// progress of a zone level.
/// </summary>
public static class EndlessSession
{
    /// <summary>The difficulty of the daily puzzle: the same for every player and every day.</summary>
    public const ZoneDifficulty DAILY_DIFFICULTY = ZoneDifficulty.MediumHard;

    /// <summary>Largest seed a player can type: nine digits always fit a seed.</summary>
    public const int MAX_SEED = 999_999_999;

    /// <summary>Digits of the seed entry.</summary>
    public const int SEED_DIGITS = 9;

    /// <summary>The kind of the level last started (kept while the player goes back to the endless screen).</summary>
    public static EndlessMode Mode { get; private set; }

    /// <summary>Its difficulty.</summary>
    public static ZoneDifficulty Difficulty { get; private set; }

    /// <summary>Its seed.</summary>
    public static int Seed { get; private set; }

    /// <summary>Its UTC date (daily puzzles).</summary>
    public static DateOnly Date { get; private set; }

    /// <summary>The level record handed to the level scene.</summary>
    public static LevelData? Level { get; private set; }

    /// <summary>True once this level's solve was counted in the endless progress.</summary>
    public static bool SolveRecorded { get; private set; }

    // A level the endless screen is asked to make when it opens (the next level, when it was not ready in time).
    private static (ZoneDifficulty difficulty, int seed)? _requested;

    /// <summary>True while the level scene plays the generated level of this session.</summary>
    public static bool IsPlaying => Mode != EndlessMode.None && Level is not null && ReferenceEquals(LevelLaunch.Level, Level);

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

    /// <summary>Makes <paramref name="level"/> the level the level scene plays next, as the given endless or daily level.</summary>
    public static void Begin(EndlessMode mode, ZoneDifficulty difficulty, int seed, DateOnly date, LevelData level)
    {
        ArgumentNullException.ThrowIfNull(level);
        if (mode == EndlessMode.None) throw new ArgumentOutOfRangeException(nameof(mode), mode, "a generated level is endless or daily");
        Mode = mode;
        Difficulty = difficulty;
        Seed = seed;
        Date = date;
        Level = level;
        SolveRecorded = false;
        LevelLaunch.Reset();
        LevelLaunch.Level = level;
    }

    /// <summary>Forgets the session (a zone level, a file or a code plays from here on).</summary>
    public static void End()
    {
        Mode = EndlessMode.None;
        Level = null;
        SolveRecorded = false;
        _requested = null;
    }

    /// <summary>Asks the endless screen to make the level of <paramref name="seed"/> at <paramref name="difficulty"/> when it opens.</summary>
    public static void Request(ZoneDifficulty difficulty, int seed) => _requested = (difficulty, seed);

    /// <summary>Takes the level asked for by <see cref="Request"/>, once.</summary>
    public static bool TakeRequest(out ZoneDifficulty difficulty, out int seed)
    {
        (difficulty, seed) = _requested ?? default;
        bool had = _requested is not null;
        _requested = null;
        return had;
    }

    /// <summary>
    /// Keeps the solve of the level on screen: an endless level counts once (a restart and a second solve count no
    /// second level), a daily puzzle keeps its better result. False when no generated level is playing.
    /// </summary>
    public static bool RecordSolve(int moves, float time)
    {
        if (!IsPlaying) return false;
        if (Mode == EndlessMode.Daily)
        {
            DailyResults.Record(Date, moves, float.IsFinite(time) && time >= 0f ? time : 0f);
            return true;
        }
        if (SolveRecorded) return true;
        SolveRecorded = true;
        EndlessProgress.RecordSolve(Difficulty, moves, LevelPar.Of(Level!));
        return true;
    }

    /// <summary>The title and name the level card shows for the generated level on screen (difficulty and seed, or the day).</summary>
    public static bool TryDescribe([NotNullWhen(true)] out string? title, [NotNullWhen(true)] out string? name)
    {
        title = name = null;
        if (!IsPlaying) return false;
        if (Mode == EndlessMode.Daily)
        {
            title = Localization.String(LocalizationKeys.EndlessDaily);
            name = DailyResults.KeyOf(Date);
            return true;
        }
        title = Localization.String(LocalizationKeys.EndlessTitle) + " · " + Localization.String(LocalizationKeys.Difficulty(Difficulty));
        name = Seed.ToString(CultureInfo.InvariantCulture);
        return true;
    }
}
