using Beamfold.Engine;
using Beamfold.Puzzle;

namespace Beamfold.Game;

/// <summary>One placed object of a level: which template, on which cell, facing which direction.</summary>
public sealed class LevelDataNode
{
    /// <summary>Name of the template in <c>ConfigMap.nodeTemplates</c>; the first with this exact name is used.</summary>
    public string objectId = "";

    /// <summary>The cell the object stands on.</summary>
    public Hex hex;

    /// <summary>The facing handed to <see cref="Node.SetLocation"/>.</summary>
    public int dir;

    /// <summary>
    /// Creates a copy of the named template at the origin in the level scene and puts it on its cell.
    /// Returns null (after the missing-template line) when no template has that name.
    /// </summary>
    public Node? InstantiateNode()
    {
        GameObject? template = FindTemplate(objectId);
        if (template is null)
        {
            EngineLog.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture,
                "Oh sh, prefab {0} is missing. The level is likely broken.", objectId));
            return null;
        }
        GameObject copy = EngineObject.Instantiate(template, System.Numerics.Vector3.Zero, System.Numerics.Quaternion.Identity);
        Node? node = copy.GetComponent<Node>();
        // Beams step by direction modulo 6; an authored facing outside 0..5 (a hand-edited -1) would index past
        // the six directions, so it is taken modulo 6 here, where the record enters the scene.
        node?.SetLocation(hex, ((dir % 6) + 6) % 6);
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

    /// <summary>Same template name (ordinal), cell and facing.</summary>
    public override bool Equals(object? obj) =>
        obj is LevelDataNode other
        && string.Equals(objectId, other.objectId, StringComparison.Ordinal)
        && hex.Equals(other.hex)
        && dir == other.dir;

    /// <summary>Name hash + 37·q + 31·r + dir − 1448465291, wrapping.</summary>
    public override int GetHashCode() =>
        unchecked((objectId?.GetHashCode(StringComparison.Ordinal) ?? 0) + 37 * hex.q + 31 * hex.r + dir + -1448465291);
}
