/*
 * Generates levels from fixed seeds and judges them again with code outside the generator: the
 * level tools' checks, their exhaustive solution count and a fresh LevelGrade. Settings that
 * cannot work or a band that is never hit come back as a null level with a failure text, while
 * cancelling throws. The command test goes the same way from the command line to files on disk,
 * using Run to capture the console. Because the seeds are fixed, a change in how the generator
 * uses its random numbers changes the levels tested here.
 */
using Beamfold.Game.Levels;
using Beamfold.Game.Play;
using Beamfold.Game.Tests.Texts;
using Beamfold.Puzzle.Checks;
using Beamfold.Puzzle.Generator;
using Beamfold.Puzzle.Geometry;
using Beamfold.Puzzle.Levels;

namespace Beamfold.Game.Tests.Generator;

/// <summary>The level generator: same seed same level, exactly one solution, the game's checks, the asked band.</summary>
public sealed class LevelGeneratorTests
{
    /// <summary>
    /// Each pair must yield a level within the attempts its settings allow, so a seed cannot be
    /// swapped without trying it.
    /// </summary>
    public static TheoryData<ZoneDifficulty, int> Seeds() => new()
    {
        { ZoneDifficulty.Easy, 2 },
        { ZoneDifficulty.Easy, 3 },
        { ZoneDifficulty.Medium, 2 },
        { ZoneDifficulty.Medium, 4 },
        { ZoneDifficulty.MediumHard, 3 },
        { ZoneDifficulty.MediumHard, 4 },
        { ZoneDifficulty.Hard, 2 },
        { ZoneDifficulty.VeryHard, 4 },
    };

    [Theory]
    [MemberData(nameof(Seeds))]
    public void AGeneratedLevelHasOneSolutionPassesTheChecksAndFallsInItsBand(ZoneDifficulty difficulty, int seed)
    {
        GeneratorSettings settings = GeneratorSettings.For(difficulty);
        GeneratedLevel made = LevelGenerator.Generate(settings, seed);
        Assert.True(made.level is not null, made.failure);
        LevelData level = made.level!;

        using var tools = LevelTools.Open(LocalizationTests.ShippedData);
        // firstZone follows AllowOneMove, so the check grants a one-move level only where the
        // settings do.
        LevelToolsCheck check = tools.CheckLevel(level, "generated", firstZone: settings.AllowOneMove);
        Assert.Empty(check.failures);

        // The level tools' own complete count, a separate search from the generator's, agrees: one solution.
        LevelToolsExhaustive all = LevelToolsExhaustive.Run(LevelTools.Build(level), bound: 2_000_000);
        // Has to hold before the count means anything: a search stopped at 2,000,000 could report
        // one solution with others still unseen.
        Assert.True(all.complete, "the tools' count stopped at its bound");
        Assert.Equal(1, all.solutions);

        Assert.InRange(level.solution.Length, settings.MinPieces, settings.MaxPieces);
        LevelGrade grade = LevelGrade.Measure(LevelPar.SpansOf(level), level.solution);
        // The grade the generator reports must be the one its finished record gives when measured
        // from scratch.
        Assert.Equal(made.grade!.figure, grade.figure);
        // The band includes its lower edge but not its upper one, so a figure equal to MaxFigure
        // fails.
        Assert.True(grade.figure >= settings.MinFigure && grade.figure < settings.MaxFigure, $"figure {grade.figure}");
        // Every piece of the record is a kind the settings asked for, and the record plays from a file.
        Assert.All(level.solution, p => Assert.Contains(p.type, settings.Kinds));
        // Writes, parses and writes again; equal text means the reader loses nothing the writer
        // put in.
        Assert.Equal(LevelLaunch.ToJson(level), LevelLaunch.ToJson(LevelLaunch.Parse(LevelLaunch.ToJson(level))!));
    }

    [Fact]
    public void ALevelWhoseBoundFiguresStraddleTheBandEdgeIsJudgedByItsWholeFigure()
    {
        // Two emitters (a level of two parts, whose figure the parts lower): a candidate's figure taken at the
        // tracer's limit can lie above the band while its parts bring it inside; the generator's grade must be
        // the one a record gives when graded whole.
        GeneratorSettings s = GeneratorSettings.For(ZoneDifficulty.Medium) with
        {
            Kinds = [HexType.Mirror], MinPieces = 2, MaxPieces = 2, Emitters = 2, Radius = 3, MinFigure = 2.2, MaxFigure = 2.7,
        };
        GeneratedLevel made = LevelGenerator.Generate(s, 2501);
        Assert.True(made.level is not null, made.failure);
        using var tools = LevelTools.Open(LocalizationTests.ShippedData);
        LevelGrade whole = LevelGrade.Measure(LevelPar.SpansOf(made.level!), made.level!.solution);
        Assert.True(made.grade!.traceTurns >= 0);
        Assert.Equal(whole.figure, made.grade.figure);
        Assert.InRange(whole.figure, 2.2, 2.7);
        // Confirms the level really has two parts, without which the case described above would
        // not be exercised.
        Assert.Equal(2, whole.parts);
    }

    [Fact]
    public void TheSameSeedGivesTheSameLevelOnAnyThreadAndAnotherSeedAnother()
    {
        GeneratorSettings settings = GeneratorSettings.For(ZoneDifficulty.MediumHard);
        string first = LevelLaunch.ToJson(LevelGenerator.Generate(settings, 7).level!);
        string[] parallel = new string[4];
        // Each iteration writes only its own array element, so no lock is needed. State shared
        // between runs inside the generator would show as differing text.
        Parallel.For(0, parallel.Length, i => parallel[i] = LevelLaunch.ToJson(LevelGenerator.Generate(settings, 7).level!));
        Assert.All(parallel, json => Assert.Equal(first, json));
        Assert.NotEqual(first, LevelLaunch.ToJson(LevelGenerator.Generate(settings, 8).level!));
    }

