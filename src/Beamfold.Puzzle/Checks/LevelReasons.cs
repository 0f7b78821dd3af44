using Beamfold.Puzzle.Board;
using Beamfold.Puzzle.Generator;
using Beamfold.Puzzle.Geometry;
using Beamfold.Puzzle.Levels;

namespace Beamfold.Puzzle.Checks;

/// <summary>
/// The checks that every piece and every rule of a level has a reason to be there, each with a name that
/// the tools print: the level has one answer; its stored solution is reached in par moves; every piece is
/// part of the answer or starts in the way of one of its beams; no piece starts where the answer puts a
/// piece of its kind; semi-mirrors let a beam of another colour through in the answer; with two or more
/// colours, some arrangement would solve the level if colours did not matter but does not as it is.
/// The generator runs them before it writes a level, and "levels verify" on every shipped level.
/// </summary>
public sealed class LevelReasons
{
    /// <summary>Check names, in the order they run and print.</summary>
    public const string ANSWER = "answer", PAR = "par", PIECES = "pieces", START = "start", SEMIMIRROR = "semimirror", COLOURS = "colours";

    /// <summary>What each check found: null when it passed, otherwise why it failed.</summary>
    public readonly List<(string check, string? failure)> results = new();

    /// <summary>Checks that do not apply to the level (semi-mirrors without any, colours with one).</summary>
    public readonly List<string> notApplicable = new();

    /// <summary>The level's answer; null when it has none or more than one.</summary>
    public LevelAnswer? answer { get; private set; }

    /// <summary>Par: the fewest moves from the start to an answer; null when unknown.</summary>
    public int? par { get; private set; }

    /// <summary>No check failed.</summary>
    public bool passed => results.TrueForAll(r => r.failure is null);

    /// <summary>The checks' names with their verdicts, as the tools print them ("answer ok, ..., colours n/a").</summary>
    public string Summary() =>
        string.Join(", ", results.Select(r => r.check + (r.failure is null ? " ok" : " FAIL")).Concat(notApplicable.Select(n => n + " n/a")));

    /// <summary>One line per failed check, led by its name.</summary>
    public IEnumerable<string> Failures => results.Where(r => r.failure is not null).Select(r => $"[{r.check}] {r.failure}");

    /// <summary>
    /// Runs every check on the level built from <paramref name="spans"/> (static cells and start pieces)
    /// with its stored <paramref name="solution"/>; the complete search runs at most <paramref name="bound"/> beam walks.
    /// </summary>
    public static LevelReasons Run(IReadOnlyList<HexSpan> spans, IReadOnlyList<HexSpan> solution, long bound = BeamSearch.DEFAULT_BOUND,
        CancellationToken cancel = default) => Run(spans, solution, null, bound, cancel);

    /// <summary>
    /// As <see cref="Run(IReadOnlyList{HexSpan}, IReadOnlyList{HexSpan}, long, CancellationToken)"/>, reusing a
    /// complete search already run on the level's pieces (stopped at its second solution or later).
    /// </summary>
    public static LevelReasons Run(IReadOnlyList<HexSpan> spans, IReadOnlyList<HexSpan> solution, BeamSearch? search, long bound,
        CancellationToken cancel = default)
    {
        ArgumentNullException.ThrowIfNull(spans);
        ArgumentNullException.ThrowIfNull(solution);
        var checks = new LevelReasons();
        var board = new HexBoard();
        foreach (HexSpan s in spans) board.AddSpan(s);
        BeamGrid grid = BeamGrid.Of(spans);
        var pieces = board.movablePieces.Values.Select(PieceKind.Of).ToList();

        search ??= BeamSearch.Run(grid, pieces, bound, stopAfter: 2, keep: 1, anyColour: false, LevelAnswer.Scratch(grid, pieces), cancel);
        if (!search.complete) checks.results.Add((ANSWER, $"the complete search did not finish within {bound} beam walks"));
        else if (search.solutions != 1)
            checks.results.Add((ANSWER, search.solutions == 0 ? "no arrangement solves the level" : "more than one set of pieces on the beams solves the level"));
        else checks.results.Add((ANSWER, null));
        if (!checks.passed) return checks;

        LevelAnswer answer = LevelAnswer.Of(grid, search.firstSolution);
        checks.answer = answer;
        checks.CheckPar(board, spans, solution, answer);
        checks.CheckPieces(board, grid, answer);
        checks.CheckStart(board, answer);
        checks.CheckSemiMirrors(board, grid, answer);
        checks.CheckColours(board, grid, pieces, bound, cancel);
        return checks;
    }

