using System.Numerics;
using Beamfold.Engine.Core;
using Beamfold.Engine.Maths;

namespace Beamfold.Engine.Rendering;

/// <summary>
/// Builds low-poly meshes with flat normals: every face gets its own vertices, so each face is shaded evenly.
/// Faces are made front-facing toward the side their outward normal names, whatever order the corners come in.
/// Triangles go to the current sub-mesh (<see cref="SubMesh"/>); <see cref="WriteTo"/> fills a mesh in place.
/// </summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> _vertices = new();
    private readonly List<Vector3> _normals = new();
    private readonly List<Vector2> _uvs = new();
    private readonly List<Color> _colors = new();
    private readonly List<List<int>> _indices = new() { new List<int>() };
    private int _subMesh;

    /// <summary>Colour given to the vertices added from now on.</summary>
    public Color VertexColor { get; set; } = Color.White;

    /// <summary>The sub-mesh that receives the triangles added from now on; setting a new index adds sub-meshes.</summary>
    public int SubMesh
    {
        get => _subMesh;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            while (_indices.Count <= value) _indices.Add(new List<int>());
            _subMesh = value;
        }
    }

    /// <summary>Vertices added so far.</summary>
    public int VertexCount => _vertices.Count;

    /// <summary>Sub-meshes so far.</summary>
    public int SubMeshCount => _indices.Count;

    /// <summary>Starts over, keeping the storage.</summary>
    public MeshBuilder Clear()
    {
        _vertices.Clear();
        _normals.Clear();
        _uvs.Clear();
        _colors.Clear();
        foreach (var l in _indices) l.Clear();
        _indices.RemoveRange(1, _indices.Count - 1);
        _subMesh = 0;
        return this;
    }

    /// <summary>A triangle facing the side from which (a, b, c) run clockwise.</summary>
    public MeshBuilder AddTriangle(Vector3 a, Vector3 b, Vector3 c)
    {
        var n = Mesh.FaceNormalUnnormalised(a, b, c);
        n = n.LengthSquared() > 0f ? Vector3.Normalize(n) : Vector3.UnitY;
        int i = AddVertex(a, n, Vector2.Zero);
        AddVertex(b, n, Vector2.UnitX);
        AddVertex(c, n, Vector2.One);
        AddIndices(i, i + 1, i + 2);
        return this;
    }

    /// <summary>A triangle facing toward <paramref name="outward"/>, whatever the corner order.</summary>
    public MeshBuilder AddTriangle(Vector3 a, Vector3 b, Vector3 c, Vector3 outward) =>
        Vector3.Dot(Mesh.FaceNormalUnnormalised(a, b, c), outward) >= 0f ? AddTriangle(a, b, c) : AddTriangle(a, c, b);

    /// <summary>A planar quad a-b-c-d (corners in order around it) facing the side from which they run clockwise.</summary>
    public MeshBuilder AddQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d)
    {
        var n = Mesh.FaceNormalUnnormalised(a, b, c) + Mesh.FaceNormalUnnormalised(a, c, d);
        n = n.LengthSquared() > 0f ? Vector3.Normalize(n) : Vector3.UnitY;
        int i = AddVertex(a, n, new Vector2(0, 0));
        AddVertex(b, n, new Vector2(1, 0));
        AddVertex(c, n, new Vector2(1, 1));
        AddVertex(d, n, new Vector2(0, 1));
        AddIndices(i, i + 1, i + 2);
        AddIndices(i, i + 2, i + 3);
        return this;
    }

    /// <summary>A planar quad facing toward <paramref name="outward"/>, whatever the direction its corners run.</summary>
    public MeshBuilder AddQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 outward) =>
        Vector3.Dot(Mesh.FaceNormalUnnormalised(a, b, c) + Mesh.FaceNormalUnnormalised(a, c, d), outward) >= 0f
            ? AddQuad(a, b, c, d)
            : AddQuad(d, c, b, a);

    /// <summary>
    /// A vertical prism over a convex outline given in the ground plane (x, z), from <paramref name="bottom"/> to
    /// <paramref name="top"/> in y, around <paramref name="center"/>: a top cap, a bottom cap and one quad per side.
    /// </summary>
    public MeshBuilder AddPrism(ReadOnlySpan<Vector2> outline, float bottom, float top, Vector3 center = default, bool caps = true)
    {
        if (outline.Length < 3) throw new ArgumentException("an outline needs three corners", nameof(outline));
        var mid = Vector2.Zero;
        foreach (var p in outline) mid += p;
        mid /= outline.Length;
        var midTop = center + new Vector3(mid.X, top, mid.Y);
        var midBottom = center + new Vector3(mid.X, bottom, mid.Y);
        for (int i = 0; i < outline.Length; i++)
        {
            var p = outline[i];
            var q = outline[(i + 1) % outline.Length];
            var pt = center + new Vector3(p.X, top, p.Y);
            var qt = center + new Vector3(q.X, top, q.Y);
            var pb = center + new Vector3(p.X, bottom, p.Y);
            var qb = center + new Vector3(q.X, bottom, q.Y);
            var edgeMid = (p + q) * 0.5f - mid;
            AddQuad(pb, pt, qt, qb, new Vector3(edgeMid.X, 0, edgeMid.Y));
            if (caps)
            {
                AddTriangle(midTop, pt, qt, Vector3.UnitY);
                AddTriangle(midBottom, pb, qb, -Vector3.UnitY);
            }
        }
        return this;
    }

    /// <summary>An axis-aligned box.</summary>
    public MeshBuilder AddBox(Vector3 center, Vector3 size)
    {
        var h = size * 0.5f;
        Span<Vector2> outline = [new(-h.X, -h.Z), new(h.X, -h.Z), new(h.X, h.Z), new(-h.X, h.Z)];
        // Four sides and two quads for the caps, rather than the fan a general prism uses.
        AddPrism(outline, center.Y - h.Y, center.Y + h.Y, new Vector3(center.X, 0, center.Z), caps: false);
        float y0 = center.Y - h.Y, y1 = center.Y + h.Y;
        Vector3 P(float x, float y, float z) => new(center.X + x, y, center.Z + z);
        AddQuad(P(-h.X, y1, -h.Z), P(h.X, y1, -h.Z), P(h.X, y1, h.Z), P(-h.X, y1, h.Z), Vector3.UnitY);
        AddQuad(P(-h.X, y0, -h.Z), P(h.X, y0, -h.Z), P(h.X, y0, h.Z), P(-h.X, y0, h.Z), -Vector3.UnitY);
        return this;
    }

    /// <summary>
    /// A regular vertical prism with <paramref name="sides"/> sides whose corners lie <paramref name="radius"/> from
    /// the axis, the first corner at <paramref name="firstCornerDegrees"/> (0 = +X, 90 = +Z).
    /// </summary>
    public MeshBuilder AddRegularPrism(Vector3 center, int sides, float radius, float height, float firstCornerDegrees = 0f)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(sides, 3);
        Span<Vector2> outline = sides <= 64 ? stackalloc Vector2[sides] : new Vector2[sides];
        for (int i = 0; i < sides; i++)
        {
            float a = (firstCornerDegrees + 360f * i / sides) * MathEx.Deg2Rad;
            outline[i] = new Vector2(MathF.Cos(a) * radius, MathF.Sin(a) * radius);
        }
        return AddPrism(outline, center.Y, center.Y + height, new Vector3(center.X, 0, center.Z));
    }

    /// <summary>A faceted cylinder standing on <paramref name="center"/>, <paramref name="height"/> tall.</summary>
    public MeshBuilder AddCylinder(Vector3 center, float radius, float height, int segments = 12) =>
        AddRegularPrism(center, segments, radius, height);

    /// <summary>
    /// A hexagonal prism for a board cell standing on <paramref name="center"/>. Its flat sides face the six hex
    /// directions (corners at 30° + 60°k), so a cell of <paramref name="radius"/> 1/√3 exactly fills centres 1.0 apart.
    /// </summary>
    public MeshBuilder AddHexPrism(Vector3 center, float radius, float height) =>
        AddRegularPrism(center, 6, radius, height, 30f);

    /// <summary>Appends every sub-mesh of <paramref name="mesh"/> transformed by <paramref name="matrix"/>, sub-mesh i into sub-mesh <see cref="SubMesh"/> + i.</summary>
    public MeshBuilder Append(Mesh mesh, Matrix4x4 matrix)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        int first = _vertices.Count;
        var verts = mesh.Vertices;
        var normals = mesh.Normals;
        var uvs = mesh.UVs;
        var colors = mesh.Colors;
        // Normals follow the inverse transpose so that non-uniform scale keeps them perpendicular.
        Matrix4x4.Invert(matrix, out var inv);
        var normalMatrix = Matrix4x4.Transpose(inv);
        bool mirrors = matrix.GetDeterminant() < 0f;
        for (int i = 0; i < verts.Length; i++)
        {
            _vertices.Add(Vector3.Transform(verts[i], matrix));
            var n = normals.Length == verts.Length ? Vector3.TransformNormal(normals[i], normalMatrix) : Vector3.UnitY;
            _normals.Add(n.LengthSquared() > 0f ? Vector3.Normalize(n) : Vector3.UnitY);
            _uvs.Add(uvs.Length == verts.Length ? uvs[i] : Vector2.Zero);
            _colors.Add(colors.Length == verts.Length ? colors[i] * VertexColor : VertexColor);
        }
        int baseSub = _subMesh;
        for (int s = 0; s < mesh.SubMeshCount; s++)
        {
            SubMesh = baseSub + s;
            var idx = mesh.GetIndices(s);
            int b = mesh.GetBaseVertex(s) + first;
            var target = _indices[_subMesh];
            for (int t = 0; t + 2 < idx.Length; t += 3)
            {
                // A mirroring matrix turns faces inside out; swapping two corners keeps them facing outward.
                target.Add(idx[t] + b);
                target.Add((mirrors ? idx[t + 2] : idx[t + 1]) + b);
                target.Add((mirrors ? idx[t + 1] : idx[t + 2]) + b);
            }
        }
        SubMesh = baseSub;
        return this;
    }

    /// <summary>A new mesh holding what was built.</summary>
    public Mesh ToMesh(string name = "Mesh")
    {
        var mesh = new Mesh(name);
        WriteTo(mesh);
        return mesh;
    }

    /// <summary>Replaces the contents of <paramref name="mesh"/> with what was built, reusing its storage.</summary>
    public void WriteTo(Mesh mesh)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        mesh.Clear();
        mesh.SetVertices(_vertices);
        mesh.SetNormals(_normals);
        mesh.SetUVs(_uvs);
        mesh.SetColors(_colors);
        mesh.SubMeshCount = _indices.Count;
        for (int s = 0; s < _indices.Count; s++) mesh.SetTriangles(_indices[s], s, calculateBounds: false);
        mesh.RecalculateBounds();
    }

    private int AddVertex(Vector3 p, Vector3 n, Vector2 uv)
    {
        _vertices.Add(p);
        _normals.Add(n);
        _uvs.Add(uv);
        _colors.Add(VertexColor);
        return _vertices.Count - 1;
    }

    private void AddIndices(int a, int b, int c)
    {
        var l = _indices[_subMesh];
        l.Add(a);
        l.Add(b);
        l.Add(c);
    }
}
