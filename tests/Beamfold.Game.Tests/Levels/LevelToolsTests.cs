/*
 * Exercises the level tools at two depths: directly through LevelTools, and end to end through
 * BeamfoldCommand with its console output captured. Broken input comes from two places, JSON
 * fixtures stored beside this source and temporary copies of the shipped data that a test damages
 * and then deletes. Resources, ServiceRecords and Console.Out are shared by the whole process, so
 * tests that depend on or change them clear or restore them explicitly.
 */
using System.Runtime.CompilerServices;
using Beamfold.Engine.Hosting;
using Beamfold.Engine.Records;
using Beamfold.Engine.UI;
using Beamfold.Game.App;
using Beamfold.Game.Levels;
using Beamfold.Game.Play;
using Beamfold.Game.Services;
using Beamfold.Game.Tests.Texts;
using Beamfold.Puzzle.Checks;
using Beamfold.Puzzle.Levels;

namespace Beamfold.Game.Tests.Levels;

/// <summary>The level checks on the shipped zones, on broken level fixtures and through the command.</summary>
public sealed class LevelToolsTests
{
    /// <summary>
    /// The compiler fills in here with the path of this source file, so fixtures are read from the
    /// source tree and need no copying to the output directory. The tree must still be at that path
    /// when the tests run.
    /// </summary>
    private static string Fixture(string name, [CallerFilePath] string here = "") =>
        Path.Combine(Path.GetDirectoryName(here)!, "Fixtures", name);

    private static LevelData Load(string name) => LevelLaunch.Parse(File.ReadAllText(Fixture(name)))!;

    [Fact]
    public void ShippedLevelsPassEveryCheck()
    {
        // No world and no content: the tools read the data and judge it by the rules alone.
        Resources.ClearRegistrations();
        // Registrations left by an earlier test would make the last assertion fail, or hide a
        // dependency of the tools on installed content.
        ServiceRecords.ForgetAll();
        using var tools = LevelTools.Open(LocalizationTests.ShippedData);
        LevelToolsReport report = tools.Verify();
        // Faults sit at two levels, on the report as a whole and on a single level. Joining them,
        // with the level's name as prefix, makes one failed assertion list everything.
        var faults = report.failures.Concat(report.levels.SelectMany(l => l.failures.Select(f => l.figures.name + ": " + f)));
        Assert.Empty(faults);
        Assert.Equal(50, report.levels.Count);
        // A level can pass with its stored solution alone, so this also requires that the search
        // found a solution by itself.
        Assert.All(report.levels, l => Assert.True(l.figures.searchSolutions > 0 && l.figures.candidatesToFirst > 0, l.figures.name));
        Assert.False(Resources.IsRegistered(ServiceRecord<ConfigMap>.ResourcePath), "the tools installed the game's content");
    }

    /// <summary>
    /// A null fault means the level must have no failures. Otherwise the text must equal one whole
    /// entry of the list, and further faults beside it are tolerated.
    /// </summary>
    [Theory]
    [InlineData("good.json", null)]
    [InlineData("missing-template.json", "node 10: objectId 'Prism' names no template")]
    [InlineData("unsolvable-solution.json", "the stored solution does not solve the level")]
    [InlineData("starts-solved.json", "the level starts solved")]
    public void BrokenLevelsAreCaught(string fixture, string? fault)
    {
        using var tools = LevelTools.Open(LocalizationTests.ShippedData);
        LevelToolsCheck check = tools.CheckLevel(Load(fixture), fixture, firstZone: true);
        if (fault is null) Assert.Empty(check.failures);
        else Assert.Contains(fault, check.failures);
        // Holds for the broken fixtures too: the figures are filled in even when the check reports
        // a fault, and the node without a template does not change the piece count.
        Assert.Equal(1, check.figures.pieces);
    }

    [Fact]
    public void BeyondTheFirstZoneALevelThatOneMoveSolvesFails()
    {
        using var tools = LevelTools.Open(LocalizationTests.ShippedData);
        // Moving the absorber off the beam's line solves the fixture: the four free cells off it do.
        LevelToolsCheck check = tools.CheckLevel(Load("good.json"), "good", firstZone: false);
        // The same fixture passes with firstZone true, so the flag alone turns these four solving
        // moves into a fault.
        Assert.Equal(4, check.figures.oneMoveSolutions);
        Assert.Contains("4 single moves solve the level (only the first zone may)", check.failures);
    }

