using Beamfold.Puzzle.Board;
using Beamfold.Puzzle.Geometry;

namespace Beamfold.Puzzle.Generator;

/// <summary>
/// Counts the turns of the board's bounded trace search (<see cref="HexBoard.ComputeTraces(int, HexSearchStatistics)"/>)
/// without building its steps: the same breadth-first walk, in the same order and with the same visited rule,
/// so the count is the board's to the turn. A step's placements are kept as interned lists (a list is its
/// parent list plus one entry, numbered once), so two steps are equal exactly when their segment and list
/// numbers are, and nothing is copied per step. Its tables are kept between counts: one counter serves a
/// whole run of the generator on one thread and allocates only while its tables grow.
/// </summary>
public sealed class TraceCount
{
    /// <summary>The tracer's limit of loop turns.</summary>
    public const int LIMIT = 20000;

    private const int MARKER = -1;

    // List nodes: parent list, cell, kind (MARKER for a floor marker), floor markers on the list.
    private readonly List<(int parent, int cell, int kind, int markers)> _lists = new();
    private readonly Dictionary<long, int> _interned = new();
    private readonly HashSet<long> _visited = new();
    private readonly List<(int seg, int list)> _queue = new();
    private readonly List<PieceKind> _kinds = new();
    private readonly List<int> _tableOrder = new();
    private int[] _used = [];
    private readonly List<int> _available = new();

    /// <summary>
    /// Sizes the tables for a count that reaches <see cref="LIMIT"/> (as the widest counts of hard levels do) in
    /// one step, rather than growing them array after array during the first wide counts.
    /// </summary>
    public void Reserve()
    {
        // Every turn visits at most one step; the queue and the lists grow past the turns, to about these.
        _visited.EnsureCapacity(LIMIT);
        _queue.Capacity = Math.Max(_queue.Capacity, 4 * LIMIT);
        _lists.Capacity = Math.Max(_lists.Capacity, 2 * LIMIT);
        _interned.EnsureCapacity(2 * LIMIT);
    }

    /// <summary>Traces found by the last count (beams about to enter a goal of their colour).</summary>
    public int traces { get; private set; }

    /// <summary>Whether the last count stopped at <see cref="LIMIT"/>.</summary>
    public bool limitReached { get; private set; }

