using Beamfold.Puzzle.Board;
using Beamfold.Puzzle.Geometry;

namespace Beamfold.Puzzle.Checks;

/// <summary>
/// Counts the distinct solutions of a level by a complete search of our own, within a stated bound.
/// A solution is the set of pieces that the beams touch, with every goal lit by the field's rule; the other
/// pieces stand parked on floor cells no beam touches. The search follows the beams: the first free floor
/// cell a beam enters (in propagation order) is decided, either left empty or given one of the remaining
/// kinds of piece, and the beams are propagated again. Every arrangement of the level's pieces that solves
/// it reduces to exactly one such set, so the count is complete when the bound is not reached.
/// </summary>
public sealed class LevelToolsExhaustive
{
    /// <summary>Default number of beam propagations the search may run.</summary>
    public const int DEFAULT_BOUND = 200_000;

    /// <summary>The search stops after this many distinct solutions.</summary>
    public const int MAX_SOLUTIONS = 10_000;

    private readonly LevelToolsBoard _level;
    private readonly int _bound;
    private readonly List<(HexSpan kind, int count)> _stock = new();
    private readonly OrderedLookupDictionary<Hex, HexSpan> _placed = new();
    private readonly HashSet<Hex> _empty = new();
    private readonly HashSet<string> _found = new(StringComparer.Ordinal);
    private readonly Hex[] _floors;
    private int _remaining;

    /// <summary>Distinct solutions found.</summary>
    public int solutions => _found.Count;

    /// <summary>Beam propagations run.</summary>
    public int propagations { get; private set; }

    /// <summary>True when the search ran to its end: <see cref="solutions"/> is the exact count.</summary>
    public bool complete { get; private set; }

    private LevelToolsExhaustive(LevelToolsBoard level, int bound)
    {
        _level = level;
        _bound = bound;
        _floors = level.FloorCells().ToArray();
        foreach (KeyValuePair<Hex, HexSpan> piece in level.board.movablePieces)
        {
            HexSpan kind = piece.Value.At(Hex.zero);
            int i = _stock.FindIndex(s => s.kind == kind);
            if (i < 0) _stock.Add((kind, 1));
            else _stock[i] = (kind, _stock[i].count + 1);
            _remaining++;
        }
    }

    /// <summary>Runs the search on <paramref name="level"/> with at most <paramref name="bound"/> propagations.</summary>
    public static LevelToolsExhaustive Run(LevelToolsBoard level, int bound = DEFAULT_BOUND)
    {
        var search = new LevelToolsExhaustive(level, bound);
        search.complete = search.Visit();
        return search;
    }

    // False when the bound stopped the search.
    private bool Visit()
    {
        if (propagations >= _bound || _found.Count >= MAX_SOLUTIONS) return false;
        propagations++;
        var touched = new HashSet<Hex>();
        var lit = new HashSet<(Hex, HexTag)>();
        Hex? open = null;
        int produced = 0;
        foreach (HexSpan seg in _level.board.ComputeLaserSegments(_placed, HexBoard.RAY_RADIUS, includeInbound: true))
        {
            touched.Add(seg.hex);
            lit.Add((seg.hex, seg.tag));
            if (open is null && !_placed.ContainsKey(seg.hex) && !_empty.Contains(seg.hex) && _level.board.IsFloor(seg.hex))
                open = seg.hex;
            if (++produced >= HexBoard.FIELD_SEGMENTS) break;
        }

        if (open is not Hex cell)
        {
            Record(touched, lit);
            return true;
        }

        _empty.Add(cell);
        bool done = Visit();
        _empty.Remove(cell);
        for (int i = 0; i < _stock.Count && done; i++)
        {
            (HexSpan kind, int count) = _stock[i];
            if (count == 0) continue;
            _stock[i] = (kind, count - 1);
            _remaining--;
            _placed[cell] = kind.At(cell);
            done = Visit();
            _placed.Remove(cell);
            _remaining++;
            _stock[i] = (kind, count);
        }
        return done;
    }

    private void Record(HashSet<Hex> touched, HashSet<(Hex, HexTag)> lit)
    {
        OrderedSet<HexSpan> goals = _level.board.goals;
        for (int i = 0; i < goals.Count; i++)
        {
            HexSpan goal = goals.GetAt(i);
            if (!lit.Contains((goal.hex, goal.tag))) return;
        }
        // The pieces not on a beam must fit on floor cells that no beam touches.
        int parking = 0;
        foreach (Hex floor in _floors)
        {
            if (!touched.Contains(floor) && !_placed.ContainsKey(floor)) parking++;
        }
        if (parking < _remaining) return;
        _found.Add(string.Join(";", _placed.Values.Select(p => p.ToString()).Order(StringComparer.Ordinal)));
    }
}
