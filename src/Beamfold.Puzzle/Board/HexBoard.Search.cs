using System.Collections.Immutable;
using System.Runtime.InteropServices;
using Microsoft.Extensions.Logging;
using Beamfold.Puzzle.Geometry;

namespace Beamfold.Puzzle.Board;

public sealed partial class HexBoard
{
    /// <summary>Turns of the trace loop before the tracer gives up.</summary>
    internal const int TRACER_LIMIT = 20000;

    /// <summary>Candidate sets before the solver gives up.</summary>
    internal const int SOLVER_LIMIT = 5000;

    /// <summary>
    /// Follows every emitter's beam while trying, at each free floor cell, to leave it empty or to place an
    /// unused piece there; yields the step before the beam enters a goal of its colour (lazy, bounded).
    /// </summary>
    public IEnumerable<HexSpanStep> ComputeTraces(int maxRadius = MAX_RADIUS) => ComputeTraces(maxRadius, null);

    /// <summary>As <see cref="ComputeTraces(int)"/>, counting turns and traces into <paramref name="statistics"/>.</summary>
    public IEnumerable<HexSpanStep> ComputeTraces(int maxRadius, HexSearchStatistics? statistics)
    {
        int floorCount = 0;
        foreach (KeyValuePair<Hex, HexSpan> cell in staticCells)
        {
            if (cell.Value.type == HexType.Floor)
                floorCount++;
        }
        int pieceCount = movablePieces.Count;

        var visited = new HashSet<HexSpanStep>();
        var queue = new Queue<HexSpanStep>();
        int iterations = 0;
        foreach (HexSpan emitter in emitters)
            queue.Enqueue(new HexSpanStep(emitter, [], floorCount - pieceCount, null));

        while (queue.Count > 0)
        {
            iterations++;
            if (iterations > TRACER_LIMIT)
            {
                if (statistics is not null)
                    statistics.tracerLimitReached = true;
                Logger.LogWarning("Tracer: exceeded iterations count");
                yield break;
            }
            if (statistics is not null)
                statistics.traceTurns = iterations;
            HexSpanStep current = queue.Dequeue();
            if (!visited.Add(current))
                continue;
            HexSpan next = current.span.Neighbour();
            if (next.hex.DistanceTo(Hex.zero) > maxRadius)
                continue;
            HexSpan[] used = ImmutableCollectionsMarshal.AsArray(current.usedPieces)!;
            HexSpan piece = ResolveUsed(next.hex, used);

            if (piece.type == HexType.Floor && !StandsAt(used, next.hex))
            {
                // A free floor cell: the beam either crosses it empty or meets a piece put there.
                if (current.floorLeft > 0)
                {
                    var crossed = new HexSpanStep(next, Append(used, new HexSpan(next.hex, 0, HexTag.Red, HexType.Floor)), current.floorLeft - 1, current);
                    if (!visited.Contains(crossed))
                        queue.Enqueue(crossed);
                }
                List<HexSpan> available = AvailablePieces(used);
                for (int i = 0; i < available.Count; i++)
                {
                    HexSpan candidate = available[i];
                    if (available.IndexOf(candidate) != i)
                        continue;
                    var placed = new HexSpanStep(current.span, Append(used, candidate.At(next.hex)), current.floorLeft, current);
                    if (!visited.Contains(placed))
                        queue.Enqueue(placed);
                }
                continue;
            }

            if (HasGoal(next.hex, next.tag))
            {
                if (statistics is not null)
                    statistics.traces++;
                yield return current;
            }
            int n = EvalOutbound(next, piece, out HexSpan first, out HexSpan second);
            if (n > 0)
                EnqueueFollow(queue, visited, first, current);
            if (n > 1)
                EnqueueFollow(queue, visited, second, current);
        }
    }

    private static void EnqueueFollow(Queue<HexSpanStep> queue, HashSet<HexSpanStep> visited, HexSpan ray, HexSpanStep current)
    {
        var step = new HexSpanStep(ray, current.usedPieces, current.floorLeft, current);
        if (!visited.Contains(step))
            queue.Enqueue(step);
    }

