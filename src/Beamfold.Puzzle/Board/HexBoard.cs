using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;
using Beamfold.Puzzle.Geometry;

namespace Beamfold.Puzzle.Board;

/// <summary>
/// One level's board: its floor, wall, emitter and goal cells and its movable pieces, with the beam rules,
/// the vacancy and solved tests, and the bounded search for solutions. All tables enumerate in
/// first-insertion order, and so do the results built from them.
/// </summary>
public sealed partial class HexBoard
{
    /// <summary>The default radius of the solved test and of the solver.</summary>
    public const int MAX_RADIUS = 5;

    /// <summary>The default radius of beam propagation for display.</summary>
    public const int RAY_RADIUS = 15;

    /// <summary>Segments of one propagation that a level's field keeps (and judges solved by); the rest are never computed.</summary>
    public const int FIELD_SEGMENTS = 1000;

    /// <summary>The floor, wall, emitter and goal spans, at most one per cell.</summary>
    public OrderedLookupDictionary<Hex, HexSpan> staticCells = new();

    /// <summary>The absorber, mirror, splitter and semi-mirror spans, at most one per cell.</summary>
    public OrderedLookupDictionary<Hex, HexSpan> movablePieces = new();

    /// <summary>Every emitter span added.</summary>
    public OrderedSet<HexSpan> emitters = [];

    /// <summary>Every goal span added, with direction 0.</summary>
    public OrderedSet<HexSpan> goals = [];

    /// <summary>Where the search limits are reported.</summary>
    public ILogger Logger { get; set; } = NullLogger.Instance;

    /// <summary>Replaces the four collections by new empty ones; sets obtained earlier keep their contents.</summary>
    public void Clear()
    {
        staticCells = new();
        movablePieces = new();
        emitters = [];
        goals = [];
    }

    /// <summary>
    /// Empties the four collections in place, keeping their room, for a board rebuilt on every change; unlike
    /// <see cref="Clear"/>, sets obtained earlier are emptied too.
    /// </summary>
    public void Reset()
    {
        staticCells.Clear();
        movablePieces.Clear();
        emitters.Clear();
        goals.Clear();
    }

    /// <summary>Files a span by its kind; empty spans and unknown kinds are ignored.</summary>
    public void AddSpan(HexSpan span)
    {
        switch (span.type)
        {
            case HexType.Floor:
                // A floor never displaces a wall, emitter or goal, whatever the order of adding.
                staticCells.TryAdd(span.hex, span);
                break;
            case HexType.Wall:
                staticCells[span.hex] = span;
                break;
            case HexType.Emitter:
                staticCells[span.hex] = span;
                emitters.Add(span);
                break;
            case HexType.Goal:
                staticCells[span.hex] = span;
                goals.Add(span.WithDir(0));
                break;
            case HexType.Absorber:
            case HexType.Mirror:
            case HexType.Splitter:
            case HexType.SemiMirror:
                movablePieces[span.hex] = span;
                break;
            default:
                break;
        }
    }

    /// <summary>True when the board has a floor cell at <paramref name="hex"/>.</summary>
    public bool IsFloor(Hex hex) => staticCells.TryGetValue(hex, out HexSpan span) && span.type == HexType.Floor;

    /// <summary>True when <paramref name="hex"/> is a floor cell without a movable piece.</summary>
    public bool IsVacant(Hex hex) => !movablePieces.ContainsKey(hex) && IsFloor(hex);

    /// <summary>The emitter set itself (not a copy).</summary>
    public OrderedSet<HexSpan> GetEmitters() => emitters;

    /// <summary>The goal set itself (not a copy).</summary>
    public OrderedSet<HexSpan> GetGoals() => goals;

    /// <summary>What a beam meets at <paramref name="hex"/> with the board's own pieces.</summary>
    public HexSpan Resolve(Hex hex) => Resolve(hex, movablePieces);

    /// <summary>What a beam meets at <paramref name="hex"/>: the piece there, else the static cell, else an empty span.</summary>
    public HexSpan Resolve(Hex hex, IReadOnlyDictionary<Hex, HexSpan> pieces)
    {
        if (pieces.TryGetValue(hex, out HexSpan piece))
            return piece;
        if (staticCells.TryGetValue(hex, out HexSpan cell))
            return cell;
        return new HexSpan(hex, 0, HexTag.Red, HexType.Empty);
    }

    /// <summary>What a beam meets at <paramref name="hex"/> with <paramref name="pieces"/> in place of the board's; a later piece at one cell wins.</summary>
    public HexSpan Resolve(Hex hex, IEnumerable<HexSpan> pieces)
    {
        // Same answer as building the table by cell: the last span at the cell is the one kept.
        bool found = false;
        HexSpan last = default;
        foreach (HexSpan span in pieces)
        {
            if (span.hex == hex)
            {
                last = span;
                found = true;
            }
        }
        if (found)
            return last;
        if (staticCells.TryGetValue(hex, out HexSpan cell))
            return cell;
        return new HexSpan(hex, 0, HexTag.Red, HexType.Empty);
    }

    private HexSpan ResolveUsed(Hex hex, HexSpan[] used)
    {
        for (int i = used.Length - 1; i >= 0; i--)
        {
            if (used[i].hex == hex)
                return used[i];
        }
        if (staticCells.TryGetValue(hex, out HexSpan cell))
            return cell;
        return new HexSpan(hex, 0, HexTag.Red, HexType.Empty);
    }