    private void CheckPar(HexBoard board, IReadOnlyList<HexSpan> spans, IReadOnlyList<HexSpan> solution, LevelAnswer answer)
    {
        par = ParSearch.Moves(board, answer);
        int? derived = LevelPar.Fewest(spans, solution), stored = LevelPar.Compute(spans, solution);
        if (par is null) results.Add((PAR, "no road of moves leads from the start to the answer"));
        else if (derived != par)
            results.Add((PAR, $"par from the stored solution is {Text(derived)}, but {par} moves reach the answer"));
        else if (stored != par)
            results.Add((PAR, $"the stored solution takes {Text(stored)} moves from the start, while par is {par}"));
        else results.Add((PAR, null));
    }

    private static string Text(int? moves) => moves is int m ? m.ToString(System.Globalization.CultureInfo.InvariantCulture) : "none";

    // A piece is part of the answer, or it starts where it cuts a beam the answer needs and has to be moved
    // away; one that stands anywhere else could stay where it is, so where it stands means nothing.
    private void CheckPieces(HexBoard board, BeamGrid grid, LevelAnswer answer)
    {
        var problems = new List<string>();
        foreach (IGrouping<PieceKind, KeyValuePair<Hex, HexSpan>> kind in board.movablePieces.GroupBy(p => PieceKind.Of(p.Value)))
        {
            int spare = kind.Count() - answer.pieces.Count(p => PieceKind.Of(p) == kind.Key);
            if (spare <= 0) continue;
            foreach ((Hex cell, HexSpan piece) in kind)
            {
                if (spare == 0) break;
                if (answer.pieces.Any(p => p.hex == cell && PieceKind.Of(p) == kind.Key) || Blocks(grid, answer, piece)) continue;
                problems.Add($"the {LevelChecks.KindName(piece)} at {cell} is no part of the answer and stands in the way of none of its beams");
                spare--;
            }
        }
        results.Add((PIECES, problems.Count == 0 ? null : string.Join("; ", problems)));
    }

    private static bool Blocks(BeamGrid grid, LevelAnswer answer, HexSpan piece)
    {
        if (!answer.beamCells.Contains(piece.hex)) return false;
        if (answer.pieces.Any(p => p.hex == piece.hex)) return true; // on an answer cell of another kind
        return !LevelAnswer.Solves(grid, [.. answer.pieces, piece]);
    }

    private void CheckStart(HexBoard board, LevelAnswer answer)
    {
        var problems = new List<string>();
        foreach ((Hex cell, HexSpan piece) in board.movablePieces)
        {
            if (answer.pieces.Any(p => p.hex == cell && PieceKind.Of(p) == PieceKind.Of(piece)))
                problems.Add($"the {LevelChecks.KindName(piece)} at {cell} starts where the answer puts a piece of its kind");
        }
        results.Add((START, problems.Count == 0 ? null : string.Join("; ", problems)));
    }

    // Made plain mirrors, semi-mirrors turn every colour: if the answer still works, no other colour ever passes one.
    private void CheckSemiMirrors(HexBoard board, BeamGrid grid, LevelAnswer answer)
    {
        if (!board.movablePieces.Values.Any(p => p.type == HexType.SemiMirror))
        {
            notApplicable.Add(SEMIMIRROR);
            return;
        }
        HexSpan[] plain = answer.pieces
            .Select(p => p.type == HexType.SemiMirror ? new HexSpan(p.hex, p.dir, HexTag.Red, HexType.Mirror) : p).ToArray();
        results.Add((SEMIMIRROR, LevelAnswer.Solves(grid, plain)
            ? "with its semi-mirrors made plain mirrors the answer still lights every goal: no beam of another colour passes through one"
            : null));
    }

    // Every answer also lights the goals with colours ignored; a second arrangement that does so only then is
    // one the colour rule rules out.
    private void CheckColours(HexBoard board, BeamGrid grid, List<PieceKind> pieces, long bound, CancellationToken cancel)
    {
        var colours = new HashSet<HexTag>();
        foreach (HexSpan g in board.goals) colours.Add(g.tag);
        foreach (HexSpan e in board.emitters) colours.Add(e.tag);
        if (colours.Count < 2)
        {
            notApplicable.Add(COLOURS);
            return;
        }
        BeamSearch blind = BeamSearch.Run(grid, pieces, bound, stopAfter: 2, keep: 1, anyColour: true, LevelAnswer.Scratch(grid, pieces), cancel);
        if (blind.solutions >= 2) results.Add((COLOURS, null));
        else if (!blind.complete) results.Add((COLOURS, $"the search with colours ignored did not finish within {bound} beam walks"));
        else results.Add((COLOURS, "with colours ignored the level still has only its answer: the colour rule is never tested"));
    }
}
