using System.CommandLine;
using System.Globalization;
using System.Text;
using System.Text.Json;
using Beamfold.Engine;
using Beamfold.Game;
using Beamfold.Puzzle;
using Beamfold.Puzzle.Checks;
using Beamfold.Puzzle.Generator;
using Beamfold.Puzzle.Levels;

namespace Beamfold;

/// <summary>
/// "beamfold levels verify|solve|stats|code|decode": the tools that keep the shipped levels honest. The work is done by
/// <see cref="LevelTools"/>; this file only parses, prints and chooses the exit code (0 fine, 1 a fault or no
/// solution, 2 a bad argument).
/// </summary>
public static partial class LevelsCommand
{
    private static readonly Argument<string> LevelArgument = new("level")
    {
        Description = "A level name such as Dawn-3, or a level record file",
    };

    private static readonly Option<bool> JsonOption = new("--json")
    {
        Description = "Write the figures as JSON instead of a table",
    };

    private static readonly Option<int> BoundOption = new("--bound")
    {
        Description = "Beam propagations the exhaustive count may run per level",
        HelpName = "N",
        DefaultValueFactory = _ => LevelToolsExhaustive.DEFAULT_BOUND,
        CustomParser = InvariantNumber.WholeOr("--bound", 0),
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
        if ((BeamfoldCommand.ApplyStorage(parse) ?? BeamfoldCommand.CheckGameData(parse)) is { } error)
        {
            Console.Error.WriteLine("error: " + error);
            return null;
        }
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
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{level.figures.name,-10} {(level.passed ? "ok" : "FAIL"),-4} {Figures(level.figures)}"));
            foreach (string f in level.failures) output.WriteLine("    - " + f);
        }
        foreach (string f in report.failures) output.WriteLine("FAIL " + f);
        int failed = report.levels.Count(l => !l.passed);
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{report.levels.Count} levels in {tools.Zones.Length} zones from {tools.DataDirectory}: {report.levels.Count - failed} passed, {failed} failed, {report.failures.Count} zone faults"));
        return report.passed ? 0 : 1;
    }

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
        if (solutions.Count == 0) output.WriteLine("no solution found");
        return solutions.Count > 0 ? 0 : 1;
    }

    private static int Stats(ParseResult parse)
    {
        using var tools = Open(parse);
        if (tools is null) return BeamfoldCommand.UsageError;
        int bound = parse.GetValue(BoundOption);
        if (bound < 1)
        {
            Console.Error.WriteLine("error: --bound must be 1 or more");
            return BeamfoldCommand.UsageError;
        }
        tools.ExhaustiveBound = bound;
        // The exhaustive counts take a while: a line per level on standard error says how far they are.
        var all = tools.Stats((done, total, name) => Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture, $"stats: {done}/{total} {name}")));
        var zones = all.GroupBy(x => x.zone).Select(g => (zone: g.Key, levels: g.Select(x => x.figures).ToList())).ToList();
        Console.Out.Write(parse.GetValue(JsonOption) ? Json(zones, bound) : Table(zones, bound, tools.DifficultyName));
        return 0;
    }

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
    ];

    private static string Table(List<(Zone zone, List<LevelToolsFigures> levels)> zones, int bound, Func<Zone, string> difficultyName)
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
                foreach (var c in Columns) sb.Append(inv, $" {c.value(f),9:0.##}");
                if (!f.exhaustiveComplete) sb.Append(" (count stopped at the bound)");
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
        sb.AppendLine(string.Create(inv,
            $"turns, traces, first (candidates until the first solution) and found: the bounded search (20000 turns, 5000 candidates); solutions: distinct solutions of the complete search, bound {bound} beam propagations per level"));
        sb.AppendLine(string.Create(inv,
            $"par: fewest moves to the stored solution; place, right: solution pieces not yet / already on their cell at the start; tried: arrangements the generator's complete search looks at (bound {BeamSearch.DEFAULT_BOUND} walks), wrong: pieces a wrong arrangement puts on the beams on average, count: its solutions; grade: the difficulty figure (docs/LEVELS.md)"));
        return sb.ToString();
    }

    private static string Json(List<(Zone zone, List<LevelToolsFigures> levels)> zones, int bound)
    {
        using var stream = new MemoryStream();
        using (var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteNumber("exhaustiveBound", bound);
            w.WriteStartArray("zones");
            foreach (var (zone, levels) in zones)
            {
                w.WriteStartObject();
                w.WriteString("name", zone.Name);
                w.WriteString("difficulty", zone.difficulty.ToString());
                w.WriteStartObject("averages");
                foreach (var c in Columns) w.WriteNumber(c.head, Math.Round(levels.Average(c.value), 2));
                w.WriteEndObject();
                w.WriteStartArray("levels");
                foreach (LevelToolsFigures f in levels)
                {
                    w.WriteStartObject();
                    w.WriteString("name", f.name);
                    w.WriteNumber("pieces", f.pieces);
                    w.WriteNumber("freeFloor", f.freeFloor);
                    w.WriteNumber("traceTurns", f.traceTurns);
                    w.WriteNumber("traces", f.traces);
                    w.WriteNumber("candidatesToFirst", f.candidatesToFirst);
                    w.WriteNumber("searchSolutions", f.searchSolutions);
                    w.WriteBoolean("tracerLimitReached", f.tracerLimitReached);
                    w.WriteBoolean("solverLimitReached", f.solverLimitReached);
                    w.WriteNumber("oneMoveSolutions", f.oneMoveSolutions);
                    w.WriteNumber("solutions", f.exhaustiveSolutions);
                    w.WriteBoolean("solutionsComplete", f.exhaustiveComplete);
                    w.WriteNumber("propagations", f.exhaustivePropagations);
                    if (f.par is int par) w.WriteNumber("par", par);
                    else w.WriteNull("par");
                    if (f.grade is LevelGrade g)
                    {
                        w.WriteNumber("figure", g.figure);
                        w.WriteNumber("toPlace", g.toPlace);
                        w.WriteNumber("standingRight", g.standingRight);
                        w.WriteNumber("traceTurnsGraded", g.traceTurns);
                        w.WriteNumber("candidates", g.candidates);
                        w.WriteNumber("wrongGuessPieces", Math.Round(g.wrongGuessPieces, 3));
                        w.WriteNumber("completeSolutions", g.solutions);
                        w.WriteBoolean("completeSearchFinished", g.complete);
                    }
                    w.WriteEndObject();
                }
                w.WriteEndArray();
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(stream.ToArray()) + Environment.NewLine;
    }
}
