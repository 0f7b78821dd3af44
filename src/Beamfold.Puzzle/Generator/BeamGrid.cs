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
    public readonly int[] floors;

    private readonly int[] _index = new int[SIDE * SIDE];

    private BeamGrid(IEnumerable<HexSpan> statics)
    {
        Array.Fill(_index, -1);
        var list = new List<Hex>();
        for (int q = -RADIUS; q <= RADIUS; q++)
        {
            for (int r = -RADIUS; r <= RADIUS; r++)
            {
                var h = new Hex(q, r);
                if (h.DistanceTo(Hex.zero) > RADIUS) continue;
                _index[(q + RADIUS) * SIDE + r + RADIUS] = list.Count;
                list.Add(h);
            }
        }
        cells = list.ToArray();
        neighbours = new int[cells.Length * 6];
        for (int c = 0; c < cells.Length; c++)
        {
            for (int d = 0; d < 6; d++) neighbours[c * 6 + d] = IndexOf(cells[c].GetNeighbour(d));
        }
        this.statics = new HexType[cells.Length];
        // The board's filing rules: a floor never replaces a cell, walls, emitters and goals always do.
        foreach (HexSpan s in statics)
        {
            int c = IndexOf(s.hex);
            switch (s.type)
            {
                case HexType.Floor:
                    if (c >= 0 && this.statics[c] == HexType.Empty) this.statics[c] = HexType.Floor;
                    break;
                case HexType.Wall:
                    if (c >= 0) this.statics[c] = HexType.Wall;
                    break;
                case HexType.Emitter:
                    if (c >= 0)
                    {
                        this.statics[c] = HexType.Emitter;
                        emitters.Add((c, s.dir, s.tag));
                    }
                    break;
                case HexType.Goal:
                    if (c >= 0)
                    {
                        this.statics[c] = HexType.Goal;
                        if (!goals.Contains((c, s.tag))) goals.Add((c, s.tag));
                    }
                    break;
            }
        }
        var f = new List<int>();
        for (int c = 0; c < cells.Length; c++)
        {
            if (this.statics[c] == HexType.Floor) f.Add(c);
        }
        floors = f.ToArray();
    }

    /// <summary>A grid of the static spans among <paramref name="spans"/> (pieces and other kinds are skipped).</summary>
    public static BeamGrid Of(IEnumerable<HexSpan> spans) => new(spans);

    /// <summary>The index of <paramref name="hex"/>, or −1 when it lies beyond the grid.</summary>
    public int IndexOf(Hex hex)
    {
        int q = hex.q + RADIUS, r = hex.r + RADIUS;
        if ((uint)q >= SIDE || (uint)r >= SIDE) return -1;
        return _index[q * SIDE + r];
    }

    /// <summary>Whether the cell is a floor cell.</summary>
    public bool IsFloor(int cell) => cell >= 0 && statics[cell] == HexType.Floor;
}
