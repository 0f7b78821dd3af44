/*
 * Builds the "levels" command tree and runs its verify, solve and stats actions; the generate,
 * code and decode subcommands are hooked in here too. Each action gets its LevelTools from Open,
 * which applies the storage options and checks the game data first, and stops with the usage exit
 * code when that yields null. Results go to standard output, while errors and the progress of
 * stats go to standard error, so redirected output holds only results. Stats groups the level
 * figures by zone and hands them to Table or Json, which both read their columns from the shared
 * Columns array.
 */
using System.CommandLine;
using System.Globalization;
using System.Text;
using System.Text.Json;
using Beamfold.Engine.Devices;
using Beamfold.Engine.Files;
using Beamfold.Game.Levels;
using Beamfold.Puzzle.Checks;
using Beamfold.Puzzle.Generator;
using Beamfold.Puzzle.Levels;

namespace Beamfold.Commands;

/// <summary>
/// "beamfold levels verify|solve|stats|code|decode": the tools that keep the shipped levels honest. The work is done by
/// <see cref="LevelTools"/>; this file only parses, prints and chooses the exit code (0 fine, 1 a fault or no
/// solution, 2 a bad argument).
/// </summary>
public static partial class LevelsCommand
{
    /// <summary>
    /// The same argument object serves solve here and the code subcommand, so a change to it
    /// affects both.
    /// </summary>
    private static readonly Argument<string> LevelArgument = new("level")
    {
        Description = "A level name such as Dawn-3, or a level record file",
    };

    private static readonly Option<bool> JsonOption = new("--json")
    {
        Description = "Write the figures as JSON instead of a table",
    };

    /// <summary>
    /// The value is nullable so that Stats can tell an omitted option (no bound) from a number; the
    /// lower limit of 1 is checked there, not by this option.
    /// </summary>
    private static readonly Option<int?> BoundOption = new("--bound")
    {
        Description = "Beam propagations the exhaustive count may run per level (default: no bound, the count is exact)",
        HelpName = "N",
        CustomParser = InvariantNumber.Whole<int>("--bound"),
    };

    /// <summary>The "levels" command with its subcommands.</summary>
    public static Command Create()
    {
        var verify = new Command("verify", "Check every zone and level of the data directory; exit 1 on any fault");
        verify.SetAction(Verify);
        var solve = new Command("solve", "Run the bounded solution search on one level and print what it finds") { LevelArgument };
        solve.SetAction(Solve);
        var stats = new Command("stats", "The figures of every level and the zone averages") { JsonOption, BoundOption };
        stats.SetAction(Stats);
        return new Command("levels", "Level tools: verify, solve, stats, generate, code, decode")
        {
            verify, solve, stats, LevelsGenerate.Create(), CreateCode(), CreateDecode(),
        };
    }

    // Null (after the one-line reason on standard error) when the command line names unusable folders.
    private static LevelTools? Open(ParseResult parse)
    {
        // The order matters: the storage options are applied first, and the game data is checked
        // only when that gave no error. The first error found is the one reported.
        if ((BeamfoldCommand.ApplyStorage(parse) ?? BeamfoldCommand.CheckGameData(parse)) is { } error)
        {
            Console.Error.WriteLine("error: " + error);
            return null;
        }
        // The caller owns the result and must dispose it, which is why each action here holds it
        // with "using var"; that statement accepts null and then disposes nothing.
        return LevelTools.Open(Storage.DataDirectory);
    }

    private static int Verify(ParseResult parse)
    {
        using var tools = Open(parse);
        if (tools is null) return BeamfoldCommand.UsageError;
        LevelToolsReport report = tools.Verify();
        var output = Console.Out;
        foreach (LevelToolsCheck level in report.levels)
        {
            // Fixed widths keep the rows aligned: "Dawn-3" is padded to ten characters and "ok" to
            // four, the length of "FAIL".
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{level.figures.name,-10} {(level.passed ? "ok" : "FAIL"),-4} {Figures(level.figures)}"));
            if (level.reasons is not null) output.WriteLine("    checks: " + level.reasons.Summary());
            foreach (string f in level.failures) output.WriteLine("    - " + f);
        }
        foreach (string f in report.failures) output.WriteLine("FAIL " + f);
        // This counts failed levels only; zone faults are listed and counted apart. The exit code
        // is taken from report.passed rather than from this number.
        int failed = report.levels.Count(l => !l.passed);
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{report.levels.Count} levels in {tools.Zones.Length} zones from {tools.DataDirectory}: {report.levels.Count - failed} passed, {failed} failed, {report.failures.Count} zone faults"));
        return report.passed ? 0 : 1;
    }

