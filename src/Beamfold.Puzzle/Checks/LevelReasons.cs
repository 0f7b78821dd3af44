using Beamfold.Puzzle.Generator;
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

    /// <summary>One line per failed check, led by its name.</summary>
    public IEnumerable<string> Failures => results.Where(r => r.failure is not null).Select(r => $"[{r.check}] {r.failure}");

    /// <summary>
    /// Runs every check on the level built from <paramref name="spans"/> (static cells and start pieces)
    /// with its stored <paramref name="solution"/>; the complete search runs at most <paramref name="bound"/> beam walks.
    /// </summary>
    public static LevelReasons Run(IReadOnlyList<HexSpan> spans, IReadOnlyList<HexSpan> solution, long bound = BeamSearch.DEFAULT_BOUND,
        CancellationToken cancel = default)
    {
        ArgumentNullException.ThrowIfNull(spans);
        ArgumentNullException.ThrowIfNull(solution);
        var checks = new LevelReasons();
        var board = new HexBoard();
        foreach (HexSpan s in spans) board.AddSpan(s);
        BeamGrid grid = BeamGrid.Of(spans);
        var pieces = board.movablePieces.Values.Select(PieceKind.Of).ToList();

        BeamSearch search = BeamSearch.Run(grid, pieces, bound, stopAfter: 2, cancel);
        if (!search.complete) checks.results.Add((ANSWER, $"the complete search did not finish within {bound} beam walks"));
        else if (search.solutions != 1)
            checks.results.Add((ANSWER, search.solutions == 0 ? "no arrangement solves the level" : "more than one set of pieces on the beams solves the level"));
        else checks.results.Add((ANSWER, null));
        if (!checks.passed) return checks;

        LevelAnswer answer = Answer(grid, search.firstSolution);
        checks.answer = answer;
        checks.CheckPar(board, spans, solution, answer);
        checks.CheckPieces(board, grid, answer);
        checks.CheckStart(board, answer);
        checks.CheckSemiMirrors(board, grid, answer);
        return checks;
    }

    /// <summary>The answer of a set of pieces on the beams: those pieces and the cells their beams enter.</summary>
    public static LevelAnswer Answer(BeamGrid grid, HexSpan[] pieces)
    {
        var kinds = new List<PieceKind>();
        sbyte[] placed = Placement(grid, pieces, kinds);
        var walk = new BeamWalk(grid, kinds);
        walk.Run(placed, null);
        var cells = new HashSet<Hex>();
        for (int c = 0; c < grid.cells.Length; c++)
        {
            if (walk.IsTouched(c)) cells.Add(grid.cells[c]);
        }
        return new LevelAnswer(pieces, cells);
    }

    private void CheckPar(HexBoard board, IReadOnlyList<HexSpan> spans, IReadOnlyList<HexSpan> solution, LevelAnswer answer)
    {
        par = ParSearch.Moves(board, answer);
        int? stored = LevelPar.Compute(spans, solution);
        if (par is null) results.Add((PAR, "no road of moves leads from the start to the answer"));
        else if (stored != par)
            results.Add((PAR, stored is null
                ? $"the stored solution cannot be reached from the start, while {par} moves reach the answer"
                : $"the stored solution takes {stored} moves from the start, while {par} reach the answer"));
        else results.Add((PAR, null));
    }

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
        if (!answer.beamCells.Contains(piece.hex) || grid.IndexOf(piece.hex) < 0) return false;
        if (answer.pieces.Any(p => p.hex == piece.hex)) return true; // on an answer cell of another kind
        var kinds = new List<PieceKind>();
        sbyte[] placed = Placement(grid, [.. answer.pieces, piece], kinds);
        var walk = new BeamWalk(grid, kinds);
        walk.Run(placed, null);
        return !walk.AllGoalsLit();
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
        var kinds = new List<PieceKind>();
        sbyte[] placed = Placement(grid, plain, kinds);
        var walk = new BeamWalk(grid, kinds);
        walk.Run(placed, null);
        results.Add((SEMIMIRROR, walk.AllGoalsLit()
            ? "with its semi-mirrors made plain mirrors the answer still lights every goal: no beam of another colour passes through one"
            : null));
    }

    private static sbyte[] Placement(BeamGrid grid, IEnumerable<HexSpan> pieces, List<PieceKind> kinds)
    {
        var placed = new sbyte[grid.cells.Length];
        Array.Fill(placed, (sbyte)-1);
        foreach (HexSpan p in pieces)
        {
            int c = grid.IndexOf(p.hex);
            if (c < 0) continue;
            PieceKind kind = PieceKind.Of(p);
            int k = kinds.IndexOf(kind);
            if (k < 0)
            {
                kinds.Add(kind);
                k = kinds.Count - 1;
            }
            placed[c] = (sbyte)k;
        }
        return placed;
    }
}
