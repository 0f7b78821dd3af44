using System.Numerics;
using Beamfold.Engine.Core;
using Beamfold.Engine.Rendering;
using Beamfold.Game.Services;
using Beamfold.Puzzle.Board;
using Beamfold.Puzzle.Geometry;

namespace Beamfold.Game.Play;

/// <summary>
/// The controller of the level being played: rebuilds the board from the scene's nodes whenever something
/// on it changes, recomputes the beams and their mesh, and decides whether the level is solved. It counts
/// the moves and the playing time for the level's record.
/// </summary>
public partial class Field : Behaviour
{
    /// <summary>Height above the floor at which beams are drawn.</summary>
    public const float RAY_Y = 1.0f;

    /// <summary>Most segments drawn; bounds the mesh (4000 vertices, 6000 indices) whatever the beam pattern.</summary>
    public const int MAX_SEGMENTS = HexBoard.FIELD_SEGMENTS;

    /// <summary>The level's solved arrangement of movable pieces, copied from the level record.</summary>
    public List<HexSpan> solution = new();

    private readonly HashSet<HexSpan> segments = new();
    private bool solved;
    // The colours reaching each cell, a bit per colour, for the cells of the square of axial coordinates that
    // holds the beams' radius; only an emitter's own cell can lie beyond it, and those go to the set.
    private const int CACHE_RADIUS = HexBoard.RAY_RADIUS;
    private const int CACHE_SIDE = 2 * CACHE_RADIUS + 1;
    private readonly byte[] _coloursByCell = new byte[CACHE_SIDE * CACHE_SIDE];
    private readonly HashSet<HexSpan> _raysBeyond = new();
    private Mesh? segmentMesh;
    private Mesh? raysMesh;
    private Material?[] materials = [];

    /// <summary>The board model, rebuilt by every refresh.</summary>
    public HexBoard board = new();

    /// <summary>Real time (seconds since the application started) at which play of this level began.</summary>
    public float startedAt;

    /// <summary>Moves made in this level.</summary>
    public int moves;

    // Owned scratch kept between refreshes, so a refresh does not regrow its containers.
    // The walk over the scenes is the one that decides the board's order (and so which segments the cap keeps);
    // it is repeated only when the scenes' structure changed, not when a piece merely moved.
    private readonly FoundObjects<Node> _nodes = new(128);
    private readonly SegmentBuffer?[] _buffersByTag = new SegmentBuffer?[3];
    private readonly List<SegmentBuffer> _bufferOrder = new(3);
    private readonly List<Vector3> _allVertices = new(4 * MAX_SEGMENTS);
    private readonly List<Vector2> _allUvs = new(4 * MAX_SEGMENTS);

    /// <summary>The beam segments of the last refresh.</summary>
    public IReadOnlyCollection<HexSpan> Segments => segments;

    /// <summary>The solved state decided by the last refresh.</summary>
    public bool IsSolved => solved;

    // Real time at which the level last became solved.
    private float _solvedAt;

    /// <summary>Seconds from the start of play to the moment the level last became solved (0 before any solve).</summary>
    public float SolveSeconds => MathF.Max(0f, _solvedAt - startedAt);

    /// <summary>The combined beam mesh of the last refresh; null before the first.</summary>
    public Mesh? RaysMesh => raysMesh;

    /// <summary>The material of each sub-mesh of <see cref="RaysMesh"/>.</summary>
    public IReadOnlyList<Material?> Materials => materials;

    /// <inheritdoc/>
    protected override void Start()
    {
        SpawnLevelDecor();
        Refresh();
        // Every level begins unsolved as far as listeners know, whatever the first refresh decided.
        EventBus.Get().fieldUnsolved.Invoke();
        startedAt = Time.RealtimeSinceStartup;
        moves = 0;
    }

    /// <inheritdoc/>
    protected override void Update() => RenderSegments();

    /// <summary>Creates the level decoration at the origin, at the scene root.</summary>
    public void SpawnLevelDecor()
    {
        GameObject? decor = ConfigMap.Get().levelDecor;
        if (decor is null || decor.IsDestroyed) return;
        EngineObject.Instantiate(decor, Vector3.Zero, Quaternion.Identity);
    }

    /// <summary>Rebuilds board, beams, meshes and caches, then tells listeners and decides the solved state.</summary>
    public void Refresh()
    {
        PrepareSegmentMesh();
        RefreshNodes();
        RefreshHintGhosts();
        ComputeLaserSegments();
        ComputeRayMeshes();
        RefreshCaches();
        EventBus.Get().fieldUpdated.Invoke();
        RefreshSolvedState();
    }

    /// <summary>No piece on the cell and its static element is a floor.</summary>
    public bool IsCellVacant(Hex hex) => board.IsVacant(hex);

    /// <summary>True when a beam segment of colour <paramref name="tag"/> lies in <paramref name="hex"/>.</summary>
    public bool IsRayAt(Hex hex, HexTag tag) =>
        TryCacheCell(hex, tag, out int cell, out int bit)
            ? (_coloursByCell[cell] & bit) != 0
            : _raysBeyond.Contains(new HexSpan(hex, 0, tag, HexType.Emitter));

    private static bool TryCacheCell(Hex hex, HexTag tag, out int cell, out int bit)
    {
        int q = hex.q + CACHE_RADIUS, r = hex.r + CACHE_RADIUS;
        cell = q * CACHE_SIDE + r;
        bit = 1 << (int)tag;
        return (uint)q < CACHE_SIDE && (uint)r < CACHE_SIDE && (uint)tag < 8;
    }

    /// <summary>Files the span of every enabled node of the loaded scenes on a cleared board.</summary>
    public void RefreshNodes()
    {
        // Emptied in place: nothing keeps the board's sets across a refresh, and new ones would be regrown each time.
        board.Reset();
        foreach (Node node in _nodes.Find())
        {
            if (node.Enabled) board.AddSpan(node.span);
        }
    }

    /// <summary>One direction-free entry per (cell, colour) reached by a beam.</summary>
    public void RefreshCaches()
    {
        Array.Clear(_coloursByCell);
        _raysBeyond.Clear();
        foreach (HexSpan seg in segments)
        {
            // Beams carry their emitter's kind; the set keeps anything else apart, as it is looked up.
            if (seg.type == HexType.Emitter && TryCacheCell(seg.hex, seg.tag, out int cell, out int bit)) _coloursByCell[cell] |= (byte)bit;
            else _raysBeyond.Add(seg.WithDir(0));
        }
    }

    /// <summary>Solved when every goal is lit by its colour; without a solution nothing changes.</summary>
    public void RefreshSolvedState()
    {
        if (solution.Count == 0) return;
        bool now = true;
        OrderedSet<HexSpan> goals = board.GetGoals();
        for (int i = 0; i < goals.Count; i++)
        {
            HexSpan goal = goals.GetAt(i);
            if (!IsRayAt(goal.hex, goal.tag))
            {
                now = false;
                break;
            }
        }
        bool was = solved;
        solved = now;
        if (!was && now) _solvedAt = Time.RealtimeSinceStartup;
        if (!was && now) EventBus.Get().fieldSolved.Invoke();
        else if (was && !now) EventBus.Get().fieldUnsolved.Invoke();
    }
}