    /// <summary>Whether <paramref name="piece"/> stops a beam segment entering its cell: walls and absorbers always, mirrors met edge-on.</summary>
    public static bool IsRayBlockedByPiece(HexSpan ray, HexSpan piece)
    {
        switch (piece.type)
        {
            case HexType.Mirror:
            case HexType.SemiMirror:
                return ray.dir % 3 == piece.dir % 3;
            case HexType.Wall:
            case HexType.Absorber:
                return true;
            default:
                return false;
        }
    }

    /// <summary>The 0, 1 or 2 outbound segments of a beam segment that has just entered the cell of <paramref name="piece"/>.</summary>
    public static IEnumerable<HexSpan> EvalOutboundRays(HexSpan ray, HexSpan piece)
    {
        int n = EvalOutbound(ray, piece, out HexSpan first, out HexSpan second);
        if (n > 0)
            yield return first;
        if (n > 1)
            yield return second;
    }

    // Allocation-free form of EvalOutboundRays for the walks and the generator's tables.
    internal static int EvalOutbound(in HexSpan ray, in HexSpan piece, out HexSpan first, out HexSpan second)
    {
        second = default;
        if (IsRayBlockedByPiece(ray, piece))
        {
            first = default;
            return 0;
        }
        switch (piece.type)
        {
            case HexType.Empty:
            case HexType.Floor:
            case HexType.Emitter:
            case HexType.Goal:
                first = ray;
                return 1;
            case HexType.Mirror:
                first = ray.Opposite().Reflected(piece.dir);
                return 1;
            case HexType.Splitter:
                HexSpan inbound = ray.Opposite();
                first = inbound.SplitFirst();
                second = inbound.SplitSecond();
                return 2;
            case HexType.SemiMirror:
                first = ray.tag == piece.tag ? ray.Opposite().Reflected(piece.dir) : ray;
                return 1;
            default:
                first = default;
                return 0;
        }
    }

    /// <summary>The beam segments with the board's own pieces, inbound segments included (lazy).</summary>
    public IEnumerable<HexSpan> ComputeLaserSegments(int maxRadius = RAY_RADIUS) =>
        ComputeLaserSegments(movablePieces, maxRadius, includeInbound: true);

    /// <summary>
    /// The beam segments of every emitter with <paramref name="pieces"/> in place of the board's pieces,
    /// within <paramref name="maxRadius"/> of the origin (lazy; each walk starts afresh). Emitters' own spans
    /// come first; a segment can come out more than once but is followed only once.
    /// </summary>
    public IEnumerable<HexSpan> ComputeLaserSegments(IReadOnlyDictionary<Hex, HexSpan> pieces, int maxRadius = RAY_RADIUS, bool includeInbound = true)
    {
        // The emitter set is read when the walk starts, the static cells at every step.
        var visited = new SegmentVisitedSet(maxRadius);
        var queue = new Queue<HexSpan>(64);
        OrderedSet<HexSpan> sources = emitters;
        for (int i = 0; i < sources.Count; i++)
        {
            HexSpan emitter = sources.GetAt(i);
            queue.Enqueue(emitter);
            yield return emitter;
        }
        while (queue.TryDequeue(out HexSpan span))
        {
            if (!visited.Add(span))
                continue;
            HexSpan next = span.Neighbour();
            if (next.hex.DistanceTo(Hex.zero) > maxRadius)
                continue;
            HexSpan piece = Resolve(next.hex, pieces);
            if (IsRayBlockedByPiece(next, piece))
                continue;
            if (includeInbound)
                yield return next.Opposite();
            int n = EvalOutbound(next, piece, out HexSpan first, out HexSpan second);
            if (n > 0)
            {
                yield return first;
                queue.Enqueue(first);
            }
            if (n > 1)
            {
                yield return second;
                queue.Enqueue(second);
            }
        }
    }

    /// <summary>The beam segments with <paramref name="pieces"/> (filed by cell when called, a later one winning) in place of the board's pieces.</summary>
    public IEnumerable<HexSpan> ComputeLaserSegments(IEnumerable<HexSpan> pieces, int maxRadius = RAY_RADIUS, bool includeInbound = true) =>
        ComputeLaserSegments(ToTable(pieces), maxRadius, includeInbound);

    private static OrderedLookupDictionary<Hex, HexSpan> ToTable(IEnumerable<HexSpan> pieces)
    {
        var table = new OrderedLookupDictionary<Hex, HexSpan>();
        foreach (HexSpan span in pieces)
            table[span.hex] = span;
        return table;
    }

    /// <summary>
    /// Whether, with <paramref name="pieces"/> in place of the board's pieces, every goal is reached by a
    /// beam segment of its colour within <paramref name="maxRadius"/>. False without emitters.
    /// </summary>
    public bool ComputeSolved(IEnumerable<HexSpan> pieces, int maxRadius = MAX_RADIUS)
    {
        OrderedSet<HexSpan> targets = goals;
        var reached = new HashSet<HexSpan>();
        foreach (HexSpan segment in ComputeLaserSegments(ToTable(pieces), maxRadius, includeInbound: true))
        {
            for (int i = 0; i < targets.Count; i++)
            {
                HexSpan goal = targets.GetAt(i);
                if (goal.hex == segment.hex && goal.tag == segment.tag)
                    reached.Add(goal);
            }
            if (reached.Count == targets.Count)
                return true;
        }
        return false;
    }
}
