using Beamfold.Engine;
using Beamfold.Puzzle;

namespace Beamfold.Game;

/// <summary>
/// One authored level: the placed objects, a solved arrangement of the movable pieces, the skybox name and
/// the ambient colour. Records are read-only at run time; they know how to build themselves into the scene.
/// </summary>
public sealed class LevelData
{
    /// <summary>The placed objects, in creation order.</summary>
    public LevelDataNode[] nodes = [];

    /// <summary>The movable pieces of one solved arrangement, in authored order.</summary>
    public HexSpan[] solution = [];

    /// <summary>Name of the skybox material in <c>ConfigMap.skyboxes</c>.</summary>
    public string skyboxId = "";

    /// <summary>Ambient colour as red, green, blue; ignored unless it holds exactly three values.</summary>
    public float[] ambientLight = [];

    /// <summary>Replaces whatever nodes the scene holds with this level's, then hands its solution to the field.</summary>
    public void PopulateScene()
    {
        DestroyNodes();
        PopulateNodes();
        PopulateSolution();
    }

    /// <summary>Destroys the scene object of every node in the loaded scenes.</summary>
    public void DestroyNodes()
    {
        Node[] nodes = EngineObject.FindObjectsByType<Node>();
        // From the last, as a scene unloads: the lists the objects leave are searched from their end.
        for (int i = nodes.Length - 1; i >= 0; i--)
        {
            // At once, so the nodes built next are the only ones the field's first refresh sees.
            if (!nodes[i].IsDestroyed) EngineObject.DestroyImmediate(nodes[i].GameObject);
        }
    }

    /// <summary>Creates every placed object in array order; a missing template is logged and skipped.</summary>
    public void PopulateNodes()
    {
        if (nodes is null) return;
        foreach (LevelDataNode? n in nodes) n?.InstantiateNode();
    }

    /// <summary>Gives the field of the loaded scenes its own copy of the solution list.</summary>
    public void PopulateSolution()
    {
        Field? field = EngineObject.FindFirstObjectByType<Field>();
        if (field is null) return;
        field.solution = solution is null ? new List<HexSpan>() : new List<HexSpan>(solution);
    }

    /// <summary>Sets the skybox (when the name matches a configured one) and the ambient colour (when it has three values).</summary>
    public void ApplyRenderSettings()
    {
        Material[]? skyboxes = ConfigMap.Get().skyboxes;
        if (skyboxes is not null)
        {
            foreach (Material? m in skyboxes)
            {
                if (m is not null && string.Equals(m.Name, skyboxId, StringComparison.Ordinal))
                {
                    if (!m.IsDestroyed) RenderSettings.Skybox = m;
                    break;
                }
            }
        }
        if (ambientLight is { Length: 3 })
            RenderSettings.AmbientLight = new Color(ambientLight[0], ambientLight[1], ambientLight[2], 1f);
    }

    /// <summary>Equal when both hold the same nodes in any order; solution, skybox and ambient colour do not count.</summary>
    public override bool Equals(object? obj)
    {
        if (obj is not LevelData other) return false;
        LevelDataNode[] mine = nodes ?? [];
        LevelDataNode[] theirs = other.nodes ?? [];
        if (mine.Length != theirs.Length) return false;
        var set = new HashSet<LevelDataNode>(mine);
        foreach (LevelDataNode n in theirs)
        {
            if (!set.Contains(n)) return false;
        }
        return true;
    }

    /// <summary>−274055461 plus the sum of the node hashes, so the order of the nodes does not matter.</summary>
    public override int GetHashCode()
    {
        int h = -274055461;
        if (nodes is not null)
        {
            foreach (LevelDataNode n in nodes) h = unchecked(h + (n?.GetHashCode() ?? 0));
        }
        return h;
    }
}
