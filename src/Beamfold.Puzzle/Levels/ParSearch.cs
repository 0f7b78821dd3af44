using Beamfold.Puzzle.Board;
using Beamfold.Puzzle.Generator;
using Beamfold.Puzzle.Geometry;

namespace Beamfold.Puzzle.Levels;

/// <summary>
/// Fewest moves from a level's start to any arrangement that solves it. A move puts one piece on another
/// vacant floor cell (a drag passes over anything); pieces of the same kind, colour and facing are
/// interchangeable. For each answer, the cells fall into classes: the answer's cells (each wants one kind),
/// floor the answer's beams enter (a piece may wait there on the way but must leave), floor they do not
/// enter (a piece may stay for good), and cells without floor (a piece may leave, none may come). Within
/// a class every cell is as good as another, so the search runs breadth-first over what stands on each
/// answer cell and how many pieces of each kind wait in each class: exact, and small for any real level.
/// </summary>
public static class ParSearch
{
    /// <summary>Most arrangements one answer's search visits before it gives up.</summary>
    public const int STATE_LIMIT = 500_000;

    /// <summary>
    /// The fewest moves from the start pieces of <paramref name="board"/> to any of <paramref name="answers"/>,
    /// with the answer it reaches; null when none can be reached within the limit.
    /// </summary>
    public static (int moves, LevelAnswer answer)? Fewest(HexBoard board, IEnumerable<LevelAnswer> answers, int stateLimit = STATE_LIMIT)
    {
        ArgumentNullException.ThrowIfNull(board);
        ArgumentNullException.ThrowIfNull(answers);
        (int, LevelAnswer)? best = null;
        foreach (LevelAnswer answer in answers)
        {
            if (Moves(board, answer, stateLimit) is int moves && (best is null || moves < best.Value.Item1)) best = (moves, answer);
        }
        return best;
    }

    /// <summary>Fewest moves from the start pieces of <paramref name="board"/> to <paramref name="answer"/>; null when out of reach.</summary>
    public static int? Moves(HexBoard board, LevelAnswer answer, int stateLimit = STATE_LIMIT)
    {
        int? moves = Search(board, answer, stateLimit);
        // A rare wide search does not leave its room held by the thread.
        if (_scratch is { } scratch && scratch.seen.Count > KEPT_STATES) _scratch = null;
        return moves;
    }

    // States whose room a thread keeps for its next search (about 3 MB).
    private const int KEPT_STATES = 100_000;

    // States a hard level's widest searches reach; room the thread makes for them at once when it is readied.
    private const int RESERVED_STATES = 40_000;

    /// <summary>
    /// Makes room on this thread for searches as wide as a hard level's, in one step (a worker that makes levels
    /// while a game plays calls it first, so that its first searches grow nothing). It changes no result.
    /// </summary>
    public static void Reserve()
    {
        Scratch scratch = _scratch ??= new Scratch();
        scratch.seen.EnsureCapacity(RESERVED_STATES);
        scratch.layer.Capacity = Math.Max(scratch.layer.Capacity, RESERVED_STATES / 2);
        scratch.next.Capacity = Math.Max(scratch.next.Capacity, RESERVED_STATES / 2);
    }

