using System.Numerics;
using Beamfold.Engine.Core;
using Beamfold.Game.App;
using Beamfold.Game.Cameras;
using Beamfold.Puzzle.Geometry;

namespace Beamfold.Game.Play;

/// <summary>
/// Fits the level decoration to the board it stands under. Levels are not authored around the origin, so the
/// island is centred under the middle of the board's cells and sized to hold them with a modest margin (a
/// seven-cell board does not sit lost in a wide dark plain); its crystals stand on its corners, and the camera looks at that middle, so the board stands at the centre of the view; the beams fade out past
/// the island's edge.
/// Movable pieces always stand on cells that are measured anyway and are left out, so a move never shifts the
/// view; scattered decoration (rocks, crystals, lamps) is left out of the measure too, and what of it lies
/// beyond the island's ground is not drawn rather than standing on air. Fitted again whenever the field
/// updates, which costs a look at whether a measured cell moved and nothing more when none did.
/// </summary>
public sealed class BoardFrame : Behaviour
{
    /// <summary>The island, a hexagonal prism with its corners at <see cref="islandRadius"/> at scale 1.</summary>
    public Transform? island;

    /// <summary>Corner radius of the island at scale 1.</summary>
    public float islandRadius = 5.2f;

    /// <summary>Ground from the farthest cell centre to the island's edge, world units (a cell reaches 0.58).</summary>
    public float margin = 0.9f;

    /// <summary>Smallest and largest island scale.</summary>
    public Vector2 scaleRange = new(0.45f, 1.6f);

    /// <summary>Crystals standing on the island's corners, one a corner in turn from the corner on +X.</summary>
    public Transform[] orbiters = [];

    /// <summary>How far inside the island's corner a crystal stands, world units.</summary>
    public float cornerInset = 0.3f;

    /// <summary>The camera that is kept on the board's middle (the scene's orbiting camera when not set).</summary>
    public CameraController? framedCamera;

    private readonly FoundObjects<Node> _nodes = new(128);

    // The cells that are measured (no movable pieces) and the decoration, sorted again only when the nodes
    // found changed (a node's kind is its template's); and the sum of the measured cells' transform versions
    // at the last fit: a refresh after a move finds it unchanged and fits nothing.
    private readonly List<Transform> _measured = new(128);
    private readonly List<Node> _decoration = new(16);
    private int _sortedFrom = -1;
    private long _measuredPoses;
    private float _reach = -1f;
    private Vector3 _centre;

    /// <summary>How far the farthest cell centre lies from the board's middle across the island's edge directions, as last fitted (−1 before).</summary>
    public float Reach => _reach;

    /// <summary>The middle of the board's cells on the floor plane, as last fitted.</summary>
    public Vector3 Centre => _centre;

    /// <summary>The island's inner radius (centre to the middle of an edge) after fitting.</summary>
    public float IslandInRadius => island is null ? 0f : islandRadius * 0.8660254f * island.LocalScale.X;

    /// <inheritdoc/>
    protected override void Awake() => framedCamera ??= EngineObject.FindFirstObjectByType<CameraController>();

    /// <inheritdoc/>
    protected override void Start() => Fit();

