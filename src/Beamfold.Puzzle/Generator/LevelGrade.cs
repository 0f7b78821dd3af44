using Beamfold.Puzzle.Board;
using Beamfold.Puzzle.Geometry;
using Beamfold.Puzzle.Levels;

namespace Beamfold.Puzzle.Generator;

/// <summary>
/// A level's difficulty figure and the measures it is made of: what makes a level hard for a person. The
/// figure is <see cref="Figure"/>'s weighted sum; docs/LEVELS.md gives the formula and how it was checked
/// against the shipped levels. Computed from the level's spans alone, so it runs on any thread.
/// </summary>
public sealed class LevelGrade
{
    /// <summary>Pieces to place: the moves par takes (each piece that must go elsewhere: to an answer cell, or out of the answer's beams).</summary>
    public int toPlace;

    /// <summary>Start pieces that already stand where the answer wants them.</summary>
    public int standingRight;

    /// <summary>Floor cells without a piece at the start.</summary>
    public int freeFloor;

    /// <summary>Turns of the game's bounded trace search (at most 20000).</summary>
    public int traceTurns;

    /// <summary>Arrangements, partial and whole, that the complete search looked at.</summary>
    public long candidates;

    /// <summary>Pieces a wrong whole arrangement puts on the beams before a goal stays dark, on average over the wrong ones.</summary>
    public double wrongGuessPieces;

    /// <summary>Distinct solutions of the complete search (exact when <see cref="complete"/>).</summary>
    public int solutions;

    /// <summary>The complete search ran to its end.</summary>
    public bool complete;

    /// <summary>The difficulty figure (about 0 for the gentlest level, 10 and more for the hardest).</summary>
    public double figure;

    /// <summary>
    /// Independent parts: groups of goals whose beams share no piece and no goal with another group's. A level
    /// of several parts grades no harder than its hardest part plus <see cref="PART_STEP"/>.
    /// </summary>
    public int parts = 1;

    /// <summary>The figure of the level taken whole, before its parts are weighed (equal to <see cref="figure"/> for one part).</summary>
    public double wholeFigure;

    /// <summary>What a level of several parts adds to its hardest part: solving one more small problem beside it.</summary>
    public const double PART_STEP = 0.5;

    /// <summary>Weights of the figure, in the order of the measures above.</summary>
    public const double W_PLACE = 0.6, W_FREE = 0.03, W_TURNS = 0.15, W_CANDIDATES = 0.25, W_WRONG = 0.5, W_RIGHT = 0.5;

    /// <summary>The figure from the measures.</summary>
    public static double Figure(int toPlace, int standingRight, int freeFloor, int traceTurns, long candidates, double wrongPieces) =>
        W_PLACE * toPlace + W_FREE * freeFloor + W_TURNS * Math.Log2(1 + traceTurns)
        + W_CANDIDATES * Math.Log2(1 + candidates) + W_WRONG * wrongPieces - W_RIGHT * standingRight
        - OFFSET;

    // Puts the gentlest possible level (one piece beside its cell on a tiny board) near 0.
    private const double OFFSET = 2.0;

    /// <summary>
    /// Grades the level built from <paramref name="spans"/> (static cells and start pieces) with its stored
    /// <paramref name="solution"/>; the complete search runs at most <paramref name="bound"/> beam walks.
    /// </summary>
    public static LevelGrade Measure(IReadOnlyList<HexSpan> spans, IReadOnlyList<HexSpan> solution,
        long bound = BeamSearch.DEFAULT_BOUND, CancellationToken cancel = default) =>
        Measure(spans, solution, null, bound, (double.MinValue, double.MaxValue), null, split: true, cancel);

