using Beamfold.Engine.Core;
using Beamfold.Engine.Logging;
using Beamfold.Engine.Rendering;
using Beamfold.Game.App;
using Beamfold.Game.Play;
using Beamfold.Game.Services;
using Beamfold.Puzzle.Geometry;
using Beamfold.Puzzle.Levels;

namespace Beamfold.Game.Levels;

/// <summary>How a level record builds itself into the level scene: its nodes from the configured templates, its solution into the field, its skybox and ambient colour.</summary>
public static class LevelDataScene
{
    /// <summary>Replaces whatever nodes the scene holds with this level's, then hands its solution to the field.</summary>
    public static void PopulateScene(this LevelData level)
    {
        level.DestroyNodes();
        level.PopulateNodes();
        level.PopulateSolution();
    }

    /// <summary>Destroys the scene object of every node in the loaded scenes.</summary>
    public static void DestroyNodes(this LevelData level)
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
    public static void PopulateNodes(this LevelData level)
    {
        if (level.nodes is null) return;
        foreach (LevelDataNode? n in level.nodes) n?.InstantiateNode();
    }

    /// <summary>Gives the field of the loaded scenes its own copy of the solution list.</summary>
    public static void PopulateSolution(this LevelData level)
    {
        Field? field = EngineObject.FindFirstObjectByType<Field>();
        if (field is null) return;
        field.solution = level.solution is null ? new List<HexSpan>() : new List<HexSpan>(level.solution);
    }

    /// <summary>Sets the skybox (when the name matches a configured one) and the ambient colour (when it has three values).</summary>
    public static void ApplyRenderSettings(this LevelData level)
    {
        Material[]? skyboxes = ConfigMap.Get().skyboxes;
        if (skyboxes is not null)
        {
            foreach (Material? m in skyboxes)
            {
                if (m is not null && string.Equals(m.Name, level.skyboxId, StringComparison.Ordinal))
                {
                    if (!m.IsDestroyed) RenderSettings.Skybox = m;
                    break;
                }
            }
        }
        if (level.ambientLight is { Length: 3 })
            RenderSettings.AmbientLight = new Color(level.ambientLight[0], level.ambientLight[1], level.ambientLight[2], 1f);
    }

    /// <summary>
    /// Creates a copy of the named template at the origin in the level scene and puts it on its cell.
    /// Returns null (after the missing-template line) when no template has that name.
    /// </summary>
    public static Node? InstantiateNode(this LevelDataNode record)
    {
        GameObject? template = FindTemplate(record.objectId);
        if (template is null)
        {
            GameLog.PrefabMissing(EngineLog.Logger, record.objectId ?? "");
            return null;
        }
        GameObject copy = EngineObject.Instantiate(template, System.Numerics.Vector3.Zero, System.Numerics.Quaternion.Identity);
        Node? node = copy.GetComponent<Node>();
        // Beams step by direction modulo 6; an authored facing outside 0..5 (a hand-edited -1) would index past
        // the six directions, so it is taken modulo 6 here, where the record enters the scene.
        node?.SetLocation(record.hex, ((record.dir % 6) + 6) % 6);
        return node;
    }

    private static GameObject? FindTemplate(string? name)
    {
        GameObject[]? templates = ConfigMap.Get().nodeTemplates;
        if (templates is null) return null;
        foreach (GameObject? t in templates)
        {
            if (t is not null && string.Equals(t.Name, name, StringComparison.Ordinal)) return t;
        }
        return null;
    }
}
