using System.Numerics;
using Beamfold.Engine.Core;
using Beamfold.Engine.Rendering;
using Beamfold.Game.Services;
using Beamfold.Puzzle.Geometry;

namespace Beamfold.Game.Play;

/// <summary>
/// The moment a level is solved: every lit goal flares, the beams glow brighter, and a wave of light runs over
/// the board cell by cell from the goals outward, so it follows the board's own shape. The wave is one mesh of
/// cell tops whose vertex colours are rewritten while it runs (one draw call), then hidden. Unsolving calms
/// everything; leaving the scene gives the shared beam materials back their calm glow.
/// </summary>
public sealed class SolveCelebration : Behaviour
{
    /// <summary>The renderer that draws the wave (on an effect layer, additive); hidden while no wave runs.</summary>
    public MeshRenderer? wave;

    /// <summary>One cell top at the origin: the wave repeats it on every board cell.</summary>
    public Mesh? cellShape;

    /// <summary>Flare effects by beam colour (<see cref="HexTag"/> order), copied onto each lit goal.</summary>
    public GameObject?[] goalFlares = [];

    /// <summary>Colour of the wave's crest.</summary>
    public Color waveColor = new(1f, 0.86f, 0.55f, 0.42f);

    /// <summary>Cells the crest travels per second.</summary>
    public float speed = 9f;

    /// <summary>Width of the crest, in cells.</summary>
    public float crest = 2.2f;

    /// <summary>Glow strength of calm beams, while solved, and at the flare's peak (the beam materials' alpha).</summary>
    public float calmGlow = 0.45f;

    /// <inheritdoc cref="calmGlow"/>
    public float solvedGlow = 0.8f;

    /// <inheritdoc cref="calmGlow"/>
    public float peakGlow = 1f;

    /// <summary>Seconds the beams stay at their peak after the solve.</summary>
    public float flareTime = 0.35f;

    private readonly List<Node> _nodes = new(128);
    private readonly Dictionary<Hex, int> _distance = new();
    private readonly Queue<Hex> _open = new();
    private readonly List<Vector3> _vertices = new();
    private readonly List<Color> _colors = new();
    private readonly List<int> _tris = new();
    private readonly List<float> _vertexDistance = new();
    private Mesh? _mesh;
    private float _age = -1f;
    private float _farthest;
    private bool _solved;
    private float _glow = -1f;

    /// <summary>True while the wave runs.</summary>
    public bool IsWaving => _age >= 0f;

    /// <summary>Seconds since the last solve (negative when no wave runs).</summary>
    public float Age => _age;

    /// <inheritdoc/>
    protected override void Awake()
    {
        if (wave is not null) wave.GameObject.SetActive(false);
    }

    /// <summary>Starts the celebration: flares on the goals, brighter beams, the wave from the goals.</summary>
    public void Celebrate()
    {
        _solved = true;
        EngineObject.FindObjectsByType(_nodes);
        BuildWave();
        for (int i = 0; i < _nodes.Count; i++)
        {
            Node n = _nodes[i];
            if (n.type != HexType.Goal || !n.Enabled) continue;
            int tag = (int)n.tag;
            if ((uint)tag < (uint)goalFlares.Length && goalFlares[tag] is { IsDestroyed: false } flare)
                EngineObject.Instantiate(flare, n.hex.ToWorld(0f), Quaternion.Identity);
        }
        _nodes.Clear();
        _age = 0f;
        if (wave is not null && _mesh is not null && _mesh.VertexCount > 0)
        {
            wave.Mesh = _mesh;
            wave.GameObject.SetActive(true);
            Paint();
        }
    }

    /// <summary>Ends it: the wave stops and the beams calm down.</summary>
    public void Calm()
    {
        _solved = false;
        StopWave();
    }