    [Theory]
    [InlineData("radius", "the radius must be")]
    [InlineData("pieces", "the pieces must be")]
    [InlineData("colors", "the colours must be")]
    [InlineData("absorbers", "absorbers alone")]
    [InlineData("semimirror", "semi-mirrors need at least 2 colours")]
    [InlineData("band", "the difficulty band is empty")]
    public void SettingsThatCannotWorkAreRefusedWithAReason(string what, string reason)
    {
        GeneratorSettings s = GeneratorSettings.For(ZoneDifficulty.Easy);
        // Starts from settings that work and spoils one aspect per row. The last has equal edges,
        // and as the upper edge is excluded, a band from 5 to 5 holds no figure.
        s = what switch
        {
            "radius" => s with { Radius = 5 },
            "pieces" => s with { MinPieces = 3, MaxPieces = 2 },
            "colors" => s with { Colors = 4, Emitters = 4 },
            "absorbers" => s with { Kinds = [HexType.Absorber] },
            "semimirror" => s with { Kinds = [HexType.SemiMirror] },
            _ => s with { MinFigure = 5, MaxFigure = 5 },
        };
        GeneratedLevel made = LevelGenerator.Generate(s, 1);
        Assert.Null(made.level);
        Assert.Contains(reason, made.failure, StringComparison.Ordinal);
    }

    [Fact]
    public void ABandNoCandidateReachesEndsWithoutALevelAndSaysWhy()
    {
        // No easy candidate is expected to reach 40, and 30 attempts keep the test short.
        GeneratorSettings s = GeneratorSettings.For(ZoneDifficulty.Easy) with { MinFigure = 40, MaxFigure = 50, MaxAttempts = 30 };
        GeneratedLevel made = LevelGenerator.Generate(s, 1);
        Assert.Null(made.level);
        Assert.Equal(30, made.attempts);
        // At least one candidate got as far as being graded, so the band is a real cause of the
        // failure and not only a lack of candidates.
        Assert.True(made.outOfBand > 0);
        Assert.Contains("fell outside the band 40 to 50", made.failure, StringComparison.Ordinal);
    }

    [Fact]
    public void ACancelledGenerationStops()
    {
        using var cancel = new CancellationTokenSource();
        // Cancelled before the start, so the result does not depend on timing.
        cancel.Cancel();
        Assert.Throws<OperationCanceledException>(() => LevelGenerator.Generate(GeneratorSettings.For(ZoneDifficulty.Hard), 1, cancel.Token));
    }

    [Fact]
    public void TheCommandWritesLevelRecordsThatTheGamePlaysAndRefusesBadOptions()
    {
        // A fresh name per run keeps repeated or parallel runs out of each other's files.
        string dir = Path.Combine(Path.GetTempPath(), "beamfold-generate-" + Guid.NewGuid().ToString("N"));
        try
        {
            // A count of 2 from seed 2 uses seeds 2 and 3, which also name the files:
            // medium-2.json and medium-3.json.
            var (code, output) = Run("levels", "generate", "--difficulty", "medium", "--seed", "2", "--count", "2", "--out", dir, "--data-dir", LocalizationTests.ShippedData);
            Assert.Equal(0, code);
            // Sorted because GetFiles promises no order.
            string[] files = Directory.GetFiles(dir, "*.json").Order(StringComparer.Ordinal).ToArray();
            Assert.Equal([Path.Combine(dir, "medium-2.json"), Path.Combine(dir, "medium-3.json")], files);
            Assert.Contains(files[0], output, StringComparison.Ordinal);
            string again = Path.Combine(dir, "again");
            // Without a count, the same seed must write the same first file again, byte for byte
            // as text.
            Assert.Equal(0, Run("levels", "generate", "--difficulty", "medium", "--seed", "2", "--out", again, "--data-dir", LocalizationTests.ShippedData).code);
            Assert.Equal(File.ReadAllText(files[0]), File.ReadAllText(Path.Combine(again, "medium-2.json")));
            LevelData level = LevelLaunch.Parse(File.ReadAllText(files[0]))!;
            Assert.NotEmpty(level.solution);

            // Bad options end with exit code 2: here an unknown difficulty, then an unknown kind,
            // then a radius out of range.
            Assert.Equal(2, Run("levels", "generate", "--difficulty", "brutal", "--seed", "1", "--out", dir).code);
            Assert.Equal(2, Run("levels", "generate", "--difficulty", "easy", "--kinds", "mirror,prism", "--seed", "1", "--out", dir).code);
            Assert.Equal(2, Run("levels", "generate", "--difficulty", "easy", "--radius", "9", "--seed", "1", "--out", dir).code);
            // The second level would need seed 2147483648, one past the largest int, so the range
            // is refused instead of wrapping round.
            Assert.Equal(2, Run("levels", "generate", "--difficulty", "easy", "--seed", "2147483647", "--count", "2", "--out", dir).code);
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>
    /// Runs the command in this process and returns its exit code with what it wrote to standard
    /// output; error text is thrown away.
    /// </summary>
    private static (int code, string output) Run(params string[] args)
    {
        // The console writers are shared by the whole process, so they are remembered here and put
        // back even when the command throws.
        TextWriter before = Console.Out, beforeError = Console.Error;
        var sink = new StringWriter();
        Console.SetOut(sink);
        Console.SetError(TextWriter.Null);
        try
        {
            // Tuple elements are evaluated from left to right, so the command has finished before
            // the sink is read. Swapping them would give empty output.
            return (BeamfoldCommand.Run(args), sink.ToString());
        }
        finally
        {
            Console.SetOut(before);
            Console.SetError(beforeError);
        }
    }
}