    /// <summary>Measures the board and refits the island, the orbiters and the camera when the board changed.</summary>
    public void Fit()
    {
        ReadOnlySpan<Node> nodes = _nodes.Find();
        bool sorted = _nodes.ResultVersion != _sortedFrom;
        if (sorted)
        {
            _sortedFrom = _nodes.ResultVersion;
            _measured.Clear();
            _decoration.Clear();
            foreach (Node node in nodes)
            {
                if (node.type == HexType.Empty) _decoration.Add(node);
                else if (node.GetComponent<MovablePiece>() is null) _measured.Add(node.Transform);
            }
        }
        long poses = 0;
        foreach (Transform t in _measured) poses += t.Version;
        if (!sorted && poses == _measuredPoses) return;
        _measuredPoses = poses;
        if (_measured.Count == 0) return;
        // The middle of the cells' bounding box, then the farthest cell from it across the island's edges.
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (Transform t in _measured)
        {
            Vector3 p = t.Position;
            min = Vector2.Min(min, new Vector2(p.X, p.Z));
            max = Vector2.Max(max, new Vector2(p.X, p.Z));
        }
        var mid = (min + max) * 0.5f;
        float reach = 0f;
        foreach (Transform t in _measured) reach = MathF.Max(reach, EdgeDistance(t.Position, mid));
        var centre = new Vector3(mid.X, 0f, mid.Y);
        if (MathF.Abs(reach - _reach) < 0.01f && Vector3.DistanceSquared(centre, _centre) < 1e-4f) return;
        // The orbiters stand around the last fitted middle (the origin before the first fit).
        var previous = _centre;
        _reach = reach;
        _centre = centre;

        float edge = reach + margin;
        if (island is not null)
        {
            float s = Math.Clamp(edge / (islandRadius * COS30), scaleRange.X, scaleRange.Y);
            // Its rock underneath thins less than it narrows, so a small island still reads as a floating rock.
            island.LocalScale = new Vector3(s, MathF.Min(1f, 0.55f + 0.45f * s), s);
            island.Position = new Vector3(centre.X, island.Position.Y, centre.Z);
            edge = islandRadius * COS30 * s;
        }
        // The beams end where they leave the ground (the beam shader fades them past this edge, measured where
        // the camera sees them against the ground); the fade is centred a little past the edge.
        foreach (HexTag tag in BeamColours)
        {
            if (Util.GetMaterial(tag) is not { } laser) continue;
            laser.SetFloat("_RimX", centre.X);
            laser.SetFloat("_RimZ", centre.Z);
            laser.SetFloat("_RimEdge", edge + BEAM_RIM_OUTSET);
        }
        // Decoration keeps its foot on the ground: a third of a cell inside the edge.
        foreach (Node node in _decoration) ShowDecoration(node, EdgeDistance(node.Transform.Position, mid) <= edge - 0.35f);

        // The crystals stand on the island's corners, where the cells leave the most ground: beyond the fitted
        // island they floated in the sky and behind the interface.
        float corner = edge / COS30 - cornerInset;
        float ground = island is null ? 0f : ISLAND_TOP * island.LocalScale.Y;
        for (int i = 0; i < orbiters.Length; i++)
        {
            Transform t = orbiters[i];
            if (t is null || t.IsDestroyed) continue;
            float angle = i * MathF.PI / 3f;
            t.Position = new Vector3(centre.X + MathF.Cos(angle) * corner, ground + CRYSTAL_FOOT * t.LocalScale.Y, centre.Z + MathF.Sin(angle) * corner);
        }
        if (framedCamera is { IsDestroyed: false } cam)
        {
            cam.offset = centre;
            cam.UpdatePosition();
        }
    }

    private const float COS30 = 0.8660254f;

    // The island's top at scale 1, and how far a crystal's middle stands above its foot at scale 1 (the mesh's base).
    private const float ISLAND_TOP = -0.17f;
    private const float CRYSTAL_FOOT = 0.18f;

    /// <summary>How far past the island's edge the beams' fade is centred, world units.</summary>
    public const float BEAM_RIM_OUTSET = 0.1f;

    private static readonly HexTag[] BeamColours = [HexTag.Red, HexTag.Green, HexTag.Blue];

    // The island's edges face 30°, 90° and 150° (and opposite): a point is inside it when it is within the
    // inner radius along all three.
    private static readonly Vector2[] EdgeNormals = [new(COS30, 0.5f), new(0f, 1f), new(-COS30, 0.5f)];

    /// <summary>True when <paramref name="point"/> lies over the fitted island (within its edges, on the floor plane).</summary>
    public bool IsOverIsland(Vector3 point) => EdgeDistance(point, new Vector2(_centre.X, _centre.Z)) <= IslandInRadius;

    /// <summary>How far <paramref name="point"/> lies outside the fitted island's edge on the floor plane (negative: over it).</summary>
    public float DistancePastEdge(Vector3 point) => EdgeDistance(point, new Vector2(_centre.X, _centre.Z)) - IslandInRadius;

    private static float EdgeDistance(Vector3 p, Vector2 mid)
    {
        var d = new Vector2(p.X, p.Z) - mid;
        float most = 0f;
        foreach (var n in EdgeNormals) most = MathF.Max(most, MathF.Abs(Vector2.Dot(d, n)));
        return most;
    }

    private static void ShowDecoration(Node node, bool shown)
    {
        foreach (Transform child in node.Transform.Children) child.GameObject.SetActive(shown);
    }
}
