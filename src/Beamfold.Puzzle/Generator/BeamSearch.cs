using Beamfold.Puzzle.Board;
using Beamfold.Puzzle.Geometry;

namespace Beamfold.Puzzle.Generator;

/// <summary>
/// The complete count of a level's solutions, with no limit but the stated bound. A solution is the set of
/// pieces the beams touch, with every goal lit by its colour and the other pieces parked on floor cells no
/// beam enters. The search follows the beams: the first free floor cell a beam enters (in propagation order)
/// is decided, either left empty or given one of the remaining kinds of piece, and the beams are walked again.
/// Every solving arrangement reduces to exactly one leaf, so the count is exact when the bound is not
/// reached. Along the way it gathers what a person meets while solving: the arrangements tried and how
/// deep the wrong ones go.
/// </summary>
public sealed class BeamSearch
{
    /// <summary>Default bound: beam walks per search.</summary>
    public const long DEFAULT_BOUND = 4_000_000;

    private readonly BeamGrid _grid;
    private readonly BeamWalk _walk;
    private readonly PieceKind[] _kinds;
    private readonly int[] _stock;
    private readonly sbyte[] _placed;
    private readonly bool[] _decided;
    private readonly long _bound;
    private readonly int _stopAfter;
    private readonly int _keep;
    private readonly bool _anyColour;
    private readonly CancellationToken _cancel;
    private int _remaining;
    private int _pieces;

    /// <summary>Distinct solutions found (exact when <see cref="complete"/>).</summary>
    public int solutions { get; private set; }

    /// <summary>Beam walks run: the arrangements, partial and whole, that the search looked at.</summary>
    public long walks { get; private set; }

    /// <summary>True when the search ran to its end (or stopped at the asked number of solutions).</summary>
    public bool complete { get; private set; }

    /// <summary>Whole arrangements that leave a goal dark.</summary>
    public long deadEnds { get; private set; }

    /// <summary>Pieces on the beams, summed over the dead ends: how much the wrong arrangements commit.</summary>
    public long deadEndPieces { get; private set; }

    /// <summary>The pieces on the beams in the first solution found, at their cells; empty when none.</summary>
    public HexSpan[] firstSolution => found.Count > 0 ? found[0] : [];

    /// <summary>The solutions found, in the order found, as many as were asked to be kept (at least the first).</summary>
    public readonly List<HexSpan[]> found = new();

    private BeamSearch(BeamGrid grid, IReadOnlyList<PieceKind> pieces, long bound, int stopAfter, int keep, bool anyColour, BeamWalk? reuse,
        CancellationToken cancel)
    {
        _grid = grid;
        var kinds = new List<PieceKind>();
        var stock = new List<int>();
        foreach (PieceKind p in pieces)
        {
            int i = kinds.IndexOf(p);
            if (i < 0)
            {
                kinds.Add(p);
                stock.Add(1);
            }
            else stock[i]++;
        }
        _kinds = kinds.ToArray();
        _stock = stock.ToArray();
        _remaining = _pieces = pieces.Count;
        _walk = reuse?.Over(grid, _kinds) ?? new BeamWalk(grid, _kinds);
        _placed = new sbyte[grid.cells.Length];
        Array.Fill(_placed, (sbyte)-1);
        _decided = new bool[grid.cells.Length];
        _bound = bound;
        _stopAfter = stopAfter;
        _keep = Math.Max(1, keep);
        _anyColour = anyColour;
        _cancel = cancel;
    }

    /// <summary>
    /// Counts the solutions of the grid's level with <paramref name="pieces"/> to place (one entry per piece),
    /// stopping after <paramref name="stopAfter"/> solutions or <paramref name="bound"/> beam walks.
    /// </summary>
    public static BeamSearch Run(BeamGrid grid, IReadOnlyList<PieceKind> pieces, long bound = DEFAULT_BOUND,
        int stopAfter = int.MaxValue, CancellationToken cancel = default) =>
        Run(grid, pieces, bound, stopAfter, keep: 1, anyColour: false, cancel);

    /// <summary>
    /// As <see cref="Run(BeamGrid, IReadOnlyList{PieceKind}, long, int, CancellationToken)"/>, keeping the first
    /// <paramref name="keep"/> solutions in <see cref="found"/>; with <paramref name="anyColour"/> a goal is lit
    /// by a beam of any colour (the level as it would be if colours did not matter).
    /// </summary>
    public static BeamSearch Run(BeamGrid grid, IReadOnlyList<PieceKind> pieces, long bound, int stopAfter, int keep, bool anyColour,
        CancellationToken cancel = default) => Run(grid, pieces, bound, stopAfter, keep, anyColour, null, cancel);

    /// <summary>As the other runs, walking with <paramref name="reuse"/>'s buffers (none allocated) when it is given.</summary>
    public static BeamSearch Run(BeamGrid grid, IReadOnlyList<PieceKind> pieces, long bound, int stopAfter, int keep, bool anyColour,
        BeamWalk? reuse, CancellationToken cancel = default)
    {
        var search = new BeamSearch(grid, pieces, bound, stopAfter, keep, anyColour, reuse, cancel);
        search.complete = search.Visit();
        return search;
    }

    // False when the bound stopped the search; true when it ran out or found enough solutions.
    private bool Visit()
    {
        if (solutions >= _stopAfter) return true;
        if (walks >= _bound) return false;
        if ((walks & 0xFFFF) == 0) _cancel.ThrowIfCancellationRequested();
        walks++;
        // With nothing left to place every undecided cell stays empty: one whole walk settles it.
        int open = _walk.Run(_placed, _remaining == 0 ? null : _decided);
        if (open < 0)
        {
            Leaf();
            return true;
        }
        _decided[open] = true;
        // Pieces before the empty cell: arrangements that use every piece come early, and with them most second solutions.
        bool done = true;
        for (int k = 0; k < _kinds.Length && done; k++)
        {
            if (_stock[k] == 0) continue;
            _stock[k]--;
            _remaining--;
            _placed[open] = (sbyte)k;
            done = Visit();
            _placed[open] = -1;
            _remaining++;
            _stock[k]++;
        }
        if (done) done = Visit();
        _decided[open] = false;
        return done;
    }

    private void Leaf()
    {
        int used = _pieces - _remaining;
        if (!_walk.AllGoalsLit(_anyColour))
        {
            deadEnds++;
            deadEndPieces += used;
            return;
        }
        // The pieces not on a beam must fit on floor cells that no beam enters.
        int parking = 0;
        foreach (int f in _grid.floors)
        {
            if (_placed[f] < 0 && !_walk.IsTouched(f)) parking++;
        }
        if (parking < _remaining)
        {
            deadEnds++;
            deadEndPieces += used;
            return;
        }
        if (found.Count < _keep)
        {
            var pieces = new List<HexSpan>();
            for (int c = 0; c < _placed.Length; c++)
            {
                if (_placed[c] >= 0) pieces.Add(_kinds[_placed[c]].At(_grid.cells[c]));
            }
            found.Add(pieces.ToArray());
        }
        solutions++;
    }
}