    /// <summary>
    /// As <see cref="Measure(IReadOnlyList{HexSpan}, IReadOnlyList{HexSpan}, long, CancellationToken)"/>, reusing a
    /// complete search already run on the level. When the figure falls outside <paramref name="band"/> whatever
    /// the trace search gives, that search is skipped: <see cref="traceTurns"/> is −1 and the figure is the
    /// bound that lies outside the band.
    /// </summary>
    /// <remarks><paramref name="traces"/> is a counter to reuse between grades (one per thread), so a run of grades allocates no trace steps.</remarks>
    public static LevelGrade Measure(IReadOnlyList<HexSpan> spans, IReadOnlyList<HexSpan> solution, BeamSearch search,
        (double min, double max) band, TraceCount? traces = null, CancellationToken cancel = default) =>
        Measure(spans, solution, search, BeamSearch.DEFAULT_BOUND, band, traces, split: true, cancel);

    private static LevelGrade Measure(IReadOnlyList<HexSpan> spans, IReadOnlyList<HexSpan> solution, BeamSearch? search,
        long bound, (double min, double max) band, TraceCount? traces, bool split, CancellationToken cancel)
    {
        var board = new HexBoard();
        foreach (HexSpan s in spans) board.AddSpan(s);
        BeamGrid grid = BeamGrid.Of(spans);
        var grade = new LevelGrade();
        var pieces = new List<PieceKind>();
        foreach (HexSpan p in board.movablePieces.Values) pieces.Add(PieceKind.Of(p));
        search ??= BeamSearch.Run(grid, pieces, bound, int.MaxValue, keep: 1, anyColour: false, LevelAnswer.Scratch(grid, pieces), cancel);
        grade.candidates = search.walks;
        grade.wrongGuessPieces = search.deadEnds == 0 ? 0 : (double)search.deadEndPieces / search.deadEnds;
        grade.solutions = search.solutions;
        grade.complete = search.complete;

        // Measured against the answer: a piece whose place is free to choose is no piece to place.
        LevelAnswer answer = LevelAnswer.Of(grid, search.solutions > 0 ? search.firstSolution : solution);
        foreach (HexSpan a in answer.pieces)
        {
            if (board.movablePieces.TryGetValue(a.hex, out HexSpan there) && PieceKind.Of(there) == PieceKind.Of(a)) grade.standingRight++;
        }
        // The moves par takes: every piece that must go somewhere else, and no more.
        grade.toPlace = ParSearch.Moves(board, answer) ?? answer.pieces.Length - grade.standingRight;
        int floors = 0;
        foreach (KeyValuePair<Hex, HexSpan> cell in board.staticCells)
        {
            if (cell.Value.type == HexType.Floor && !board.movablePieces.ContainsKey(cell.Key)) floors++;
        }
        grade.freeFloor = floors;
        List<Part>? parts = split ? LevelParts(spans, board, grid, answer) : null;
        grade.parts = parts?.Count ?? 1;

        // The trace search is the dearest measure: skipped when the rest already puts the figure outside the band.
        // Compared as rounded, like the figure itself. Parts can only lower a figure, so with several of them
        // only a figure already below the band is settled early.
        double least = Math.Round(Figure(grade.toPlace, grade.standingRight, grade.freeFloor, 0, grade.candidates, grade.wrongGuessPieces), 2);
        double most = Math.Round(Figure(grade.toPlace, grade.standingRight, grade.freeFloor, TraceCount.LIMIT, grade.candidates, grade.wrongGuessPieces), 2);
        if ((least >= band.max && grade.parts == 1) || most < band.min)
        {
            grade.traceTurns = -1;
            grade.wholeFigure = grade.figure = least >= band.max ? least : most;
            return grade;
        }
        traces ??= new TraceCount();
        grade.traceTurns = traces.Count(board, HexBoard.MAX_RADIUS, cancel);
        grade.wholeFigure = grade.figure = Math.Round(Figure(grade.toPlace, grade.standingRight, grade.freeFloor, grade.traceTurns, grade.candidates, grade.wrongGuessPieces), 2);
        if (parts is not null)
        {
            double hardest = double.MinValue;
            foreach (Part part in parts)
            {
                double f = Measure(part.spans, part.solution, null, bound, (double.MinValue, double.MaxValue), traces, split: false, cancel).figure;
                hardest = Math.Max(hardest, f);
            }
            grade.figure = Math.Min(grade.figure, Math.Round(hardest + PART_STEP, 2));
        }
        return grade;
    }

