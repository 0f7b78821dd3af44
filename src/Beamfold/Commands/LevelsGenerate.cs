/*
 * Builds the "generate" command and runs it: Create ties the shared option fields to Run, and the
 * same fields serve as keys when the parsed values are read back. Run settles the options, the
 * seed range, the output folder and the game data before it generates anything, so a wrong option
 * costs no generating time. Each level then goes through generating, checking and writing; one
 * that fails a step is reported and skipped, and the loop moves to the next seed. LevelName gives
 * the file name both to OutputFolder's check beforehand and to the write itself, so the two must
 * keep using it.
 */
using System.CommandLine;
using System.Globalization;
using Beamfold.Engine.Files;
using Beamfold.Engine.Logging;
using Beamfold.Engine.UI;
using Beamfold.Game.Levels;
using Beamfold.Game.Play;
using Beamfold.Puzzle.Checks;
using Beamfold.Puzzle.Generator;
using Beamfold.Puzzle.Geometry;
using Beamfold.Puzzle.Levels;

namespace Beamfold.Commands;

/// <summary>
/// "beamfold levels generate": new levels from <see cref="LevelGenerator"/>, each proven to have exactly one
/// solution and checked by the rules of "levels verify" before it is written as a level record that
/// --level-file plays. Progress goes to stderr, one line per written file to stdout.
/// </summary>
public static class LevelsGenerate
{
    private static readonly Option<string> DifficultyOption = new("--difficulty")
    {
        Description = "easy, medium, mediumhard, hard or veryhard",
        Required = true,
    };

    /// <summary>
    /// Nullable, so Settings can tell an absent option from a given number: absent keeps the
    /// difficulty's own range, while 5 sets both MinPieces and MaxPieces to 5.
    /// </summary>
    private static readonly Option<int?> PiecesOption = new("--pieces") { Description = "Movable pieces (default: the difficulty's range)", HelpName = "K", CustomParser = InvariantNumber.Whole<int>("--pieces") };

    private static readonly Option<string?> KindsOption = new("--kinds")
    {
        Description = "Kinds of piece, comma-separated: mirror, splitter, semimirror, absorber",
        HelpName = "LIST",
    };

    private static readonly Option<int?> ColorsOption = new("--colors") { Description = "Beam colours, 1 to 3", HelpName = "N", CustomParser = InvariantNumber.Whole<int>("--colors") };

    private static readonly Option<int?> EmittersOption = new("--emitters") { Description = "Emitters (at least the colours)", HelpName = "N", CustomParser = InvariantNumber.Whole<int>("--emitters") };

    private static readonly Option<int?> RadiusOption = new("--radius") { Description = "Radius of the floor, 1 to 4", HelpName = "R", CustomParser = InvariantNumber.Whole<int>("--radius") };

    /// <summary>
    /// Read as long although the generator takes an int, so 3000000000 parses and is turned down by
    /// Run's range check with a message about the range. The 0 is only the value returned beside a
    /// parse error.
    /// </summary>
    private static readonly Option<long> SeedOption = new("--seed") { Description = "Seed of the first level; level i uses seed + i", Required = true, HelpName = "N", CustomParser = InvariantNumber.WholeOr("--seed", 0L) };

    /// <summary>
    /// Zero and negative numbers parse here; Run refuses them.
    /// </summary>
    private static readonly Option<int> CountOption = new("--count") { Description = "Levels to make", DefaultValueFactory = _ => 1, HelpName = "C", CustomParser = InvariantNumber.WholeOr("--count", 0) };

    private static readonly Option<string> OutOption = new("--out") { Description = "Folder for the level records", Required = true, HelpName = "DIR" };

    private static readonly Option<bool> ForceOption = new("--force") { Description = "Replace level files of the same names in --out" };

    private static readonly Option<double?> MinFigureOption = new("--min-figure") { Description = "Lowest difficulty figure (default: the difficulty's band)", HelpName = "X", CustomParser = InvariantNumber.Fraction("--min-figure") };

    private static readonly Option<double?> MaxFigureOption = new("--max-figure") { Description = "Difficulty figure to stay below (default: the difficulty's band)", HelpName = "X", CustomParser = InvariantNumber.Fraction("--max-figure") };

    private static readonly Option<long?> BoundOption = new("--bound")
    {
        Description = "Beam walks the uniqueness proof may run per candidate (default " + BeamSearch.DEFAULT_BOUND + ")",
        HelpName = "N",
        CustomParser = InvariantNumber.Whole<long>("--bound"),
    };

    /// <summary>The "generate" subcommand.</summary>
    public static Command Create()
    {
        var command = new Command("generate", "Make new levels with exactly one solution and write them as level records")
        {
            DifficultyOption, PiecesOption, KindsOption, ColorsOption, EmittersOption, RadiusOption, SeedOption, CountOption,
            OutOption, ForceOption, MinFigureOption, MaxFigureOption, BoundOption,
        };
        command.SetAction(Run);
        return command;
    }