    /// <summary>
    /// The loop turns of the board's trace search on <paramref name="board"/> within <paramref name="maxRadius"/>,
    /// at most <see cref="LIMIT"/> (the count the board's statistics give).
    /// </summary>
    public int Count(HexBoard board, int maxRadius = HexBoard.MAX_RADIUS, CancellationToken cancel = default)
    {
        ArgumentNullException.ThrowIfNull(board);
        BeamGrid grid = BeamGrid.Of(board.staticCells.Values);
        int n = grid.cells.Length;

        // The pieces, as the board holds them: a kind index per piece in table order.
        _kinds.Clear();
        _tableOrder.Clear();
        foreach (HexSpan p in board.movablePieces.Values)
        {
            PieceKind kind = PieceKind.Of(p);
            int k = _kinds.IndexOf(kind);
            if (k < 0)
            {
                _kinds.Add(kind);
                k = _kinds.Count - 1;
            }
            _tableOrder.Add(k);
        }
        int kinds = _kinds.Count;
        if (_used.Length < kinds) _used = new int[kinds];
        int floorCount = 0;
        foreach (HexSpan cell in board.staticCells.Values)
        {
            if (cell.type == HexType.Floor) floorCount++;
        }
        int floorStart = floorCount - board.movablePieces.Count;

        _lists.Clear();
        _interned.Clear();
        _visited.Clear();
        _queue.Clear();
        _lists.Add((-1, -1, 0, 0)); // the empty list
        traces = 0;
        limitReached = false;

        // Emitters beyond the grid take a turn each and lead nowhere within the radius.
        const int OUTSIDE = -1;
        foreach (HexSpan e in board.emitters)
        {
            int c = grid.IndexOf(e.hex);
            _queue.Add((c < 0 || e.dir < 0 ? OUTSIDE : c * 18 + (int)e.tag * 6 + e.dir % 6, 0));
        }

        int turns = 0;
        for (int head = 0; head < _queue.Count; head++)
        {
            if (turns == LIMIT)
            {
                limitReached = true;
                break;
            }
            turns++;
            if ((turns & 0x3FF) == 0) cancel.ThrowIfCancellationRequested();
            (int seg, int list) = _queue[head];
            if (seg == OUTSIDE || !_visited.Add(Key(seg, list))) continue;
            int cell = seg / 18, tag = seg % 18 / 6, dir = seg % 6;
            int next = grid.neighbours[cell * 6 + dir];
            if (next < 0 || grid.cells[next].DistanceTo(Hex.zero) > maxRadius) continue;
            int placed = KindAt(list, next, out bool stands);
            if (grid.statics[next] == HexType.Floor && !stands)
            {
                // A free floor cell: crossed empty, or a piece of each kind still free put there.
                int nextSeg = next * 18 + tag * 6 + dir;
                if (floorStart - _lists[list].markers > 0) Follow(nextSeg, Intern(list, next, MARKER));
                foreach (int k in Available(list)) Follow(seg, Intern(list, next, k));
                continue;
            }
            if (IsGoal(board, grid.cells[next], (HexTag)tag)) traces++;
            int mask = stands && placed != MARKER
                ? _kinds[placed].OutMask(dir, (HexTag)tag)
                : PieceKind.OutMask(stands ? HexType.Floor : grid.statics[next], 0, HexTag.Red, dir, (HexTag)tag);
            if (mask == 0) continue;
            int baseSeg = next * 18 + tag * 6;
            int first = (dir + 5) % 6, second = (dir + 1) % 6;
            // A split beam leaves to the left of its way first, as the board yields it.
            if ((mask & (1 << first)) != 0 && (mask & (1 << second)) != 0)
            {
                Follow(baseSeg + first, list);
                Follow(baseSeg + second, list);
            }
            else Follow(baseSeg + System.Numerics.BitOperations.TrailingZeroCount(mask), list);
        }
        return turns;
    }

    private static bool IsGoal(HexBoard board, Hex hex, HexTag tag)
    {
        OrderedSet<HexSpan> goals = board.goals;
        for (int i = 0; i < goals.Count; i++)
        {
            HexSpan g = goals.GetAt(i);
            if (g.hex == hex && g.tag == tag) return true;
        }
        return false;
    }

    private static long Key(int seg, int list) => ((long)list << 16) | (uint)seg;

    private void Follow(int seg, int list)
    {
        if (!_visited.Contains(Key(seg, list))) _queue.Add((seg, list));
    }

    private int Intern(int parent, int cell, int kind)
    {
        long key = ((long)parent << 24) | ((long)cell << 8) | (uint)(kind + 1);
        if (_interned.TryGetValue(key, out int id)) return id;
        id = _lists.Count;
        _lists.Add((parent, cell, kind, _lists[parent].markers + (kind == MARKER ? 1 : 0)));
        _interned.Add(key, id);
        return id;
    }

    // What the list put on the cell (the latest entry there), if anything.
    private int KindAt(int list, int cell, out bool stands)
    {
        for (int l = list; l > 0; l = _lists[l].parent)
        {
            if (_lists[l].cell == cell)
            {
                stands = true;
                return _lists[l].kind;
            }
        }
        stands = false;
        return MARKER;
    }

    // The kinds still free to a beam, in the order of the board's list of pieces with one occurrence taken
    // out per piece placed (the first occurrences go), each kind once.
    private List<int> Available(int list)
    {
        Array.Clear(_used, 0, _kinds.Count);
        for (int l = list; l > 0; l = _lists[l].parent)
        {
            if (_lists[l].kind != MARKER) _used[_lists[l].kind]++;
        }
        _available.Clear();
        foreach (int k in _tableOrder)
        {
            if (_used[k] > 0) _used[k]--;
            else if (!_available.Contains(k)) _available.Add(k);
        }
        return _available;
    }
}