    private static bool StandsAt(HexSpan[] used, Hex hex)
    {
        foreach (HexSpan span in used)
        {
            if (span.hex == hex)
                return true;
        }
        return false;
    }

    private bool HasGoal(Hex hex, HexTag tag)
    {
        OrderedSet<HexSpan> targets = goals;
        for (int i = 0; i < targets.Count; i++)
        {
            HexSpan goal = targets.GetAt(i);
            if (goal.hex == hex && goal.tag == tag)
                return true;
        }
        return false;
    }

    private static ImmutableArray<HexSpan> Append(HexSpan[] used, HexSpan span)
    {
        // A fresh copy every time: a step's placements never change once it holds them.
        var copy = new HexSpan[used.Length + 1];
        used.CopyTo(copy, 0);
        copy[^1] = span;
        return ImmutableCollectionsMarshal.AsImmutableArray(copy);
    }

    // The board's pieces at zero, re-read from the board, minus one occurrence per piece this beam placed.
    private List<HexSpan> AvailablePieces(HexSpan[] used)
    {
        List<HexSpan> available = PiecesAtZero();
        foreach (HexSpan span in used)
        {
            if (span.type != HexType.Floor)
                available.Remove(span.At(Hex.zero));
        }
        return available;
    }

    private List<HexSpan> PiecesAtZero()
    {
        var list = new List<HexSpan>(movablePieces.Count);
        foreach (KeyValuePair<Hex, HexSpan> piece in movablePieces)
            list.Add(piece.Value.At(Hex.zero));
        return list;
    }

    /// <summary>
    /// Every non-empty combination of the traces from <paramref name="headIdx"/> on whose placements fit
    /// together (one thing per cell, no more pieces of a kind than <paramref name="allPiecesAtZero"/> holds),
    /// floor markers included, in binary counting order of the traces taken (lazy).
    /// </summary>
    public IEnumerable<OrderedSet<HexSpan>> _IterateTracePieces(int headIdx, HexSpanStep[] traces, IEnumerable<HexSpan> allPiecesAtZero)
    {
        // The combination order is that of a recursion over the tail of the trace array: each level yields its
        // own set, then every set of the level below followed by its union with its own. It is unrolled into an
        // explicit stack of levels so hundreds of traces cannot exhaust the call stack.
        if (headIdx < 0 || headIdx >= traces.Length)
            yield break;
        HexSpan[] stock = allPiecesAtZero.ToArray();
        var work = new List<HexSpan>(stock.Length);
        var cells = new HashSet<Hex>();
        var levels = new List<TraceLevel>();
        int depthLimit = traces.Length - headIdx;

        while (true)
        {
            int i = 0;
            OrderedSet<HexSpan>? produced = null;
            while (true)
            {
                if (i == levels.Count)
                    levels.Add(new TraceLevel(new OrderedSet<HexSpan>(traces[headIdx + i].usedPieces)));
                TraceLevel level = levels[i];
                if (!level.ownYielded)
                {
                    level.ownYielded = true;
                    produced = level.own;
                    break;
                }
                if (level.pending is { } other)
                {
                    level.pending = null;
                    if (Fits(level, other, stock, work, cells))
                    {
                        var union = new OrderedSet<HexSpan>(level.own);
                        foreach (HexSpan span in other)
                            union.Add(span);
                        produced = union;
                        break;
                    }
                    continue;
                }
                if (i + 1 >= depthLimit)
                    break;
                i++;
            }
            if (produced is null)
                yield break;
            // Every level above hands the set on and then tries its union with it.
            for (int j = i - 1; j >= 0; j--)
                levels[j].pending = produced;
            yield return produced;
        }
    }

    // The union test, run on the pair so that failing unions cost no set. It fails exactly when the union
    // would put two different spans on one cell or need more pieces of a kind than the stock holds.
    private static bool Fits(TraceLevel level, OrderedSet<HexSpan> other, HexSpan[] stock, List<HexSpan> work, HashSet<Hex> cells)
    {
        // Quick rejection first: something of the other set on a cell where this level's set holds something else.
        foreach (HexSpan span in other)
        {
            if (level.ownCells.TryGetValue(span.hex, out HexSpan mine) && !mine.Equals(span))
                return false;
        }
        work.Clear();
        work.AddRange(stock);
        cells.Clear();
        foreach (HexSpan span in level.own)
        {
            if (!Takes(span, work, cells))
                return false;
        }
        foreach (HexSpan span in other)
        {
            if (!level.own.Contains(span) && !Takes(span, work, cells))
                return false;
        }
        return true;
    }