    /// <summary>
    /// A "!" after turns or found means that search stopped at its limit, so 40 turns print as "
    /// 40 " or, at the limit, "   40!"; the blank keeps the columns in step. A negative
    /// candidatesToFirst prints as "-".
    /// </summary>
    private static string Figures(LevelToolsFigures f) => string.Create(CultureInfo.InvariantCulture,
        $"pieces {f.pieces,2}  free {f.freeFloor,2}  turns {f.traceTurns,5}{(f.tracerLimitReached ? "!" : " ")} traces {f.traces,4}  first {(f.candidatesToFirst < 0 ? "-" : f.candidatesToFirst.ToString(CultureInfo.InvariantCulture)),4}  found {f.searchSolutions,4}{(f.solverLimitReached ? "!" : " ")} one-move {f.oneMoveSolutions,2}");

    private static int Solve(ParseResult parse)
    {
        using var tools = Open(parse);
        if (tools is null) return BeamfoldCommand.UsageError;
        string which = parse.GetValue(LevelArgument)!;
        LevelData? level = tools.FindLevel(which, out string label, out string? error);
        if (level is null)
        {
            Console.Error.WriteLine("error: " + error);
            return BeamfoldCommand.UsageError;
        }
        var (solutions, stats, warnings) = tools.Solve(level);
        var output = Console.Out;
        output.WriteLine(label + ":");
        for (int i = 0; i < solutions.Count; i++)
        {
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  solution {i + 1}: {string.Join(", ", solutions[i].usedPieces.Select(p => LevelTools.KindName(p) + " at " + p.hex))}"));
        }
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"trace turns {stats.traceTurns}, traces {stats.traces}, candidates {stats.candidates}, solutions {stats.solutions}"));
        foreach (string w in warnings) output.WriteLine("warning: " + w);
        // Any hit of the bounded search settles the answer with exit code 0, and the complete
        // search is then not run.
        if (solutions.Count > 0)
        {
            output.WriteLine("answered by the bounded search (20000 trace turns, 5000 candidates)");
            return 0;
        }
        // The bounded search stops at its limits; the complete one says whether there is an answer at all.
        var (all, count, complete) = LevelTools.SolveCompletely(level);
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"the bounded search found none; the complete search ({BeamSearch.DEFAULT_BOUND} beam walks at most) found {count}{(complete ? "" : " before its bound")}:"));
        for (int i = 0; i < all.Count; i++)
        {
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  solution {i + 1}: {string.Join(", ", all[i].Select(p => LevelTools.KindName(p) + " at " + p.hex))}"));
        }
        // The complete search can count more solutions than it returns in its list: with a count
        // of 12 and 10 listed, this prints "... and 2 more".
        if (count > all.Count) output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  ... and {count - all.Count} more"));
        // Both cases exit with 1, but only a search that ran to its end shows that there is no
        // solution; one stopped by its bound leaves the question open, so the messages differ.
        if (count == 0)
        {
            output.WriteLine(complete ? "no solution: the complete search ran to its end" : "no solution found within the complete search's bound");
            return 1;
        }
        output.WriteLine("answered by the complete search");
        return 0;
    }

    private static int Stats(ParseResult parse)
    {
        using var tools = Open(parse);
        if (tools is null) return BeamfoldCommand.UsageError;
        int? bound = parse.GetValue(BoundOption);
        // Comparing a null bound with 1 gives false, so an omitted option passes, while 0 and
        // negative numbers are refused.
        if (bound < 1)
        {
            Console.Error.WriteLine("error: --bound must be 1 or more");
            return BeamfoldCommand.UsageError;
        }
        // This must be set before tools.Stats runs the counts. The nullable bound itself is still
        // passed on to the output, so that "no bound" shows as such and not as int.MaxValue.
        tools.ExhaustiveBound = bound ?? int.MaxValue;
        // The exhaustive counts take a while: a line per level on standard error says how far they are.
        var all = tools.Stats((done, total, name) => Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture, $"stats: {done}/{total} {name}")));
        // GroupBy keeps zones in order of first appearance and levels in their incoming order. A
        // group holds at least one level, so the averages taken later never meet an empty list.
        var zones = all.GroupBy(x => x.zone).Select(g => (zone: g.Key, levels: g.Select(x => x.figures).ToList())).ToList();
        Console.Out.Write(parse.GetValue(JsonOption) ? Json(zones, bound) : Table(zones, bound, tools.DifficultyName));
        return 0;
    }

    /// <summary>
    /// One entry feeds the headings, level rows, zone averages and JSON average keys, so heads must
    /// be unique or ToDictionary throws. A missing par or grade becomes -1 and counts in the
    /// averages: pars of 4 and none average to 1.5.
    /// </summary>
    private static readonly (string head, Func<LevelToolsFigures, double> value)[] Columns =
    [
        ("pieces", f => f.pieces),
        ("free", f => f.freeFloor),
        ("turns", f => f.traceTurns),
        ("traces", f => f.traces),
        ("first", f => f.candidatesToFirst),
        ("found", f => f.searchSolutions),
        ("solutions", f => f.exhaustiveSolutions),
        ("par", f => f.par ?? -1),
        ("place", f => f.grade?.toPlace ?? -1),
        ("right", f => f.grade?.standingRight ?? -1),
        ("tried", f => f.grade?.candidates ?? -1),
        ("wrong", f => f.grade?.wrongGuessPieces ?? -1),
        ("count", f => f.grade?.solutions ?? -1),
        ("grade", f => f.grade?.figure ?? -1),
        ("parts", f => f.grade?.parts ?? -1),
    ];

    private static string Table(List<(Zone zone, List<LevelToolsFigures> levels)> zones, int? bound, Func<Zone, string> difficultyName)
    {
        var sb = new StringBuilder();
        var inv = CultureInfo.InvariantCulture;
        sb.Append(inv, $"{"level",-10}");
        foreach (var c in Columns) sb.Append(inv, $" {c.head,9}");
        sb.AppendLine();
        foreach (var (zone, levels) in zones)
        {
            foreach (LevelToolsFigures f in levels)
            {
                sb.Append(inv, $"{f.name,-10}");
                // Level rows show up to two decimals and drop trailing zeros (3, 2.5), whereas the
                // zone averages below always show one (3.0).
                foreach (var c in Columns) sb.Append(inv, $" {c.value(f),9:0.##}");
                if (!f.exhaustiveComplete) sb.Append(" (count stopped at the bound: not exact)");
                sb.AppendLine();
            }
        }
        sb.AppendLine();
        sb.Append(inv, $"{"zone avg",-10}");
        foreach (var c in Columns) sb.Append(inv, $" {c.head,9}");
        sb.AppendLine(" difficulty");
        foreach (var (zone, levels) in zones)
        {
            sb.Append(inv, $"{zone.Name,-10}");
            foreach (var c in Columns) sb.Append(inv, $" {levels.Average(c.value),9:0.0}");
            sb.AppendLine(" " + difficultyName(zone));
        }
        // A null bound is described as a count run to its end; the limits of the bounded search
        // are literal text here, as they are in Solve.
        sb.AppendLine(string.Create(inv,
            $"turns, traces, first (candidates until the first solution) and found: the bounded search (20000 turns, 5000 candidates); solutions: distinct solutions of the exhaustive count, {(bound is int b ? $"bound {b} beam propagations per level" : "run to its end")}"));
        sb.AppendLine(string.Create(inv,
            $"par: fewest moves from the start to an arrangement that solves; place: the moves par takes, right: pieces already on their answer cell at the start; tried: arrangements the generator's complete search looks at (bound {BeamSearch.DEFAULT_BOUND} walks), wrong: pieces a wrong arrangement puts on the beams on average, count: its solutions; grade: the difficulty figure, parts: independent groups of goals (docs/LEVELS.md)"));
        return sb.ToString();
    }

    /// <summary>
    /// Averages are rounded to two decimals and include the -1 of missing figures, but the level
    /// records made by LevelStats.Of keep a missing par or grade as null.
    /// </summary>
    private static string Json(List<(Zone zone, List<LevelToolsFigures> levels)> zones, int? bound)
    {
        var file = new LevelStatsFile(bound, zones.Select(z => new ZoneStats(z.zone.Name, z.zone.difficulty.ToString(),
            Columns.ToDictionary(c => c.head, c => Math.Round(z.levels.Average(c.value), 2)),
            z.levels.Select(LevelStats.Of).ToList())).ToList());
        return JsonSerializer.Serialize(file, LevelStatsJsonContext.Default.LevelStatsFile) + Environment.NewLine;
    }
}