    private sealed record Part(List<HexSpan> spans, List<HexSpan> solution);

    // The answer's beams split by emitter: two emitters belong together when their beams meet a common piece
    // or light a common goal, or when one piece in the way stands on both. Null for a level of one part.
    private static List<Part>? LevelParts(IReadOnlyList<HexSpan> spans, HexBoard board, BeamGrid grid, LevelAnswer answer)
    {
        HexSpan[] emitters = board.emitters.ToArray();
        if (emitters.Length < 2) return null;
        var walks = new List<(HashSet<Hex> touched, HashSet<HexSpan> goals)>();
        foreach (HexSpan e in emitters)
        {
            var alone = new List<HexSpan>();
            foreach (HexSpan s in spans)
            {
                if (s.type != HexType.Emitter || s.Equals(e)) alone.Add(s);
            }
            BeamGrid one = BeamGrid.Of(alone);
            BeamWalk walk = LevelAnswer.Walk(one, answer.pieces);
            var touched = new HashSet<Hex>();
            for (int c = 0; c < one.cells.Length; c++)
            {
                if (walk.IsTouched(c)) touched.Add(one.cells[c]);
            }
            var lit = new HashSet<HexSpan>();
            foreach (HexSpan g in board.goals)
            {
                int c = one.IndexOf(g.hex);
                if (c >= 0 && walk.IsLit(c, g.tag)) lit.Add(g);
            }
            walks.Add((touched, lit));
        }
        int[] group = Enumerable.Range(0, emitters.Length).ToArray();
        int Root(int i) => group[i] == i ? i : group[i] = Root(group[i]);
        var inTheWay = board.movablePieces.Keys.Where(h => answer.beamCells.Contains(h) && !Array.Exists(answer.pieces, a => a.hex == h)).ToList();
        for (int i = 0; i < emitters.Length; i++)
        {
            for (int j = i + 1; j < emitters.Length; j++)
            {
                bool shared = walks[i].goals.Overlaps(walks[j].goals)
                    || Array.Exists(answer.pieces, a => walks[i].touched.Contains(a.hex) && walks[j].touched.Contains(a.hex))
                    || inTheWay.Exists(h => walks[i].touched.Contains(h) && walks[j].touched.Contains(h));
                if (shared) group[Root(j)] = Root(i);
            }
        }
        int[] roots = Enumerable.Range(0, emitters.Length).Select(Root).Distinct().ToArray();
        if (roots.Length < 2) return null;

        // Each part: the board without the other parts' emitters and goals, its own answer pieces, and start
        // pieces of their kinds (pieces in the way first, where they stand).
        var free = board.movablePieces.Values.ToList();
        var parts = new List<Part>();
        foreach (int root in roots)
        {
            int[] members = Enumerable.Range(0, emitters.Length).Where(i => Root(i) == root).ToArray();
            var mine = new HashSet<HexSpan>(members.Select(i => emitters[i]));
            var goals = new HashSet<HexSpan>(members.SelectMany(i => walks[i].goals));
            var part = new Part(new List<HexSpan>(), new List<HexSpan>());
            foreach (HexSpan s in spans)
            {
                bool keep = s.type switch
                {
                    HexType.Emitter => mine.Contains(s),
                    HexType.Goal => goals.Contains(s.WithDir(0)),
                    _ => !s.IsMovable(),
                };
                if (keep) part.spans.Add(s);
            }
            foreach (Hex h in inTheWay.Where(h => members.Any(i => walks[i].touched.Contains(h))))
            {
                HexSpan p = board.movablePieces[h];
                if (free.Remove(p)) part.spans.Add(p);
            }
            foreach (HexSpan a in answer.pieces.Where(a => members.Any(i => walks[i].touched.Contains(a.hex))))
            {
                part.solution.Add(a);
                int k = free.FindIndex(p => PieceKind.Of(p) == PieceKind.Of(a));
                if (k < 0) continue;
                part.spans.Add(free[k]);
                free.RemoveAt(k);
            }
            parts.Add(part);
        }
        return parts;
    }
}