    private static int? Search(HexBoard board, LevelAnswer answer, int stateLimit)
    {
        var kinds = new List<PieceKind>();
        int KindOf(HexSpan s)
        {
            PieceKind k = PieceKind.Of(s);
            int i = kinds.IndexOf(k);
            if (i >= 0) return i;
            kinds.Add(k);
            return kinds.Count - 1;
        }

        int t = answer.pieces.Length;
        var cells = new Hex[t];
        var wanted = new byte[t];
        for (int i = 0; i < t; i++)
        {
            HexSpan p = answer.pieces[i];
            if (!board.IsFloor(p.hex) || Array.IndexOf(cells, p.hex, 0, i) >= 0) return null;
            cells[i] = p.hex;
            wanted[i] = (byte)(KindOf(p) + 1);
        }
        var start = new List<(Hex cell, int kind)>();
        foreach (KeyValuePair<Hex, HexSpan> p in board.movablePieces) start.Add((p.Key, KindOf(p.Value)));
        int c = kinds.Count;
        if (start.Count > 15 || c > 15) return null; // each slot of a state fits in four bits

        // Room per class: floor on the beams (off the answer's cells), floor off them.
        int onBeams = 0, offBeams = 0;
        foreach (KeyValuePair<Hex, HexSpan> cell in board.staticCells)
        {
            if (cell.Value.type != HexType.Floor || Array.IndexOf(cells, cell.Key) >= 0) continue;
            if (answer.beamCells.Contains(cell.Key)) onBeams++;
            else offBeams++;
        }
        // A state: what stands on each answer cell (0 none, else kind + 1), then per kind the pieces on the
        // beams, off the beams, and off the floor.
        const int ON = 0, OFF = 1, NONE = 2;
        int Slot(int cls, int kind) => t + cls * c + kind;
        var initial = new byte[t + 3 * c];
        foreach ((Hex cell, int kind) in start)
        {
            int at = Array.IndexOf(cells, cell);
            if (at >= 0) initial[at] = (byte)(kind + 1);
            else if (!board.IsFloor(cell)) initial[Slot(NONE, kind)]++;
            else initial[Slot(answer.beamCells.Contains(cell) ? ON : OFF, kind)]++;
        }
        if (initial.Length > 32) return null;

        bool Done(byte[] s)
        {
            for (int i = 0; i < t; i++)
                if (s[i] != wanted[i]) return false;
            for (int k = 0; k < c; k++)
                if (s[Slot(ON, k)] != 0 || s[Slot(NONE, k)] != 0) return false;
            return true;
        }
        int Waiting(byte[] s, int cls)
        {
            int n = 0;
            for (int k = 0; k < c; k++) n += s[Slot(cls, k)];
            return n;
        }

        // A state is kept as its key (four bits a slot, which loses nothing): a layer is a list of numbers, not of
        // arrays, and one scratch state is decoded per visit, so a wide search leaves no small objects behind.
        // The set and the layers are the thread's, reused call after call (cleared, their room kept), so a search
        // grows no new large arrays once one as wide has run on the thread.
        Scratch scratch = _scratch ??= new Scratch();
        HashSet<UInt128> seen = scratch.seen;
        List<UInt128> layer = scratch.layer, next = scratch.next;
        seen.Clear();
        layer.Clear();
        seen.Add(Key(initial));
        layer.Add(Key(initial));
        var s = new byte[initial.Length];
        var moved = new byte[initial.Length];
        for (int moves = 0; layer.Count > 0; moves++)
        {
            next.Clear();
            foreach (UInt128 key in layer)
            {
                Decode(key, s);
                if (Done(s)) return moves;
                bool roomOn = Waiting(s, ON) < onBeams, roomOff = Waiting(s, OFF) < offBeams;
                for (int src = 0; src < initial.Length; src++)
                {
                    if (s[src] == 0) continue;
                    int kind = src < t ? s[src] - 1 : (src - t) % c;
                    int from = src < t ? -1 : (src - t) / c;
                    // To a vacant answer cell, or to a cell of a waiting class (moving within one class changes nothing).
                    for (int dst = 0; dst < t + 2; dst++)
                    {
                        int slot;
                        if (dst < t)
                        {
                            if (s[dst] != 0) continue;
                            slot = dst;
                        }
                        else
                        {
                            int cls = dst - t;
                            if (cls == from || !(cls == ON ? roomOn : roomOff)) continue;
                            slot = Slot(cls, kind);
                        }
                        s.CopyTo(moved, 0);
                        if (src < t) moved[src] = 0;
                        else moved[src]--;
                        if (slot < t) moved[slot] = (byte)(kind + 1);
                        else moved[slot]++;
                        UInt128 movedKey = Key(moved);
                        if (!seen.Add(movedKey)) continue;
                        if (seen.Count > stateLimit) return null;
                        next.Add(movedKey);
                    }
                }
            }
            (layer, next) = (next, layer);
        }
        return null;
    }

    [ThreadStatic] private static Scratch? _scratch;

    private sealed class Scratch
    {
        public readonly HashSet<UInt128> seen = new();
        public List<UInt128> layer = new(), next = new();
    }

    private static void Decode(UInt128 key, byte[] state)
    {
        for (int i = 0; i < state.Length; i++) state[i] = (byte)((key >> (4 * i)) & 0xF);
    }

    private static UInt128 Key(byte[] state)
    {
        UInt128 key = 0;
        for (int i = 0; i < state.Length; i++) key |= (UInt128)state[i] << (4 * i);
        return key;
    }
}
