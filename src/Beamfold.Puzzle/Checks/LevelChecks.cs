using System.Globalization;
using Beamfold.Puzzle.Board;
using Beamfold.Puzzle.Generator;
using Beamfold.Puzzle.Geometry;
using Beamfold.Puzzle.Levels;

namespace Beamfold.Puzzle.Checks;

/// <summary>
/// The rules a level record must keep to be shipped or written by the generator, and the figures that
/// describe it: everything on the board within reach, an emitter and a goal, a stored solution of the
/// level's own pieces on floor cells that solves it by the field's rule, not solved at the start, and (past
/// the first zone) no single move that solves it.
/// </summary>
public static class LevelChecks
{
    /// <summary>
    /// Checks one level built into <paramref name="built"/>; <paramref name="firstZone"/> allows a level that a
    /// single move solves. The placed objects whose name matches no object (<see cref="LevelToolsBoard.missingTemplates"/>)
    /// are left to the caller, which knows how to show an untrusted name.
    /// </summary>
    public static LevelToolsCheck CheckLevel(LevelToolsBoard built, LevelData level, string name, bool firstZone)
    {
        ArgumentNullException.ThrowIfNull(built);
        ArgumentNullException.ThrowIfNull(level);
        var check = new LevelToolsCheck();
        check.figures.name = name;
        List<string> fail = check.failures;
        HexBoard board = built.board;
        foreach ((string objectId, HexSpan span) in built.nodes)
        {
            int limit = span.type == HexType.Empty ? LevelObjects.DecorRadius : LevelObjects.BoardRadius;
            int d = span.hex.DistanceTo(Hex.zero);
            if (d > limit) fail.Add($"{objectId} at {span.hex} stands {d} from the centre (at most {limit})");
        }
        if (board.emitters.Count == 0) fail.Add("no emitter");
        if (board.goals.Count == 0) fail.Add("no goal");

        HexSpan[] solution = level.solution ?? [];
        if (solution.Length == 0) fail.Add("no stored solution");
        CheckSolutionPieces(board, solution, fail);

        if (built.IsSolvedAsField(board.movablePieces))
            fail.Add("the level starts solved");
        if (solution.Length > 0)
        {
            var table = LevelToolsBoard.Table(solution);
            if (!built.IsSolvedAsField(table) || !board.ComputeSolved(table.Values))
                fail.Add("the stored solution does not solve the level");
        }
        Measure(built, check.figures, exhaustiveBound: 0);
        if (!firstZone && check.figures.oneMoveSolutions > 0)
            fail.Add($"{check.figures.oneMoveSolutions} single moves solve the level (only the first zone may)");
        // Every piece and rule has its reason (each failure led by the check's name).
        check.reasons = LevelReasons.Run(LevelObjects.SpansOf(level), solution);
        check.figures.par = check.reasons.par;
        fail.AddRange(check.reasons.Failures);
        return check;
    }

    private static void CheckSolutionPieces(HexBoard board, HexSpan[] solution, List<string> fail)
    {
        var cells = new HashSet<Hex>();
        foreach (HexSpan s in solution)
        {
            if (!s.IsMovable()) fail.Add($"solution entry {s} is not a movable piece");
            if (!board.IsFloor(s.hex)) fail.Add($"solution puts {s.type} on {s.hex}, which is not a floor cell");
            if (!cells.Add(s.hex)) fail.Add($"solution puts two pieces on {s.hex}");
        }
        var wanted = Kinds(board.movablePieces.Values);
        var given = Kinds(solution);
        foreach (string kind in wanted.Keys.Union(given.Keys).Order(StringComparer.Ordinal))
        {
            int w = wanted.GetValueOrDefault(kind), g = given.GetValueOrDefault(kind);
            if (w != g) fail.Add($"the level has {w} × {kind} but its solution uses {g}");
        }
    }

    private static Dictionary<string, int> Kinds(IEnumerable<HexSpan> pieces)
    {
        var counts = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (HexSpan p in pieces)
        {
            string key = KindName(p);
            counts[key] = counts.GetValueOrDefault(key) + 1;
        }
        return counts;
    }

    /// <summary>A piece's kind, facing and colour, as authors read it.</summary>
    public static string KindName(HexSpan p) =>
        (p.IsSupportsTag() ? p.tag.ToString() : "") + p.type + (p.IsSupportsDir() ? "/" + p.dir.ToString(CultureInfo.InvariantCulture) : "");

    /// <summary>
    /// Fills the figures of a built level: counts, one-move solutions, the bounded search and, when
    /// <paramref name="exhaustiveBound"/> is above 0, the exhaustive one within that many beam propagations.
    /// The search's limit warnings go to the board's <see cref="HexBoard.Logger"/>.
    /// </summary>
    public static void Measure(LevelToolsBoard built, LevelToolsFigures figures, int exhaustiveBound)
    {
        ArgumentNullException.ThrowIfNull(built);
        ArgumentNullException.ThrowIfNull(figures);
        HexBoard board = built.board;
        figures.pieces = board.movablePieces.Count;
        Hex[] floors = built.FloorCells().ToArray();
        figures.freeFloor = floors.Count(h => !board.movablePieces.ContainsKey(h));
        figures.oneMoveSolutions = CountOneMoveSolutions(built, floors);

        var stats = new HexSearchStatistics();
        foreach (HexSolution _ in board.ComputePossibleSolutions(board.ComputeTraces(HexBoard.MAX_RADIUS, stats), stats))
        {
            if (figures.candidatesToFirst < 0) figures.candidatesToFirst = stats.candidates;
        }
        figures.traceTurns = stats.traceTurns;
        figures.traces = stats.traces;
        figures.searchSolutions = stats.solutions;
        figures.tracerLimitReached = stats.tracerLimitReached;
        figures.solverLimitReached = stats.solverLimitReached;

        if (exhaustiveBound > 0)
        {
            LevelToolsExhaustive all = LevelToolsExhaustive.Run(built, exhaustiveBound);
            figures.exhaustiveSolutions = all.solutions;
            figures.exhaustiveComplete = all.complete;
            figures.exhaustivePropagations = all.propagations;
        }
    }

    /// <summary>Grades a level record (its difficulty figure) and computes its par.</summary>
    public static void Grade(LevelData level, LevelToolsFigures figures)
    {
        ArgumentNullException.ThrowIfNull(level);
        ArgumentNullException.ThrowIfNull(figures);
        List<HexSpan> spans = LevelPar.SpansOf(level);
        figures.grade = LevelGrade.Measure(spans, level.solution ?? []);
        figures.par = LevelPar.Fewest(spans, level.solution ?? []);
    }

    // A move takes one piece to another free floor cell; pieces are never turned in play.
    private static int CountOneMoveSolutions(LevelToolsBoard built, Hex[] floors)
    {
        HexBoard board = built.board;
        KeyValuePair<Hex, HexSpan>[] start = board.movablePieces.ToArray();
        int count = 0;
        foreach ((Hex from, HexSpan piece) in start)
        {
            foreach (Hex to in floors)
            {
                if (board.movablePieces.ContainsKey(to)) continue;
                var table = new OrderedLookupDictionary<Hex, HexSpan>();
                foreach ((Hex h, HexSpan p) in start)
                {
                    if (h == from) table[to] = piece.At(to);
                    else table[h] = p;
                }
                if (built.IsSolvedAsField(table)) count++;
            }
        }
        return count;
    }
}
