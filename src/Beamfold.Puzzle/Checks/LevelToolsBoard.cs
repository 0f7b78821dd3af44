using Beamfold.Puzzle.Board;
using Beamfold.Puzzle.Geometry;
using Beamfold.Puzzle.Levels;

namespace Beamfold.Puzzle.Checks;

/// <summary>
/// One level record turned into a board the way the level scene does it: every placed object that names a
/// known object (<see cref="LevelObjects"/>) stands on its cell with its facing taken modulo 6, and its span
/// fills the board. What stays is the board, the node spans and the names that matched no object.
/// </summary>
public sealed class LevelToolsBoard
{
    /// <summary>The board the field would build from the level's nodes (start arrangement).</summary>
    public readonly HexBoard board = new();

    /// <summary>The span of every known node, in record order, with the object name it came from.</summary>
    public readonly List<(string objectId, HexSpan span)> nodes = new();

    /// <summary>Record indices and names of placed objects whose template does not exist.</summary>
    public readonly List<(int index, string objectId)> missingTemplates = new();

    /// <summary>Builds <paramref name="level"/> into a board.</summary>
    public static LevelToolsBoard Build(LevelData level)
    {
        ArgumentNullException.ThrowIfNull(level);
        var result = new LevelToolsBoard();
        LevelDataNode[] records = level.nodes ?? [];
        for (int i = 0; i < records.Length; i++)
        {
            LevelDataNode? record = records[i];
            if (record is null || !LevelObjects.TryGet(record.objectId, out LevelObject known))
            {
                result.missingTemplates.Add((i, record?.objectId ?? "(none)"));
                continue;
            }
            HexSpan span = known.At(record.hex, record.dir);
            result.nodes.Add((record.objectId, span));
            result.board.AddSpan(span);
        }
        return result;
    }

    /// <summary>
    /// Whether the field would call the level solved with <paramref name="pieces"/> in place of the board's
    /// pieces: every goal gets a segment of its colour among the first <see cref="HexBoard.FIELD_SEGMENTS"/>
    /// segments within <see cref="HexBoard.RAY_RADIUS"/>.
    /// </summary>
    public bool IsSolvedAsField(IReadOnlyDictionary<Hex, HexSpan> pieces)
    {
        OrderedSet<HexSpan> goals = board.goals;
        var lit = new HashSet<HexSpan>();
        int produced = 0;
        foreach (HexSpan seg in board.ComputeLaserSegments(pieces, HexBoard.RAY_RADIUS, includeInbound: true))
        {
            lit.Add(new HexSpan(seg.hex, 0, seg.tag, HexType.Emitter));
            if (++produced >= HexBoard.FIELD_SEGMENTS) break;
        }
        for (int i = 0; i < goals.Count; i++)
        {
            HexSpan goal = goals.GetAt(i);
            if (!lit.Contains(new HexSpan(goal.hex, 0, goal.tag, HexType.Emitter))) return false;
        }
        return true;
    }

    /// <summary>A piece table of <paramref name="pieces"/>, keyed by cell (a later piece on one cell wins).</summary>
    public static OrderedLookupDictionary<Hex, HexSpan> Table(IEnumerable<HexSpan> pieces)
    {
        var table = new OrderedLookupDictionary<Hex, HexSpan>();
        foreach (HexSpan p in pieces) table[p.hex] = p;
        return table;
    }

    /// <summary>The floor cells of the board, in table order.</summary>
    public IEnumerable<Hex> FloorCells()
    {
        foreach (KeyValuePair<Hex, HexSpan> cell in board.staticCells)
        {
            if (cell.Value.type == HexType.Floor) yield return cell.Key;
        }
    }
}
