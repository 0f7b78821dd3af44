using Beamfold.Engine;
using Beamfold.Puzzle;

namespace Beamfold.Game;

/// <summary>
/// One level record turned into a board the way the level scene does it: every placed object is created from
/// its template and put on its cell, and the spans of the resulting nodes fill the board. The objects are
/// removed again at once; what stays is the board, the node spans and the names that matched no template.
/// </summary>
public sealed class LevelToolsBoard
{
    /// <summary>The board the field would build from the level's nodes (start arrangement).</summary>
    public readonly HexBoard board = new();

    /// <summary>The span of every created node, in record order, with the template name it came from.</summary>
    public readonly List<(string objectId, HexSpan span)> nodes = new();

    /// <summary>Record indices and names of placed objects whose template does not exist.</summary>
    public readonly List<(int index, string objectId)> missingTemplates = new();

    /// <summary>Builds <paramref name="level"/> into the current world's active scene and takes it down again.</summary>
    public static LevelToolsBoard Build(LevelData level)
    {
        var result = new LevelToolsBoard();
        // The search's limit warnings go to the game's log: the editor's save searches this board too.
        result.board.Logger = EngineLog.For("Beamfold.Puzzle");
        var templates = new HashSet<string>(StringComparer.Ordinal);
        foreach (GameObject? t in ConfigMap.Get().nodeTemplates ?? [])
        {
            if (t is not null) templates.Add(t.Name);
        }
        // The level scene holds its field before its nodes are built, and the triggers on nodes look the field up
        // when they are created: in a scene without one every lookup walked the whole scene, which made building
        // a record quadratic in its nodes. A stand-in (never started, gone with the nodes) serves where there is
        // none; the editor's level scene has its own.
        GameObject? fieldObject = null;
        if (EngineObject.FindFirstObjectByType<Field>() is null)
        {
            fieldObject = new GameObject("LevelToolsField");
            fieldObject.AddComponent<Field>();
        }
        var created = new List<Node>();
        LevelDataNode[] records = level.nodes ?? [];
        for (int i = 0; i < records.Length; i++)
        {
            LevelDataNode? record = records[i];
            if (record is null || !templates.Contains(record.objectId ?? ""))
            {
                result.missingTemplates.Add((i, record?.objectId ?? "(none)"));
                continue;
            }
            Node? node = record.InstantiateNode();
            if (node is null) continue;
            created.Add(node);
            result.nodes.Add((record.objectId!, node.span));
        }
        // Every node of a copy counts, as in the field's refresh (a template may carry nested nodes).
        foreach (Node node in created)
        {
            foreach (Node n in node.GameObject.GetComponentsInChildren<Node>())
            {
                if (n.Enabled) result.board.AddSpan(n.span);
            }
        }
        // Taken down from the last, as a scene unloads: every list the objects left is then searched from its end.
        for (int i = created.Count - 1; i >= 0; i--)
        {
            if (!created[i].GameObject.IsDestroyed) EngineObject.DestroyImmediate(created[i].GameObject);
        }
        if (fieldObject is not null) EngineObject.DestroyImmediate(fieldObject);
        return result;
    }

    /// <summary>
    /// Whether the field would call the level solved with <paramref name="pieces"/> in place of the board's
    /// pieces: every goal gets a segment of its colour among the first <see cref="Field.MAX_SEGMENTS"/>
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
            if (++produced >= Field.MAX_SEGMENTS) break;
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
