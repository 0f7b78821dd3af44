using Beamfold.Puzzle.Board;
using Beamfold.Puzzle.Generator;
using Beamfold.Puzzle.Geometry;

namespace Beamfold.Puzzle.Levels;

/// <summary>
/// One way a level is solved: the pieces the beams meet, at their cells, and the cells the beams enter.
/// Every other piece has to wait on a floor cell no beam enters; which one does not matter.
/// </summary>
public sealed record LevelAnswer(HexSpan[] pieces, HashSet<Hex> beamCells)
{
    /// <summary>The answer of <paramref name="pieces"/> standing on <paramref name="grid"/>'s level: those its beams meet, and where the beams go.</summary>
    public static LevelAnswer Of(BeamGrid grid, IEnumerable<HexSpan> pieces)
    {
        ArgumentNullException.ThrowIfNull(grid);
        ArgumentNullException.ThrowIfNull(pieces);
        var kinds = new List<PieceKind>();
        HexSpan[] all = pieces.ToArray();
        BeamWalk walk = Walk(grid, all, kinds);
        var cells = new HashSet<Hex>();
        for (int c = 0; c < grid.cells.Length; c++)
        {
            if (walk.IsTouched(c)) cells.Add(grid.cells[c]);
        }
        return new LevelAnswer(Array.FindAll(all, p => cells.Contains(p.hex)), cells);
    }

    /// <summary>Whether <paramref name="pieces"/> light every goal of <paramref name="grid"/>'s level (with <paramref name="anyColour"/>, by a beam of any colour).</summary>
    public static bool Solves(BeamGrid grid, IEnumerable<HexSpan> pieces, bool anyColour = false) =>
        Walk(grid, pieces.ToArray(), new List<PieceKind>()).AllGoalsLit(anyColour);

    /// <summary>
    /// The beams of <paramref name="pieces"/> walked on <paramref name="grid"/>'s level. The walk is this thread's
    /// scratch walk: read it before the next walk or search of this class is made on the thread.
    /// </summary>
    public static BeamWalk Walk(BeamGrid grid, IEnumerable<HexSpan> pieces) => Walk(grid, pieces.ToArray(), new List<PieceKind>());

    // The checks and the grade walk many small arrangements one after another on each thread (the generator's
    // candidates): one walk's buffers serve them all.
    [ThreadStatic]
    private static BeamWalk? t_scratch;

    /// <summary>This thread's scratch walk pointed at <paramref name="grid"/> and <paramref name="kinds"/> (see <see cref="Walk(BeamGrid, IEnumerable{HexSpan})"/>).</summary>
    public static BeamWalk Scratch(BeamGrid grid, IReadOnlyList<PieceKind> kinds) =>
        t_scratch = t_scratch?.Over(grid, kinds) ?? new BeamWalk(grid, kinds);

    private static BeamWalk Walk(BeamGrid grid, HexSpan[] pieces, List<PieceKind> kinds)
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
        BeamWalk walk = Scratch(grid, kinds);
        walk.Run(placed, null);
        return walk;
    }
}