    /// <inheritdoc/>
    protected override void Update()
    {
        if (_age >= 0f)
        {
            _age += Time.DeltaTime;
            if (_age * speed > _farthest + crest) StopWave();
            else Paint();
        }
        float target = !_solved ? calmGlow : _age >= 0f && _age < flareTime ? peakGlow : solvedGlow;
        // Up at once, down over about a third of a second.
        float glow = _glow < 0f || target > _glow ? target : MathF.Max(target, _glow - Time.DeltaTime * 1.2f);
        SetGlow(glow);
    }

    /// <inheritdoc/>
    protected override void OnDisable()
    {
        StopWave();
        SetGlow(calmGlow);
    }

    private void StopWave()
    {
        _age = -1f;
        if (wave is not null && !wave.IsDestroyed) wave.GameObject.SetActive(false);
    }

    private void SetGlow(float glow)
    {
        if (glow == _glow) return;
        _glow = glow;
        ConfigMap config = ConfigMap.Get();
        Glow(config.laserRed, glow);
        Glow(config.laserGreen, glow);
        Glow(config.laserBlue, glow);
    }

    private static void Glow(Material? m, float glow)
    {
        if (m is null || m.IsDestroyed || m.Kind != ShaderKind.Beam) return;
        m.Color = m.Color.WithAlpha(glow);
    }

    // Distances in steps over the board's cells from the goals (breadth first), and one cell top per cell.
    private void BuildWave()
    {
        _distance.Clear();
        _open.Clear();
        var cells = new HashSet<Hex>();
        for (int i = 0; i < _nodes.Count; i++)
        {
            Node n = _nodes[i];
            if (n.type == HexType.Empty) continue;
            Hex h = n.hex;
            cells.Add(h);
            if (n.type == HexType.Goal && _distance.TryAdd(h, 0)) _open.Enqueue(h);
        }
        if (_open.Count == 0 && cells.Count > 0)
        {
            foreach (Hex h in cells)
            {
                _distance[h] = 0;
                _open.Enqueue(h);
                break;
            }
        }
        while (_open.Count > 0)
        {
            Hex h = _open.Dequeue();
            int d = _distance[h];
            for (int dir = 0; dir < 6; dir++)
            {
                Hex next = h.GetNeighbour(dir);
                if (cells.Contains(next) && _distance.TryAdd(next, d + 1)) _open.Enqueue(next);
            }
        }

        _vertices.Clear();
        _tris.Clear();
        _colors.Clear();
        _vertexDistance.Clear();
        _farthest = 0f;
        _mesh ??= new Mesh("SolveWave");
        _mesh.Clear();
        if (cellShape is null) return;
        ReadOnlySpan<Vector3> shape = cellShape.Vertices;
        ReadOnlySpan<int> shapeTris = cellShape.GetIndices(0);
        foreach (var (cell, d) in _distance)
        {
            int first = _vertices.Count;
            Vector3 at = cell.ToWorld(0f);
            for (int v = 0; v < shape.Length; v++)
            {
                _vertices.Add(shape[v] + at);
                _colors.Add(new Color(0f, 0f, 0f, 0f));
                _vertexDistance.Add(d);
            }
            for (int t = 0; t < shapeTris.Length; t++) _tris.Add(shapeTris[t] + first);
            _farthest = MathF.Max(_farthest, d);
        }
        _mesh.SetVertices(_vertices);
        _mesh.SetColors(_colors);
        _mesh.SetTriangles(_tris, 0);
        _mesh.RecalculateBounds();
    }

    // The crest: a smooth bump of width crest cells travelling outward at speed cells per second.
    private void Paint()
    {
        if (_mesh is null || _colors.Count == 0) return;
        float front = _age * speed;
        for (int i = 0; i < _colors.Count; i++)
        {
            float k = (front - _vertexDistance[i]) / crest;
            float s = k <= 0f || k >= 1f ? 0f : MathF.Sin(k * MathF.PI);
            _colors[i] = waveColor.WithAlpha(waveColor.A * s * s);
        }
        _mesh.SetColors(_colors);
    }
}
