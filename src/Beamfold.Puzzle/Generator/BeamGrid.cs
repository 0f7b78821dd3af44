using Beamfold.Puzzle.Board;
using Beamfold.Puzzle.Geometry;

namespace Beamfold.Puzzle.Generator;

/// <summary>
/// A level's static cells packed into arrays for fast search: every cell within <see cref="RADIUS"/> of the
/// centre has an index, a neighbour table and a kind; pieces are held by the caller as one kind index per
/// cell. Beams follow the board's rules (<see cref="PieceKind.OutMask(HexType,int,HexTag,int,HexTag)"/>);
/// a beam that leaves the grid never comes back, since nothing of a level stands beyond the board. Built
/// once, then only read, so one grid may serve several searches on one thread at a time.
/// </summary>
public sealed class BeamGrid
{
    /// <summary>Cells beyond the board's radius hold nothing, so beams that reach them are gone.</summary>
    public const int RADIUS = HexBoard.MAX_RADIUS + 1;

    /// <summary>Cells of every grid: the hexagon of <see cref="RADIUS"/> around the centre.</summary>
    public const int CELLS = 3 * RADIUS * (RADIUS + 1) + 1;

    private const int SIDE = 2 * RADIUS + 1;

    /// <summary>The cells, by index.</summary>
    public readonly Hex[] cells;

    /// <summary>Neighbour of cell c in direction d at c·6 + d; −1 beyond the grid.</summary>
    public readonly int[] neighbours;

    /// <summary>The static kind of each cell (Empty, Floor, Wall, Emitter or Goal).</summary>
    public readonly HexType[] statics;

    /// <summary>The emitters, in the order they were added: cell, direction and colour.</summary>
    public readonly List<(int cell, int dir, HexTag tag)> emitters = new();

    /// <summary>The goals, in the order they were added: cell and colour (one per cell and colour).</summary>
    public readonly List<(int cell, HexTag tag)> goals = new();

    /// <summary>The floor cells, by index order.</summary>
    public int[] floors { get; private set; } = [];

    // The cells, their neighbours and the index are the same for every grid: built once, shared by all.
    private static readonly int[] Index = new int[SIDE * SIDE];
    private static readonly Hex[] Cells = BuildCells();
    private static readonly int[] Neighbours = BuildNeighbours();

    private static Hex[] BuildCells()
    {
        Array.Fill(Index, -1);
        var list = new List<Hex>();
        for (int q = -RADIUS; q <= RADIUS; q++)
        {
            for (int r = -RADIUS; r <= RADIUS; r++)
            {
                var h = new Hex(q, r);
                if (h.DistanceTo(Hex.zero) > RADIUS) continue;
                Index[(q + RADIUS) * SIDE + r + RADIUS] = list.Count;
                list.Add(h);
            }
        }
        return list.ToArray();
    }

    private static int[] BuildNeighbours()
    {
        var table = new int[Cells.Length * 6];
        for (int c = 0; c < Cells.Length; c++)
        {
            for (int d = 0; d < 6; d++) table[c * 6 + d] = IndexOfCell(Cells[c].GetNeighbour(d));
        }
        return table;
    }

    private BeamGrid(IEnumerable<HexSpan> statics)
    {
        cells = Cells;
        neighbours = Neighbours;
        this.statics = new HexType[cells.Length];
        File(statics);
    }

    /// <summary>
    /// This grid filled anew from <paramref name="spans"/>, as <see cref="Of"/> would build it: for a caller that
    /// makes grid after grid on one thread (the generator's candidates) and keeps none of them.
    /// </summary>
    public BeamGrid Refill(IEnumerable<HexSpan> spans)
    {
        Array.Clear(statics);
        emitters.Clear();
        goals.Clear();
        File(spans);
        return this;
    }

    private void File(IEnumerable<HexSpan> spans)
    {
        // The board's filing rules: a floor never replaces a cell, walls, emitters and goals always do.
        foreach (HexSpan s in spans)
        {
            int c = IndexOf(s.hex);
            switch (s.type)
            {
                case HexType.Floor:
                    if (c >= 0 && statics[c] == HexType.Empty) statics[c] = HexType.Floor;
                    break;
                case HexType.Wall:
                    if (c >= 0) statics[c] = HexType.Wall;
                    break;
                case HexType.Emitter:
                    if (c >= 0)
                    {
                        statics[c] = HexType.Emitter;
                        emitters.Add((c, s.dir, s.tag));
                    }
                    break;
                case HexType.Goal:
                    if (c >= 0)
                    {
                        statics[c] = HexType.Goal;
                        if (!goals.Contains((c, s.tag))) goals.Add((c, s.tag));
                    }
                    break;
            }
        }
        int count = 0;
        for (int c = 0; c < cells.Length; c++)
        {
            if (statics[c] == HexType.Floor) count++;
        }
        if (floors.Length != count) floors = new int[count];
        count = 0;
        for (int c = 0; c < cells.Length; c++)
        {
            if (statics[c] == HexType.Floor) floors[count++] = c;
        }
    }

    /// <summary>A grid of the static spans among <paramref name="spans"/> (pieces and other kinds are skipped).</summary>
    public static BeamGrid Of(IEnumerable<HexSpan> spans) => new(spans);

    /// <summary>The index of <paramref name="hex"/>, or −1 when it lies beyond the grid.</summary>
    public int IndexOf(Hex hex) => IndexOfCell(hex);

    private static int IndexOfCell(Hex hex)
    {
        int q = hex.q + RADIUS, r = hex.r + RADIUS;
        if ((uint)q >= SIDE || (uint)r >= SIDE) return -1;
        return Index[q * SIDE + r];
    }

    /// <summary>Whether the cell is a floor cell.</summary>
    public bool IsFloor(int cell) => cell >= 0 && statics[cell] == HexType.Floor;
}
