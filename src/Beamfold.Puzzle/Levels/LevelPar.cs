using System.Runtime.CompilerServices;
using Beamfold.Puzzle.Board;
using Beamfold.Puzzle.Generator;
using Beamfold.Puzzle.Geometry;

namespace Beamfold.Puzzle.Levels;

/// <summary>
/// A level's par: the fewest moves from its start to an arrangement that solves it (<see cref="ParSearch"/>).
/// One move puts one piece on any vacant floor cell (a drag may pass over anything); pieces of the same kind,
/// colour and facing are interchangeable, and a piece the answer does not use may wait on any floor cell no
/// beam enters. Par is derived from the level record, never stored with it: the answer is the set of pieces
/// the stored solution's beams meet. Every shipped and generated level has one answer (the level checks
/// hold it), so this is the fewest moves to any solving arrangement; the checks also hold the stored
/// arrangement itself to par (<see cref="Compute"/>), so the hints lead along a shortest road.
/// </summary>
public static class LevelPar
{
    /// <summary>Most distinct arrangements the search visits before it gives up (par unknown).</summary>
    public const int DEFAULT_STATE_LIMIT = 500_000;

    private static readonly ConditionalWeakTable<LevelData, StrongBox<int?>> Cache = new();

    /// <summary>
    /// The par of a level record, its objects read as the level scene builds them; cached per record. Null
    /// when the stored solution lights no goal or its answer cannot be reached.
    /// </summary>
    public static int? Of(LevelData level)
    {
        ArgumentNullException.ThrowIfNull(level);
        if (Cache.TryGetValue(level, out var known)) return known.Value;
        int? par = Fewest(SpansOf(level), level.solution ?? []);
        Cache.AddOrUpdate(level, new StrongBox<int?>(par));
        return par;
    }

    /// <summary>
    /// Fewest moves from the start of the board built from <paramref name="spans"/> to any arrangement of the
    /// answer <paramref name="solution"/> shows (its pieces that its beams meet, the rest off the beams);
    /// null when that arrangement does not solve the level or cannot be reached.
    /// </summary>
    public static int? Fewest(IReadOnlyList<HexSpan> spans, IReadOnlyList<HexSpan> solution, int stateLimit = DEFAULT_STATE_LIMIT)
    {
        ArgumentNullException.ThrowIfNull(spans);
        ArgumentNullException.ThrowIfNull(solution);
        var board = new HexBoard();
        foreach (HexSpan s in spans) board.AddSpan(s);
        Generator.BeamGrid grid = Generator.BeamGrid.Of(spans);
        if (solution.Count == 0 || !LevelAnswer.Solves(grid, solution)) return null;
        return ParSearch.Moves(board, LevelAnswer.Of(grid, solution), stateLimit);
    }

    /// <summary>The board spans a level record builds into (<see cref="LevelObjects.SpansOf"/>).</summary>
    public static List<HexSpan> SpansOf(LevelData level) => LevelObjects.SpansOf(level);

