using Beamfold.Puzzle.Board;
using Beamfold.Puzzle.Geometry;

namespace Beamfold.Puzzle.Generator;

/// <summary>
/// Beam propagation over a <see cref="BeamGrid"/> with pieces given as one kind index per cell (−1 none):
/// the emitters' beams in breadth-first order, each outbound segment followed once, as the board walks them.
/// It remembers which cells the beams touched and which colours reached each cell; a walk can also stop at
/// the first free floor cell a beam enters that the caller has not decided yet. Buffers are reused, so a
/// walk allocates nothing. One walk belongs to one search on one thread.
/// </summary>
public sealed class BeamWalk
{
    private BeamGrid _grid;
    private int[] _kindOut;
    private readonly int[] _staticOut;
    private readonly int[] _visited;
    private readonly int[] _touched;
    private readonly int[] _litStamp;
    private readonly byte[] _lit;
    private readonly int[] _queue;
    private int _stamp;

    /// <summary>A walk over <paramref name="grid"/> for pieces of the given kinds (indexed as in the placement arrays).</summary>
    public BeamWalk(BeamGrid grid, IReadOnlyList<PieceKind> kinds)
    {
        int n = grid.cells.Length;
        _grid = grid;
        _kindOut = [];
        _staticOut = new int[n * 6];
        Over(grid, kinds);
        _visited = new int[n * 18];
        _touched = new int[n];
        _litStamp = new int[n];
        _lit = new byte[n];
        _queue = new int[n * 36 + grid.emitters.Count + 1];
    }

    /// <summary>
    /// The same walk, its buffers kept, over another grid and kinds: every grid has the same cells, so a run of
    /// searches (the generator's candidates) walks without allocating.
    /// </summary>
    public BeamWalk Over(BeamGrid grid, IReadOnlyList<PieceKind> kinds)
    {
        ArgumentNullException.ThrowIfNull(grid);
        ArgumentNullException.ThrowIfNull(kinds);
        _grid = grid;
        if (_kindOut.Length < kinds.Count * 18) _kindOut = new int[kinds.Count * 18];
        for (int k = 0; k < kinds.Count; k++)
        {
            for (int tag = 0; tag < 3; tag++)
                for (int t = 0; t < 6; t++) _kindOut[k * 18 + tag * 6 + t] = kinds[k].OutMask(t, (HexTag)tag);
        }
        for (int c = 0; c < grid.cells.Length; c++)
        {
            for (int t = 0; t < 6; t++) _staticOut[c * 6 + t] = PieceKind.OutMask(grid.statics[c], 0, HexTag.Red, t, HexTag.Red);
        }
        return this;
    }

    /// <summary>Segments taken from the queue by the last walk.</summary>
    public int segments { get; private set; }

    /// <summary>
    /// Walks the beams with <paramref name="placed"/>. With <paramref name="decided"/> given, the walk stops at
    /// the first floor cell without a piece whose entry there is false and returns it; otherwise (or when no
    /// such cell is met) it runs to its end and returns −1.
    /// </summary>
    public int Run(sbyte[] placed, bool[]? decided) => Run(placed, decided, null);

    /// <summary>
    /// As <see cref="Run(sbyte[], bool[])"/>, noting in <paramref name="entries"/> every cell a beam enters
    /// without being stopped, as cell·18 + colour·6 + travel direction (the generator reads where beams go).
    /// </summary>
    public int Run(sbyte[] placed, bool[]? decided, List<int>? entries)
    {
        if (++_stamp == int.MaxValue)
        {
            Array.Clear(_visited);
            Array.Clear(_touched);
            Array.Clear(_litStamp);
            _stamp = 1;
        }
        int stamp = _stamp;
        int head = 0, tail = 0;
        int[] nb = _grid.neighbours;
        HexType[] statics = _grid.statics;
        foreach ((int cell, int dir, HexTag tag) in _grid.emitters)
        {
            Touch(cell, (int)tag);
            _queue[tail++] = cell * 18 + (int)tag * 6 + dir;
        }
        int count = 0;
        while (head < tail)
        {
            int seg = _queue[head++];
            if (_visited[seg] == stamp) continue;
            _visited[seg] = stamp;
            count++;
            int cell = seg / 18, rest = seg - cell * 18, tag = rest / 6, dir = rest - tag * 6;
            int next = nb[cell * 6 + dir];
            if (next < 0) continue;
            int k = placed[next];
            int mask;
            if (k >= 0) mask = _kindOut[k * 18 + tag * 6 + dir];
            else
            {
                if (decided is not null && statics[next] == HexType.Floor && !decided[next])
                {
                    segments = count;
                    return next;
                }
                mask = _staticOut[next * 6 + dir];
            }
            if (mask == 0) continue;
            Touch(next, tag);
            entries?.Add(next * 18 + tag * 6 + dir);
            int baseSeg = next * 18 + tag * 6;
            for (int d = 0; d < 6; d++)
            {
                if ((mask & (1 << d)) != 0 && _visited[baseSeg + d] != stamp) _queue[tail++] = baseSeg + d;
            }
        }
        segments = count;
        return -1;
    }

    private void Touch(int cell, int tag)
    {
        _touched[cell] = _stamp;
        if (_litStamp[cell] != _stamp)
        {
            _litStamp[cell] = _stamp;
            _lit[cell] = 0;
        }
        _lit[cell] |= (byte)(1 << tag);
    }

    /// <summary>Whether the last walk's beams entered <paramref name="cell"/>.</summary>
    public bool IsTouched(int cell) => _touched[cell] == _stamp;

    /// <summary>Whether a beam of colour <paramref name="tag"/> reached <paramref name="cell"/> in the last walk.</summary>
    public bool IsLit(int cell, HexTag tag) => _litStamp[cell] == _stamp && (_lit[cell] & (1 << (int)tag)) != 0;

    /// <summary>Whether the last walk lit every goal with its colour.</summary>
    public bool AllGoalsLit() => AllGoalsLit(anyColour: false);

    /// <summary>
    /// Whether the last walk lit every goal; with <paramref name="anyColour"/> a beam of any colour lights a
    /// goal (the level as it would be if goals did not care about colour).
    /// </summary>
    public bool AllGoalsLit(bool anyColour)
    {
        foreach ((int cell, HexTag tag) in _grid.goals)
        {
            bool lit = anyColour ? _litStamp[cell] == _stamp && _lit[cell] != 0 : IsLit(cell, tag);
            if (!lit) return false;
        }
        return true;
    }
}