    /// <summary>Settings from the parsed options; null with a message when an option is wrong.</summary>
    public static GeneratorSettings? Settings(ParseResult parse, out string? error)
    {
        error = null;
        // A missing name becomes empty text, which matches no case below and ends in the same
        // error as a misspelt one. Case is ignored, so "Hard" is accepted.
        string name = parse.GetValue(DifficultyOption) ?? "";
        ZoneDifficulty? difficulty = name.ToLowerInvariant() switch
        {
            "easy" => ZoneDifficulty.Easy,
            "medium" => ZoneDifficulty.Medium,
            "mediumhard" => ZoneDifficulty.MediumHard,
            "hard" => ZoneDifficulty.Hard,
            "veryhard" => ZoneDifficulty.VeryHard,
            _ => null,
        };
        if (difficulty is null)
        {
            error = $"--difficulty '{name}' is not one of easy, medium, mediumhard, hard, veryhard";
            return null;
        }
        // The difficulty's preset comes first and each given option then replaces its part of it.
        // The order matters: the colours step may raise the emitters, the emitters step overrides
        // that, and the semimirror test needs the final list of kinds.
        GeneratorSettings s = GeneratorSettings.For(difficulty.Value);
        if (parse.GetValue(PiecesOption) is int k) s = s with { MinPieces = k, MaxPieces = k };
        if (parse.GetValue(KindsOption) is string list)
        {
            // Empty parts are dropped and repeats kept once, in the order first named:
            // "Mirror,,splitter,mirror" gives Mirror, Splitter. A list of only commas gives an
            // empty array, which goes on to Problem() like any other.
            var kinds = new List<HexType>();
            foreach (string part in list.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
            {
                HexType? kind = part.ToLowerInvariant() switch
                {
                    "mirror" => HexType.Mirror,
                    "splitter" => HexType.Splitter,
                    "semimirror" => HexType.SemiMirror,
                    "absorber" => HexType.Absorber,
                    _ => null,
                };
                if (kind is null)
                {
                    error = $"--kinds: '{part}' is not one of mirror, splitter, semimirror, absorber";
                    return null;
                }
                if (!kinds.Contains(kind.Value)) kinds.Add(kind.Value);
            }
            s = s with { Kinds = kinds.ToArray() };
        }
        // Emitters are raised to the number of colours but never lowered: 3 colours turn a preset
        // of 2 emitters into 3 and leave 4 at 4. An explicit --emitters on the next step wins,
        // even when it is the smaller number.
        if (parse.GetValue(ColorsOption) is int colors) s = s with { Colors = colors, Emitters = Math.Max(colors, s.Emitters) };
        if (parse.GetValue(EmittersOption) is int emitters) s = s with { Emitters = emitters };
        // Without semimirrors among the kinds, whether from --kinds or the preset, the level falls
        // back to one colour and at most one emitter: 2 colours and 3 emitters become 1 and 1.
        // Giving either --colors or --emitters turns this fallback off.
        if (Array.IndexOf(s.Kinds, HexType.SemiMirror) < 0 && parse.GetValue(ColorsOption) is null && parse.GetValue(EmittersOption) is null)
            s = s with { Colors = 1, Emitters = Math.Min(s.Emitters, 1) };
        if (parse.GetValue(RadiusOption) is int radius) s = s with { Radius = radius };
        if (parse.GetValue(MinFigureOption) is double min) s = s with { MinFigure = min };
        if (parse.GetValue(MaxFigureOption) is double max) s = s with { MaxFigure = max };
        if (parse.GetValue(BoundOption) is long bound) s = s with { Bound = bound };
        // Asked last, because it must judge the combined settings and not one option at a time.
        // The caller gets either settings or an error, never both.
        error = s.Problem();
        return error is null ? s : null;
    }

    private static int Run(ParseResult parse)
    {
        GeneratorSettings? settings = Settings(parse, out string? error);
        int count = parse.GetValue(CountOption);
        // Set only when the settings are good, so an earlier message is not overwritten. This is
        // the one case where settings and an error are both present, which is why the next test
        // looks at both.
        if (settings is not null && count < 1) error = "--count must be 1 or more";
        if (settings is null || error is not null)
        {
            Console.Error.WriteLine("error: " + error);
            return BeamfoldCommand.UsageError;
        }
        // The upper limit leaves room for the last level: with a count of 3 the highest first seed
        // is 2147483645, and the seeds end at 2147483647. The count is at least 1 by now, and the
        // sum is done in long so it cannot overflow.
        long seed = parse.GetValue(SeedOption);
        // The generator takes 32-bit seeds: a run past that range would wrap onto seeds already used.
        if (seed < int.MinValue || seed > int.MaxValue - (long)(count - 1))
        {
            Console.Error.WriteLine($"error: --seed and --count must keep every seed within {int.MinValue} to {int.MaxValue}");
            return BeamfoldCommand.UsageError;
        }
        // Creates the folder if needed and looks for every file name of the run, so a clash stops
        // the command before the first level is generated. The folder stays even if a later step
        // fails.
        if (OutputFolder(parse, settings, seed, count, out string? outError) is not { } outDir)
        {
            Console.Error.WriteLine("error: " + outError);
            return BeamfoldCommand.UsageError;
        }
        // The game data is checked only when ApplyStorage reports no error, and
        // Storage.DataDirectory is read after both.
        if ((BeamfoldCommand.ApplyStorage(parse) ?? BeamfoldCommand.CheckGameData(parse)) is { } dataError)
        {
            Console.Error.WriteLine("error: " + dataError);
            return BeamfoldCommand.UsageError;
        }
        using LevelTools tools = LevelTools.Open(Storage.DataDirectory);
        var inv = CultureInfo.InvariantCulture;
        int written = 0;
        for (int i = 0; i < count; i++)
        {
            long levelSeed = seed + i;
            string name = LevelName(settings, levelSeed);
            Console.Error.WriteLine(string.Create(inv, $"[{i + 1}/{count}] {name}: generating..."));
            var clock = System.Diagnostics.Stopwatch.StartNew();
            // The cast loses nothing, because the range check above covers every seed of the run.
            GeneratedLevel made = LevelGenerator.Generate(settings, (int)levelSeed, CancellationToken.None);
            // The clock is read here, so the time covers generating only, not the check or the
            // write.
            string tried = string.Create(inv, $"{made.attempts} candidates ({made.ambiguous} with a second solution, {made.unproven} not proven unique within {settings.Bound} beam walks, {made.outOfBand} outside the band) in {clock.Elapsed.TotalSeconds:0.00} s");
            if (made.level is null)
            {
                Console.Error.WriteLine($"[{i + 1}/{count}] {name}: not written: {made.failure}");
                continue;
            }
            // A second check, apart from the generator's own search; a level that fails it leaves
            // no file.
            LevelToolsCheck check = tools.CheckLevel(made.level, name, firstZone: settings.AllowOneMove);
            if (!check.passed)
            {
                Console.Error.WriteLine($"[{i + 1}/{count}] {name}: not written: it fails verification: {string.Join("; ", check.failures)}");
                continue;
            }
            string path = Path.Combine(outDir, name + ".json");
            try
            {
                // The name was checked before generating, but the disk can still refuse the write.
                // Only I/O and access errors skip the level; any other exception ends the run.
                AtomicFile.Write(path, System.Text.Encoding.UTF8.GetBytes(LevelLaunch.ToJson(made.level)));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine($"[{i + 1}/{count}] {name}: not written: {path} cannot be written ({e.Message})");
                continue;
            }
            // Relies on LevelGenerator setting a grade whenever it sets a level.
            LevelGrade g = made.grade!;
            int pieces = made.level.solution.Length;
            Console.Error.WriteLine(string.Create(inv,
                $"[{i + 1}/{count}] {name}: figure {g.figure:0.00}, {pieces} piece{(pieces == 1 ? "" : "s")}, par {check.figures.par}, 1 solution ({g.candidates} arrangements searched), after {tried}; checks: {check.reasons?.Summary()}"));
            // Printed only after the write succeeded, so a script reading stdout sees no path of a
            // skipped level.
            Console.Out.WriteLine(path);
            written++;
        }
        Console.Error.WriteLine(string.Create(inv, $"{written} of {count} levels written to {outDir}"));
        // A partial run also returns 1: with 3 of 5 written, the three files stay in the folder.
        return written == count ? 0 : 1;
    }

    /// <summary>
    /// MediumHard with seed 42 gives "mediumhard-42". Only difficulty and seed enter the name, so a
    /// rerun with the same seed but other --pieces meets the existing file and needs --force.
    /// </summary>
    private static string LevelName(GeneratorSettings settings, long seed) =>
        settings.Difficulty.ToString().ToLowerInvariant() + "-" + seed.ToString(CultureInfo.InvariantCulture);

    // The folder the levels go to, made when missing; null with the reason when it cannot take them, or when a
    // file of one of their names is there already and --force does not allow replacing it.
    private static string? OutputFolder(ParseResult parse, GeneratorSettings settings, long seed, int count, out string? error)
    {
        string real = "";
        // FullPath sets the error when it returns null, so the folder step is skipped and the one
        // test below catches both failures.
        string? full = PathChecks.FullPath("--out", parse.GetValue(OutOption)!, out error);
        if (full is not null) error = PathChecks.OutputFolder("--out", full, out real);
        if (error is not null) return null;
        if (real != full) Console.Error.WriteLine($"note: --out '{LogText.Escaped(full!)}' is a link to '{LogText.Escaped(real)}'; the levels are written there");
        for (int i = 0; i < count; i++)
        {
            // Checked in the resolved folder, the same one that is returned for writing; the first
            // clash ends the search.
            error = PathChecks.OutputFile("--out", Path.Combine(real, LevelName(settings, seed + i) + ".json"), parse.GetValue(ForceOption));
            if (error is not null) return null;
        }
        return real;
    }
}
