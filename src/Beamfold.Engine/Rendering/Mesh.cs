using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Beamfold.Engine.Core;

namespace Beamfold.Engine.Rendering;

/// <summary>
/// Triangle geometry as plain data: vertex positions with optional texture coordinates, normals and colours, and
/// one or more sub-meshes, each a triangle index list with a base vertex added to its indices. Front faces run
/// clockwise seen from the front, in the engine's left-handed frame.
/// </summary>
/// <remarks>
/// The backend uploads a mesh and keeps it until <see cref="Version"/> changes; every change bumps it. Rebuilding a
/// mesh in place (<see cref="Clear"/>, then the setters) reuses the internal lists, so a mesh rebuilt every refresh
/// stops allocating once its lists have grown to size.
/// </remarks>
public sealed class Mesh : EngineObject
{
    private readonly List<Vector3> _vertices = new();
    private readonly List<Vector2> _uv = new();
    private readonly List<Vector3> _normals = new();
    private readonly List<Color> _colors = new();
    // Index lists are kept past a shrinking sub-mesh count so that growing it again reuses them.
    private readonly List<List<int>> _indices = new() { new List<int>() };
    private readonly List<int> _baseVertex = new() { 0 };
    private int _subMeshCount = 1;

    /// <summary>Creates an empty mesh with one empty sub-mesh.</summary>
    public Mesh(string name = "Mesh") => Name = name;

    /// <summary>Bumped on every change; the backend re-uploads when it differs from what it holds.</summary>
    public int Version { get; private set; }

    /// <summary>The box around every vertex, as of the last <see cref="RecalculateBounds"/>.</summary>
    public Bounds Bounds { get; set; }

    /// <summary>Number of vertices.</summary>
    public int VertexCount => _vertices.Count;

    /// <summary>Vertex positions (read-only view; valid until the next change).</summary>
    public ReadOnlySpan<Vector3> Vertices => CollectionsMarshal.AsSpan(_vertices);

    /// <summary>Texture coordinates: empty, or one per vertex.</summary>
    public ReadOnlySpan<Vector2> UVs => CollectionsMarshal.AsSpan(_uv);

    /// <summary>Normals: empty, or one per vertex.</summary>
    public ReadOnlySpan<Vector3> Normals => CollectionsMarshal.AsSpan(_normals);

    /// <summary>Vertex colours: empty, or one per vertex.</summary>
    public ReadOnlySpan<Color> Colors => CollectionsMarshal.AsSpan(_colors);