    /// <summary>
    /// Fewest moves from the board built from <paramref name="spans"/> (floors, walls, emitters, goals and pieces,
    /// resolved as the board resolves them) to exactly the arrangement <paramref name="solution"/>. 0 when it already
    /// stands; null when it cannot be reached, or when more than <paramref name="stateLimit"/> arrangements
    /// would have to be visited.
    /// </summary>
    public static int? Compute(IEnumerable<HexSpan> spans, IReadOnlyList<HexSpan> solution, int stateLimit = DEFAULT_STATE_LIMIT)
    {
        ArgumentNullException.ThrowIfNull(spans);
        ArgumentNullException.ThrowIfNull(solution);
        var board = new HexBoard();
        foreach (HexSpan s in spans) board.AddSpan(s);

        // Kinds: a piece's kind, colour and facing, without its cell (compared by field: a span's hash also
        // remembers arguments that its kind drops).
        var kinds = new List<(HexType type, int dir, HexTag tag)>();
        int KindOf(HexSpan s)
        {
            var canonical = new HexSpan(s.hex, s.dir, s.tag, s.type);
            var k = (canonical.type, canonical.dir, canonical.tag);
            int i = kinds.IndexOf(k);
            if (i >= 0) return i;
            kinds.Add(k);
            return kinds.Count - 1;
        }

        int t = solution.Count;
        var targetCells = new Hex[t];
        var targetKind = new int[t];
        var targetFloor = new bool[t];
        for (int i = 0; i < t; i++)
        {
            HexSpan s = solution[i];
            if (Array.IndexOf(targetCells, s.hex, 0, i) >= 0) return null; // two pieces wanted on one cell
            targetCells[i] = s.hex;
            targetKind[i] = KindOf(s);
            targetFloor[i] = board.IsFloor(s.hex);
        }

        var start = new List<(Hex cell, int kind)>();
        foreach (KeyValuePair<Hex, HexSpan> p in board.movablePieces) start.Add((p.Key, KindOf(p.Value)));
        int c = kinds.Count;

        // Layout of a state: what stands on each solution cell (0 none, else kind + 1), then per kind the
        // pieces waiting on other floor cells, then per kind those waiting on cells without floor (they can
        // leave, but nothing can go back there).
        int spare = 0;
        foreach (KeyValuePair<Hex, HexSpan> cell in board.staticCells)
            if (cell.Value.type == HexType.Floor && Array.IndexOf(targetCells, cell.Key) < 0) spare++;
        var initial = new byte[t + 2 * c];
        foreach ((Hex cell, int kind) in start)
        {
            int at = Array.IndexOf(targetCells, cell);
            if (at >= 0) initial[at] = (byte)(kind + 1);
            else if (board.IsFloor(cell)) initial[t + kind]++;
            else initial[t + c + kind]++;
        }

        bool IsGoal(byte[] s)
        {
            for (int i = 0; i < t; i++)
                if (s[i] != targetKind[i] + 1) return false;
            return true;
        }

        if (IsGoal(initial)) return 0;
        // Each slot of a state fits in four bits; boards beyond that are far past any level's size.
        if (initial.Length > 32 || c > 14 || start.Count > 15) return null;
        // Breadth-first in rounds of "moves made plus solution cells still wrong": each move fixes at most one
        // cell, so that sum never falls along a road, and the first finished arrangement taken is a shortest.
        var best = new Dictionary<UInt128, int> { [Key(initial)] = 0 };
        var rounds = new List<List<(byte[] state, int moves)>>();
        void Push(byte[] state, int moves)
        {
            int round = moves + Wrong(state);
            while (rounds.Count <= round) rounds.Add(new List<(byte[], int)>());
            rounds[round].Add((state, moves));
        }
        int Wrong(byte[] state)
        {
            int wrong = 0;
            for (int i = 0; i < t; i++)
                if (state[i] != targetKind[i] + 1) wrong++;
            return wrong;
        }
        Push(initial, 0);
        for (int round = 0; round < rounds.Count; round++)
        {
            // The round's list grows while it is walked: moves that fix a cell stay in the same round.
            List<(byte[] state, int moves)> layer = rounds[round];
            for (int n = 0; n < layer.Count; n++)
            {
                (byte[] s, int made) = layer[n];
                if (best[Key(s)] < made) continue;
                if (IsGoal(s)) return made;
                int waitingOnFloor = 0;
                for (int k = 0; k < c; k++) waitingOnFloor += s[t + k];
                bool parkingFree = spare - waitingOnFloor > 0;
                // Sources: a solution cell's piece, or a waiting piece of some kind (which one does not matter).
                for (int src = 0; src < t + 2 * c; src++)
                {
                    if (s[src] == 0) continue;
                    int kind = src < t ? s[src] - 1 : (src - t) % c;
                    bool fromFloorWait = src >= t && src < t + c;
                    for (int dst = 0; dst <= t; dst++)
                    {
                        byte[] moved;
                        if (dst < t)
                        {
                            if (s[dst] != 0 || !targetFloor[dst]) continue;
                            moved = (byte[])s.Clone();
                            moved[dst] = (byte)(kind + 1);
                        }
                        else
                        {
                            // To some free cell off the solution; a waiting piece moving to another such cell changes nothing.
                            if (fromFloorWait || !parkingFree) continue;
                            moved = (byte[])s.Clone();
                            moved[t + kind]++;
                        }
                        if (src < t) moved[src] = 0;
                        else moved[src]--;
                        UInt128 key = Key(moved);
                        if (best.TryGetValue(key, out int known) && known <= made + 1) continue;
                        best[key] = made + 1;
                        if (best.Count > stateLimit) return null;
                        Push(moved, made + 1);
                    }
                }
            }
        }
        return null;
    }

    private static UInt128 Key(byte[] state)
    {
        UInt128 key = 0;
        for (int i = 0; i < state.Length; i++) key |= (UInt128)state[i] << (4 * i);
        return key;
    }
}
