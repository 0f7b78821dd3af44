namespace Beamfold.Puzzle.Generator;

/// <summary>
/// A level's difficulty figure and the measures it is made of: what makes a level hard for a person. The
/// figure is <see cref="Figure"/>'s weighted sum; docs/LEVELS.md gives the formula and how it was checked
/// against the shipped levels. Computed from the level's spans alone, so it runs on any thread.
/// </summary>
public sealed class LevelGrade
{
    /// <summary>Solution pieces that do not stand on their cell at the start.</summary>
    public int toPlace;

    /// <summary>Start pieces that already stand where the solution wants them.</summary>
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
        Measure(spans, solution, null, bound, (double.MinValue, double.MaxValue), cancel);

    /// <summary>
    /// As <see cref="Measure(IReadOnlyList{HexSpan}, IReadOnlyList{HexSpan}, long, CancellationToken)"/>, reusing a
    /// complete search already run on the level. When the figure falls outside <paramref name="band"/> whatever
    /// the trace search gives, that search is skipped: <see cref="traceTurns"/> is −1 and the figure is the
    /// bound that lies outside the band.
    /// </summary>
    public static LevelGrade Measure(IReadOnlyList<HexSpan> spans, IReadOnlyList<HexSpan> solution, BeamSearch search,
        (double min, double max) band, CancellationToken cancel = default) =>
        Measure(spans, solution, search, BeamSearch.DEFAULT_BOUND, band, cancel);

    // The game's tracer stops after this many turns.
    private const int TRACER_LIMIT = 20000;

    private static LevelGrade Measure(IReadOnlyList<HexSpan> spans, IReadOnlyList<HexSpan> solution, BeamSearch? search,
        long bound, (double min, double max) band, CancellationToken cancel)
    {
        var board = new HexBoard();
        foreach (HexSpan s in spans) board.AddSpan(s);
        var grade = new LevelGrade();
        var pieces = new List<PieceKind>();
        foreach (HexSpan p in board.movablePieces.Values) pieces.Add(PieceKind.Of(p));
        foreach (HexSpan s in solution)
        {
            if (board.movablePieces.TryGetValue(s.hex, out HexSpan there) && PieceKind.Of(there) == PieceKind.Of(s)) grade.standingRight++;
            else grade.toPlace++;
        }
        int floors = 0;
        foreach (KeyValuePair<Hex, HexSpan> cell in board.staticCells)
        {
            if (cell.Value.type == HexType.Floor && !board.movablePieces.ContainsKey(cell.Key)) floors++;
        }
        grade.freeFloor = floors;

        search ??= BeamSearch.Run(BeamGrid.Of(spans), pieces, bound, cancel: cancel);
        grade.candidates = search.walks;
        grade.wrongGuessPieces = search.deadEnds == 0 ? 0 : (double)search.deadEndPieces / search.deadEnds;
        grade.solutions = search.solutions;
        grade.complete = search.complete;

        // The trace search is the dearest measure: skipped when the rest already puts the figure outside the band.
        // Compared as rounded, like the figure itself.
        double least = Math.Round(Figure(grade.toPlace, grade.standingRight, grade.freeFloor, 0, grade.candidates, grade.wrongGuessPieces), 2);
        double most = Math.Round(Figure(grade.toPlace, grade.standingRight, grade.freeFloor, TRACER_LIMIT, grade.candidates, grade.wrongGuessPieces), 2);
        if (least >= band.max || most < band.min)
        {
            grade.traceTurns = -1;
            grade.figure = least >= band.max ? least : most;
            return grade;
        }
        var stats = new HexSearchStatistics();
        foreach (HexSpanStep _ in board.ComputeTraces(HexBoard.MAX_RADIUS, stats)) cancel.ThrowIfCancellationRequested();
        grade.traceTurns = stats.traceTurns;
        grade.figure = Math.Round(Figure(grade.toPlace, grade.standingRight, grade.freeFloor, grade.traceTurns, grade.candidates, grade.wrongGuessPieces), 2);
        return grade;
    }
}