    /// <summary>Number of sub-meshes; each is drawn with its own material. Growing adds empty ones, shrinking drops the last ones.</summary>
    public int SubMeshCount
    {
        get => _subMeshCount;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            if (value == _subMeshCount) return;
            while (_indices.Count < value)
            {
                _indices.Add(new List<int>());
                _baseVertex.Add(0);
            }
            for (int i = _subMeshCount; i < value; i++)
            {
                _indices[i].Clear();
                _baseVertex[i] = 0;
            }
            _subMeshCount = value;
            Version++;
        }
    }

    /// <summary>Total number of indices over all sub-meshes.</summary>
    public int IndexCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _subMeshCount; i++) n += _indices[i].Count;
            return n;
        }
    }

    /// <summary>Removes all vertex data and sub-meshes, leaving one empty sub-mesh; the storage is kept.</summary>
    public void Clear()
    {
        _vertices.Clear();
        _uv.Clear();
        _normals.Clear();
        _colors.Clear();
        for (int i = 0; i < _indices.Count; i++)
        {
            _indices[i].Clear();
            _baseVertex[i] = 0;
        }
        _subMeshCount = 1;
        Bounds = default;
        Version++;
    }

    /// <summary>Replaces the vertex positions. Other per-vertex data of another length no longer matches and is not drawn.</summary>
    public void SetVertices(List<Vector3> vertices) => SetVertices(CollectionsMarshal.AsSpan(vertices));

    /// <inheritdoc cref="SetVertices(List{Vector3})"/>
    // Collection expressions ([a, b, c]) pick the span form and build no list.
    [OverloadResolutionPriority(1)]
    public void SetVertices(ReadOnlySpan<Vector3> vertices)
    {
        Replace(_vertices, vertices);
        Version++;
    }

    /// <summary>Replaces the texture coordinates (one per vertex, or none).</summary>
    public void SetUVs(List<Vector2> uvs) => SetUVs(CollectionsMarshal.AsSpan(uvs));

    /// <inheritdoc cref="SetUVs(List{Vector2})"/>
    // Collection expressions ([a, b, c]) pick the span form and build no list.
    [OverloadResolutionPriority(1)]
    public void SetUVs(ReadOnlySpan<Vector2> uvs)
    {
        Replace(_uv, uvs);
        Version++;
    }

    /// <summary>Replaces the normals (one per vertex, or none).</summary>
    public void SetNormals(List<Vector3> normals) => SetNormals(CollectionsMarshal.AsSpan(normals));

    /// <inheritdoc cref="SetNormals(List{Vector3})"/>
    // Collection expressions ([a, b, c]) pick the span form and build no list.
    [OverloadResolutionPriority(1)]
    public void SetNormals(ReadOnlySpan<Vector3> normals)
    {
        Replace(_normals, normals);
        Version++;
    }

    /// <summary>Replaces the vertex colours (one per vertex, or none).</summary>
    public void SetColors(List<Color> colors) => SetColors(CollectionsMarshal.AsSpan(colors));

    /// <inheritdoc cref="SetColors(List{Color})"/>
    // Collection expressions ([a, b, c]) pick the span form and build no list.
    [OverloadResolutionPriority(1)]
    public void SetColors(ReadOnlySpan<Color> colors)
    {
        Replace(_colors, colors);
        Version++;
    }

    /// <summary>
    /// Sets the triangle list of <paramref name="subMesh"/>; each index plus <paramref name="baseVertex"/> must name a
    /// vertex. With <paramref name="calculateBounds"/> the bounds are recomputed.
    /// </summary>
    public void SetTriangles(List<int> triangles, int subMesh, bool calculateBounds = true, int baseVertex = 0) =>
        SetTriangles(CollectionsMarshal.AsSpan(triangles), subMesh, calculateBounds, baseVertex);

    /// <inheritdoc cref="SetTriangles(List{int}, int, bool, int)"/>
    // Collection expressions ([a, b, c]) pick the span form and build no list.
    [OverloadResolutionPriority(1)]
    public void SetTriangles(ReadOnlySpan<int> triangles, int subMesh, bool calculateBounds = true, int baseVertex = 0)
    {
        CheckSubMesh(subMesh);
        if (triangles.Length % 3 != 0)
            throw new ArgumentException("a triangle list holds three indices per triangle", nameof(triangles));
        int count = _vertices.Count;
        for (int i = 0; i < triangles.Length; i++)
        {
            int v = triangles[i] + baseVertex;
            if ((uint)v >= (uint)count)
                throw new ArgumentException($"index {triangles[i]} + base {baseVertex} is outside the {count} vertices", nameof(triangles));
        }
        Replace(_indices[subMesh], triangles);
        _baseVertex[subMesh] = baseVertex;
        if (calculateBounds) RecalculateBounds();
        Version++;
    }

    /// <summary>A copy of the triangle list of <paramref name="subMesh"/>, with its base vertex added unless asked not to.</summary>
    public int[] GetTriangles(int subMesh, bool applyBaseVertex = true)
    {
        CheckSubMesh(subMesh);
        var src = _indices[subMesh];
        var result = src.ToArray();
        if (applyBaseVertex && _baseVertex[subMesh] != 0)
            for (int i = 0; i < result.Length; i++) result[i] += _baseVertex[subMesh];
        return result;
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) with the triangle list of <paramref name="subMesh"/>, base vertex applied.</summary>
    public void GetTriangles(List<int> results, int subMesh)
    {
        CheckSubMesh(subMesh);
        results.Clear();
        int b = _baseVertex[subMesh];
        var src = _indices[subMesh];
        for (int i = 0; i < src.Count; i++) results.Add(src[i] + b);
    }

    /// <summary>The stored indices of <paramref name="subMesh"/>, without its base vertex (read-only view; valid until the next change).</summary>
    public ReadOnlySpan<int> GetIndices(int subMesh)
    {
        CheckSubMesh(subMesh);
        return CollectionsMarshal.AsSpan(_indices[subMesh]);
    }

    /// <summary>The number added to every index of <paramref name="subMesh"/>.</summary>
    public int GetBaseVertex(int subMesh)
    {
        CheckSubMesh(subMesh);
        return _baseVertex[subMesh];
    }

    /// <summary>Sets <see cref="Bounds"/> to the box around every vertex (empty at the origin for a mesh without vertices).</summary>
    public void RecalculateBounds()
    {
        if (_vertices.Count == 0)
        {
            Bounds = default;
            return;
        }
        var min = _vertices[0];
        var max = min;
        for (int i = 1; i < _vertices.Count; i++)
        {
            min = Vector3.Min(min, _vertices[i]);
            max = Vector3.Max(max, _vertices[i]);
        }
        Bounds = Bounds.FromMinMax(min, max);
    }

    /// <summary>
    /// Twice-area normal of triangle (a, b, c) on its front side: clockwise seen from the front in a left-handed frame.
    /// </summary>
    public static Vector3 FaceNormalUnnormalised(Vector3 a, Vector3 b, Vector3 c) => Vector3.Cross(b - a, c - a);

    private void CheckSubMesh(int subMesh)
    {
        if ((uint)subMesh >= (uint)_subMeshCount)
            throw new ArgumentOutOfRangeException(nameof(subMesh), subMesh, $"the mesh has {_subMeshCount} sub-meshes");
    }

    private static void Replace<T>(List<T> target, ReadOnlySpan<T> source)
    {
        target.Clear();
        target.AddRange(source);
    }
}
