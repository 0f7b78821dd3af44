using System.Numerics;
using Beamfold.Engine;

namespace Beamfold.Game;

/// <summary>
/// Fits the level decoration to the board it stands under: the island grows or shrinks to just hold every
/// placed cell (so a seven-cell board does not sit lost in a wide dark plain), and the floating decoration
/// around it keeps the same gap outside the island's edge. Fitted again whenever the field updates, which
/// costs a node scan and nothing when the board's reach has not changed.
/// </summary>
public sealed class BoardFrame : Behaviour
{
    /// <summary>The island, a hexagonal prism with its corners at <see cref="islandRadius"/> at scale 1.</summary>
    public Transform? island;

    /// <summary>Corner radius of the island at scale 1.</summary>
    public float islandRadius = 5.2f;

    /// <summary>Ground left around the farthest cell centre, world units.</summary>
    public float margin = 0.8f;

    /// <summary>Smallest and largest island scale.</summary>
    public Vector2 scaleRange = new(0.45f, 1.6f);

    /// <summary>Decoration floating around the island; each keeps its angle and height, its distance follows the edge.</summary>
    public Transform[] orbiters = [];

    /// <summary>Distance of the orbiters beyond the island's edge.</summary>
    public float orbitGap = 1.3f;

    private readonly List<Node> _nodes = new(128);
    private float _reach = -1f;

    /// <summary>Distance from the board's centre to its farthest cell centre, as last fitted (−1 before).</summary>
    public float Reach => _reach;

    /// <summary>The island's inner radius (centre to the middle of an edge) after fitting.</summary>
    public float IslandInRadius => island is null ? 0f : islandRadius * 0.8660254f * island.LocalScale.X;

    /// <inheritdoc/>
    protected override void Start() => Fit();

    /// <summary>Measures the board and refits the island and the orbiters when its reach changed.</summary>
    public void Fit()
    {
        EngineObject.FindObjectsByType(_nodes);
        float reach = 0f;
        for (int i = 0; i < _nodes.Count; i++)
        {
            Vector3 p = _nodes[i].Transform.Position;
            reach = MathF.Max(reach, MathF.Sqrt(p.X * p.X + p.Z * p.Z));
        }
        bool any = _nodes.Count > 0;
        _nodes.Clear();
        if (!any || MathF.Abs(reach - _reach) < 0.01f) return;
        _reach = reach;

        float edge = reach + margin;
        if (island is not null)
        {
            // The island's edges, not its corners, must clear the farthest cell.
            float s = Math.Clamp(edge / (islandRadius * 0.8660254f), scaleRange.X, scaleRange.Y);
            // Its rock underneath thins less than it narrows, so a small island still reads as a floating rock.
            island.LocalScale = new Vector3(s, MathF.Min(1f, 0.55f + 0.45f * s), s);
            edge = islandRadius * s;
        }
        foreach (Transform t in orbiters)
        {
            if (t is null || t.IsDestroyed) continue;
            Vector3 p = t.LocalPosition;
            float angle = MathF.Atan2(p.Z, p.X);
            float r = edge + orbitGap;
            t.LocalPosition = new Vector3(MathF.Cos(angle) * r, p.Y, MathF.Sin(angle) * r);
        }
    }
}
