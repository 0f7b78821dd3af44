using System.Numerics;
using Beamfold.Puzzle.Geometry;
using Beamfold.Puzzle.Levels;

namespace Beamfold.Puzzle.Codes;

/// <summary>
/// How a level code writes cells. Levels are small discs around their centre, so a cell is written as its
/// index in row order within the smallest disc that holds every cell of the record (a radius-6 board: 7 bits a
/// cell). A record whose cells lie further apart than <see cref="LevelCodeFormat.MAX_DISC_RADIUS"/> writes each
/// cell as its two coordinates instead.
/// </summary>
internal readonly struct LevelCodeCells
{
    private LevelCodeCells(bool disc, int q0, int r0, int radius)
    {
        IsDisc = disc;
        Q0 = q0;
        R0 = r0;
        Radius = radius;
        long count = 3L * radius * (radius + 1) + 1;
        Count = count;
        IndexBits = count <= 1 ? 0 : 64 - BitOperations.LeadingZeroCount((ulong)(count - 1));
    }

    /// <summary>Cells are indices in a disc (else two coordinates each).</summary>
    public bool IsDisc { get; }

    public int Q0 { get; }

    public int R0 { get; }

    public int Radius { get; }

    /// <summary>Cells in the disc.</summary>
    public long Count { get; }

    /// <summary>Bits of one cell index.</summary>
    public int IndexBits { get; }

    /// <summary>The cheapest way to write the cells of <paramref name="level"/>.</summary>
    public static LevelCodeCells Choose(LevelData level)
    {
        long minQ = long.MaxValue, maxQ = long.MinValue, minR = long.MaxValue, maxR = long.MinValue;
        int cells = 0;
        void Take(Hex h)
        {
            minQ = Math.Min(minQ, h.q);
            maxQ = Math.Max(maxQ, h.q);
            minR = Math.Min(minR, h.r);
            maxR = Math.Max(maxR, h.r);
            cells++;
        }
        foreach (LevelDataNode? n in level.nodes ?? []) if (n is not null) Take(n.hex);
        foreach (HexSpan s in level.solution ?? []) Take(s.hex);
        if (cells == 0) return new LevelCodeCells(true, 0, 0, 0);

        // The board's own centre (0, 0) and the middle of the cells with its neighbours: the smallest disc wins.
        long midQ = (minQ + maxQ) >> 1, midR = (minR + maxR) >> 1;
        LevelCodeCells best = default;
        long bestCost = long.MaxValue;
        Span<(long q, long r)> candidates = [(0, 0), (midQ, midR), (midQ + 1, midR), (midQ - 1, midR), (midQ, midR + 1), (midQ, midR - 1), (midQ + 1, midR - 1), (midQ - 1, midR + 1)];
        foreach ((long q0, long r0) in candidates)
        {
            if (q0 is < int.MinValue or > int.MaxValue || r0 is < int.MinValue or > int.MaxValue) continue;
            long radius = RadiusAbout(level, q0, r0);
            if (radius > LevelCodeFormat.MAX_DISC_RADIUS) continue;
            var frame = new LevelCodeCells(true, (int)q0, (int)r0, (int)radius);
            long cost = GammaBits(Fold((int)q0)) + GammaBits(Fold((int)r0)) + GammaBits((ulong)radius) + (long)cells * frame.IndexBits;
            if (cost < bestCost)
            {
                best = frame;
                bestCost = cost;
            }
        }
        return bestCost == long.MaxValue ? new LevelCodeCells(false, 0, 0, 0) : best;
    }

    private static long RadiusAbout(LevelData level, long q0, long r0)
    {
        long radius = 0;
        foreach (LevelDataNode? n in level.nodes ?? []) if (n is not null) radius = Math.Max(radius, Distance(n.hex, q0, r0));
        foreach (HexSpan s in level.solution ?? []) radius = Math.Max(radius, Distance(s.hex, q0, r0));
        return radius;
    }

    private static long Distance(Hex h, long q0, long r0)
    {
        long dq = h.q - q0, dr = h.r - r0;
        return Math.Max(Math.Abs(dq), Math.Max(Math.Abs(dr), Math.Abs(dq + dr)));
    }

    private static ulong Fold(int v) => (uint)((v << 1) ^ (v >> 31));

    private static int GammaBits(ulong v) => 2 * (64 - BitOperations.LeadingZeroCount(v + 1)) - 1;

    public void Write(ref LevelCodeBitWriter w)
    {
        w.Flag(IsDisc);
        if (!IsDisc) return;
        w.Signed(Q0);
        w.Signed(R0);
        w.Gamma((ulong)Radius);
    }

    public static bool Read(ref LevelCodeBitReader r, out LevelCodeCells cells)
    {
        cells = default;
        if (!r.Flag())
        {
            cells = new LevelCodeCells(false, 0, 0, 0);
            return !r.Failed;
        }
        int q0 = r.Signed(), r0 = r.Signed();
        int radius = r.Count(LevelCodeFormat.MAX_DISC_RADIUS);
        if (r.Failed) return false;
        cells = new LevelCodeCells(true, q0, r0, radius);
        return true;
    }

    /// <summary>The row-order index of a cell of the disc; -1 when the cells are not a disc.</summary>
    public int IndexOf(Hex h)
    {
        if (!IsDisc) return -1;
        long dq = h.q - (long)Q0, dr = h.r - (long)R0;
        int index = 0;
        for (int row = -Radius; row < dr; row++) index += RowLength(row);
        return index + (int)(dq - Math.Max(-Radius, -Radius - dr));
    }

    /// <summary>The cell at a row-order index; false when the index lies outside the disc or the cell outside 32 bits.</summary>
    public bool CellAt(long index, out Hex cell)
    {
        cell = default;
        if (!IsDisc || index < 0 || index >= Count) return false;
        for (int row = -Radius; row <= Radius; row++)
        {
            int length = RowLength(row);
            if (index < length)
            {
                long q = Q0 + Math.Max(-Radius, -Radius - row) + index, r = R0 + (long)row;
                if (q is < int.MinValue or > int.MaxValue || r is < int.MinValue or > int.MaxValue) return false;
                cell = new Hex((int)q, (int)r);
                return true;
            }
            index -= length;
        }
        return false;
    }

    private int RowLength(int row) => 2 * Radius + 1 - Math.Abs(row);

    public void WriteCell(Hex h, ref LevelCodeBitWriter w)
    {
        if (IsDisc) w.Bits((ulong)IndexOf(h), IndexBits);
        else
        {
            w.Signed(h.q);
            w.Signed(h.r);
        }
    }

    public bool ReadCell(ref LevelCodeBitReader r, out Hex cell)
    {
        if (IsDisc)
        {
            long index = (long)r.Bits(IndexBits);
            return CellAt(index, out cell) && !r.Failed;
        }
        int q = r.Signed(), rr = r.Signed();
        cell = new Hex(q, rr);
        return !r.Failed;
    }
}