    private static bool Takes(HexSpan span, List<HexSpan> work, HashSet<Hex> cells)
    {
        if (!cells.Add(span.hex))
            return false;
        return span.type == HexType.Floor || work.Remove(span.At(Hex.zero));
    }

    private sealed class TraceLevel
    {
        public readonly OrderedSet<HexSpan> own;
        public readonly Dictionary<Hex, HexSpan> ownCells = [];
        public bool ownYielded;
        public OrderedSet<HexSpan>? pending;

        public TraceLevel(OrderedSet<HexSpan> own)
        {
            this.own = own;
            foreach (HexSpan span in own)
                ownCells.TryAdd(span.hex, span);
        }
    }

    /// <summary>
    /// Candidate piece sets combined from <paramref name="traces"/>, floor markers dropped (lazy; the whole
    /// trace sequence is walked before the first candidate). The pieces come from the board's
    /// <see cref="movablePieces"/>; <paramref name="pieces"/> is accepted and not consulted.
    /// </summary>
    public IEnumerable<OrderedSet<HexSpan>> IterateTraces(IEnumerable<HexSpanStep> traces, IEnumerable<HexSpan> pieces)
    {
        List<HexSpan> allPiecesAtZero = PiecesAtZero();
        HexSpanStep[] all = traces.ToArray();
        foreach (OrderedSet<HexSpan> set in _IterateTracePieces(0, all, allPiecesAtZero))
        {
            var movable = new OrderedSet<HexSpan>();
            foreach (HexSpan span in set)
            {
                if (span.IsMovable())
                    movable.Add(span);
            }
            yield return movable;
        }
    }

    /// <summary>
    /// The candidate arrangements from <paramref name="traces"/> with which every goal is reached, each once,
    /// tested with only their own pieces on the board (lazy, bounded).
    /// </summary>
    public IEnumerable<HexSolution> ComputePossibleSolutions(IEnumerable<HexSpanStep> traces) => ComputePossibleSolutions(traces, null);

    /// <summary>As <see cref="ComputePossibleSolutions(IEnumerable{HexSpanStep})"/>, counting candidates and solutions into <paramref name="statistics"/>.</summary>
    public IEnumerable<HexSolution> ComputePossibleSolutions(IEnumerable<HexSpanStep> traces, HexSearchStatistics? statistics)
    {
        var seen = new HashSet<HexSolution>();
        int candidates = 0;
        foreach (OrderedSet<HexSpan> set in IterateTraces(traces, movablePieces.Values))
        {
            candidates++;
            if (candidates > SOLVER_LIMIT)
            {
                if (statistics is not null)
                    statistics.solverLimitReached = true;
                Logger.LogWarning("Solver: exceeded iterations count");
                yield break;
            }
            if (statistics is not null)
                statistics.candidates = candidates;
            var solution = new HexSolution(set);
            if (!seen.Add(solution))
                continue;

            OrderedSet<HexSpan> targets = goals;
            var reached = new HashSet<HexSpan>();
            var segments = new List<HexSpan>();
            bool solved = false;
            foreach (HexSpan segment in ComputeLaserSegments(set, MAX_RADIUS, includeInbound: false))
            {
                segments.Add(segment);
                for (int i = 0; i < targets.Count; i++)
                {
                    HexSpan goal = targets.GetAt(i);
                    if (goal.hex == segment.hex && goal.tag == segment.tag)
                    {
                        reached.Add(goal);
                        solved = reached.Count == targets.Count;
                        break;
                    }
                }
                if (solved)
                    break;
            }
            if (solved)
            {
                solution.raySegments = segments;
                if (statistics is not null)
                    statistics.solutions++;
                yield return solution;
            }
        }
    }
}