    [Fact]
    public void TheExhaustiveCountAgreesWithASmallBoardWorkedByHand()
    {
        using var tools = LevelTools.Open(LocalizationTests.ShippedData);
        LevelToolsBoard built = LevelTools.Build(Load("good.json"));
        // The absorber must leave the beam's cells (-1, 0), (0, 0), (1, 0): one solution, the empty beam,
        // with the absorber parked on any of the four other floors.
        LevelToolsExhaustive all = LevelToolsExhaustive.Run(built);
        Assert.True(all.complete);
        Assert.Equal(1, all.solutions);
        // With a bound of 1 the same board yields no solution, so a count of 0 from a bounded run
        // does not prove a level unsolvable.
        Assert.Equal(0, LevelToolsExhaustive.Run(built, bound: 1).solutions);
    }

    [Fact]
    public void TheVerifyCommandExitsNonZeroOnABrokenDataDirectory()
    {
        string dir = Directory.CreateTempSubdirectory("beamfold-verify-").FullName;
        try
        {
            // The damage is done to a copy, so the shipped data stays intact for the other tests.
            CopyTree(LocalizationTests.ShippedData, dir);
            string stone = Path.Combine(dir, "zones", "Stone.json");
            // Stone-4 gets the fixture that starts solved.
            string text = File.ReadAllText(stone);
            var zone = System.Text.Json.Nodes.JsonNode.Parse(text)!;
            // Level names count from zero, so array index 4 is the level reported as Stone-4.
            zone["levelDatas"]![4] = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(Fixture("starts-solved.json")));
            File.WriteAllText(stone, zone.ToJsonString());

            // Running the intact data first shows that the failure below comes from the replaced
            // level and not from the command or the data.
            var (okCode, okOut) = Run("levels", "verify", "--data-dir", LocalizationTests.ShippedData);
            var (badCode, badOut) = Run("levels", "verify", "--data-dir", dir);
            Assert.Equal(0, okCode);
            Assert.Contains("50 passed, 0 failed", okOut, StringComparison.Ordinal);
            Assert.Equal(1, badCode);
            Assert.Contains("Stone-4    FAIL", badOut, StringComparison.Ordinal);
            Assert.Contains("- the level starts solved", badOut, StringComparison.Ordinal);
            // One of the 50 levels was replaced, and the remaining 49 must still be checked and
            // pass: a fault does not end the run.
            Assert.Contains("49 passed, 1 failed", badOut, StringComparison.Ordinal);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void AStringTableWithAnEmptyEntryIsReadAsTheGameReadsIt()
    {
        // The game skips an empty entry of a table; the checks stopped with an unhandled exception on one.
        string dir = Directory.CreateTempSubdirectory("beamfold-verify-").FullName;
        try
        {
            CopyTree(LocalizationTests.ShippedData, dir);
            string table = Path.Combine(dir, "L10n", "en.json");
            var root = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(table))!;
            // Puts a JSON null in front of the real entries, so the reader has to get past it to
            // reach them.
            root["entries"]!.AsArray().Insert(0, null);
            File.WriteAllText(table, root.ToJsonString());

            var (code, output) = Run("levels", "verify", "--data-dir", dir);
            Assert.Equal(0, code);
            // Zone faults are counted apart from level failures, so this also shows that the zone
            // texts were still read from the altered table.
            Assert.Contains("50 passed, 0 failed, 0 zone faults", output, StringComparison.Ordinal);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void TheSolveCommandPrintsSolutionsAndFiguresAndRefusesAnUnknownLevel()
    {
        // The argument may be a path to a level file or a zone level name; both forms are run
        // here.
        var (code, output) = Run("levels", "solve", Fixture("good.json"), "--data-dir", LocalizationTests.ShippedData);
        Assert.Equal(0, code);
        Assert.Contains("solution 1:", output, StringComparison.Ordinal);
        Assert.Contains("trace turns", output, StringComparison.Ordinal);
        var (named, namedOut) = Run("levels", "solve", "Dawn-0", "--data-dir", LocalizationTests.ShippedData);
        Assert.Equal(0, named);
        Assert.Contains("Mirror/1 at (-1;0)", namedOut, StringComparison.Ordinal);
        Assert.Contains("answered by the bounded search", namedOut, StringComparison.Ordinal);
        // Exit code 2 marks a level that cannot be found, distinct from the 1 that verify returns
        // for failed checks.
        Assert.Equal(2, Run("levels", "solve", "Nowhere-3", "--data-dir", LocalizationTests.ShippedData).code);
    }

    [Fact]
    public void WhenTheBoundedSearchFindsNoneTheSolveCommandGivesTheCompleteSearchsAnswer()
    {
        // A generated very hard level (seed 5901) with one solution, past the tracer's limit.
        var (code, output) = Run("levels", "solve", Fixture("beyond-the-bounded-search.json"), "--data-dir", LocalizationTests.ShippedData);
        // This count belongs to the bounded search. The command then falls back to the complete
        // search, and its answer is enough for exit code 0.
        Assert.Contains("solutions 0", output, StringComparison.Ordinal);
        Assert.Contains("the complete search (4000000 beam walks at most) found 1:", output, StringComparison.Ordinal);
        Assert.Contains("  solution 1: Splitter at (-4;0), RedSemiMirror/0 at (1;-3)", output, StringComparison.Ordinal);
        Assert.Contains("answered by the complete search", output, StringComparison.Ordinal);
        Assert.Equal(0, code);
    }

    /// <summary>
    /// A null refusal means the level must be found. The Arabic-Indic digit counts as a digit in
    /// Unicode, so a test such as char.IsDigit would let it through. Dawn-10 is well formed but
    /// matches no level, so its message must name the level asked for.
    /// </summary>
    [Theory]
    [InlineData("Dawn-3", null)]
    [InlineData("Dawn-\u0663", "is neither a level file nor a level name")] // an Arabic-Indic three
    [InlineData("Dawn-", "is neither a level file nor a level name")]
    [InlineData("Dawn-10", "Dawn-10")]
    public void A_level_is_found_by_its_zone_and_ascii_number_or_refused_with_a_reason(string name, string? refusal)
    {
        Resources.ClearRegistrations();
        ServiceRecords.ForgetAll();
        using var tools = LevelTools.Open(LocalizationTests.ShippedData);

        var level = tools.FindLevel(name, out _, out var error);

        if (refusal is null)
        {
            Assert.NotNull(level);
            Assert.Null(error);
        }
        else
        {
            Assert.Null(level);
            Assert.Contains(refusal, error, StringComparison.Ordinal);
        }
    }

    /// <summary>
    /// Runs the command in this process and returns its exit code with everything it wrote to
    /// standard output. Error output is not captured. Console.Out is process-wide, so the finally
    /// block restores it even when the command throws.
    /// </summary>
    private static (int code, string output) Run(params string[] args)
    {
        TextWriter before = Console.Out;
        var sink = new StringWriter();
        Console.SetOut(sink);
        try
        {
            // Tuple elements are evaluated from left to right, so the command has finished before
            // the sink is read. Swapping them would return an empty text.
            return (BeamfoldCommand.Run(args), sink.ToString());
        }
        finally
        {
            Console.SetOut(before);
        }
    }

    /// <summary>
    /// Copies a directory tree into an existing target. Directories come first because File.Copy
    /// does not create them, and a file already present in the target makes the copy throw.
    /// </summary>
    private static void CopyTree(string from, string to)
    {
        foreach (string d in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, d)));
        foreach (string f in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(f, Path.Combine(to, Path.GetRelativePath(from, f)));
    }

    [Theory]
    [InlineData(ZoneDifficulty.Easy, "Easy")]
    [InlineData(ZoneDifficulty.MediumHard, "Medium hard")]
    [InlineData(ZoneDifficulty.VeryHard, "Very hard")]
    public void TheStatsNameADifficultyAsTheZoneMenuShowsIt(ZoneDifficulty difficulty, string shown)
    {
        using var tools = LevelTools.Open(LocalizationTests.ShippedData);
        // Only the difficulty is set, since the displayed name depends on nothing else in the
        // zone.
        var zone = new Zone { difficulty = difficulty };
        Assert.Equal(shown, tools.DifficultyName(zone));

        // The same text as the game's own menu, in a world of the installed game.
        using var host = new HeadlessHost(dataDirectory: LocalizationTests.ShippedData);
        // The first assertion ran without a world. From here the game's content is installed into
        // a clean registry, because GetDifficultyString takes its text from the installed game.
        Resources.ClearRegistrations();
        ServiceRecords.ForgetAll();
        try
        {
            GameContent.Install();
            Assert.Equal(zone.GetDifficultyString(), tools.DifficultyName(zone));
        }
        finally
        {
            // Undoes the installation while the host is still alive, so later tests that expect no
            // registered content are not affected.
            ServiceRecords.ForgetAll();
            Resources.ClearRegistrations();
            GameContent.Reset();
        }
    }

    [Fact]
    public void SolveWarnsOfObjectsWhoseTemplateIsUnknown()
    {
        using var tools = LevelTools.Open(LocalizationTests.ShippedData);
        LevelData level = Load("missing-template.json");

        var (_, _, warnings) = tools.Solve(level);

        // Verify reports the same node as a fault, whereas Solve carries on without the object and
        // says so in the longer text.
        Assert.Contains("node 10: objectId 'Prism' names no template; the object is left out", warnings);
    }
}
