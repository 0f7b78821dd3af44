using Beamfold.Puzzle.Geometry;

namespace Beamfold.Puzzle.Levels;

/// <summary>
/// One authored level: the placed objects, a solved arrangement of the movable pieces, the skybox name and
/// the ambient colour. Records are read-only at run time; the game builds them into its level scene.
/// </summary>
public sealed class LevelData
{
    /// <summary>The placed objects, in creation order.</summary>
    public LevelDataNode[] nodes = [];

    /// <summary>The movable pieces of one solved arrangement, in authored order.</summary>
    public HexSpan[] solution = [];

    /// <summary>Name of the skybox material the game shows behind the level (<c>ConfigMap.skyboxes</c>).</summary>
    public string skyboxId = "";

    /// <summary>Ambient colour as red, green, blue; ignored unless it holds exactly three values.</summary>
    public float[] ambientLight = [];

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
