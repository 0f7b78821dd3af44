/*
 * Keeps GPU copies of meshes, made on demand and dropped when outdated or unused. Get finds the
 * mesh's entry, throws its copies away if the version has moved on, and calls Upload for a
 * sub-mesh that has none yet. EndFrame must run once per frame, because its counter is the clock
 * that Get stamps on entries and that eviction measures against. Upload fills scratch collections
 * shared by all calls, so calls must not overlap, and raylib needs its GL context current for
 * uploading and unloading.
 */
using System.Numerics;
using Beamfold.Engine.Rendering;
using RL = Raylib_cs.Raylib;

namespace Beamfold.Engine.Raylib;

/// <summary>
/// Uploads engine meshes once per <see cref="Mesh.Version"/>, one raylib mesh per sub-mesh. The engine's front
/// faces run clockwise in its left-handed frame; the triangles are turned round at upload so that raylib's
/// counter-clockwise front faces are the same faces, and the default back-face culling holds.
/// </summary>
internal sealed class MeshCache : IDisposable
{
    private sealed class Entry
    {
        /// <summary>
        /// A start value that differs from ordinary mesh versions, so the first Get takes the
        /// rebuild path and sizes Subs.
        /// </summary>
        public int Version = int.MinValue;
        public GpuMesh?[] Subs = [];
        public int LastUsedFrame;
    }

    /// <summary>
    /// Keyed by object identity, so two meshes with equal contents keep separate entries. The key
    /// also keeps the mesh object alive until its entry is removed.
    /// </summary>
    private readonly Dictionary<Mesh, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<Mesh> _stale = new();
    private readonly Dictionary<int, int> _remap = new();
    private readonly List<int> _used = new();
    private int _frame;

    /// <summary>Uploads done so far (for measurements).</summary>
    public int Uploads { get; private set; }

    /// <summary>The GPU sub-mesh to draw, or null when it holds no triangles.</summary>
    public GpuMesh? Get(Mesh mesh, int subMesh)
    {
        if (!_entries.TryGetValue(mesh, out var e))
        {
            e = new Entry();
            _entries[mesh] = e;
        }
        e.LastUsedFrame = _frame;
        if (e.Version != mesh.Version)
        {
            // The old copies are unloaded before the array is replaced, since nothing else here
            // could free them afterwards. A GpuMesh from an earlier Get is therefore invalid once
            // the version changes.
            foreach (var s in e.Subs) s?.Unload();
            e.Subs = new GpuMesh?[mesh.SubMeshCount];
            e.Version = mesh.Version;
        }
        // The cast turns a negative index into a huge one, so one comparison rejects both ends.
        if ((uint)subMesh >= (uint)e.Subs.Length) return null;
        if (e.Subs[subMesh] is null)
        {
            // An empty sub-mesh is stored too, with Uploaded false, so later calls return null
            // without running Upload again.
            e.Subs[subMesh] = Upload(mesh, subMesh);
        }
        var gpu = e.Subs[subMesh]!;
        return gpu.Uploaded ? gpu : null;
    }

    /// <summary>Ends a frame: meshes not drawn for a while (destroyed or hidden) give their GPU memory back.</summary>
    public void EndFrame()
    {
        _frame++;
        // With a sweep every 120 frames and a limit of 600, a mesh last drawn at frame 0 survives
        // the sweep at 600 and goes at 720.
        if (_frame % 120 != 0) return;
        _stale.Clear();
        foreach (var (mesh, e) in _entries)
            if (mesh.IsDestroyed || _frame - e.LastUsedFrame > 600) _stale.Add(mesh);
        foreach (var mesh in _stale)
        {
            foreach (var s in _entries[mesh].Subs) s?.Unload();
            _entries.Remove(mesh);
        }
    }

    private unsafe GpuMesh Upload(Mesh mesh, int subMesh)
    {
        var gpu = new GpuMesh();
        var indices = mesh.GetIndices(subMesh);
        int baseVertex = mesh.GetBaseVertex(subMesh);
        int triangles = indices.Length / 3;
        if (triangles == 0) return gpu;

        var vertices = mesh.Vertices;
        // An attribute counts only if it has one value per vertex. Otherwise normals are computed
        // below, texture coordinates become zero and colours are left out.
        var normals = mesh.Normals.Length == vertices.Length ? mesh.Normals : default;
        var uvs = mesh.UVs.Length == vertices.Length ? mesh.UVs : default;
        var colors = mesh.Colors.Length == vertices.Length ? mesh.Colors : default;

        // Only the vertices this sub-mesh uses, so each raylib mesh stays small and 16-bit indices suffice.
        _remap.Clear();
        _used.Clear();
        foreach (int i in indices)
        {
            int v = i + baseVertex;
            if (!_remap.ContainsKey(v))
            {
                // Slots are given in order of first use: indices 5, 9, 5 with base vertex 100 put
                // vertices 105 and 109 in slots 0 and 1.
                _remap[v] = _used.Count;
                _used.Add(v);
            }
        }
        bool indexed = _used.Count <= ushort.MaxValue;
        // Beyond 65535 used vertices the mesh is written without indices, three vertices per
        // triangle, so 70000 triangles take 210000.
        int vertexCount = indexed ? _used.Count : triangles * 3;

        var native = new Raylib_cs.Mesh(vertexCount, triangles);
        native.AllocVertices();
        native.AllocNormals();
        native.AllocTexCoords();
        if (!colors.IsEmpty) native.AllocColors();
        if (indexed) native.AllocIndices();

        var pos = native.VerticesAs<Vector3>();
        var nor = native.NormalsAs<Vector3>();
        var tex = native.TexCoordsAs<Vector2>();
        var col = colors.IsEmpty ? default : native.ColorsAs<byte>();
        var center = Vector3.Zero;

        // The spans come in as parameters because a local function cannot capture them.
        void Put(int slot, int v, Vector3 fallbackNormal, Span<Vector3> p, Span<Vector3> n, Span<Vector2> t, Span<byte> c, ReadOnlySpan<Vector3> vs, ReadOnlySpan<Vector3> ns, ReadOnlySpan<Vector2> us, ReadOnlySpan<Color> cs)
        {
            p[slot] = vs[v];
            n[slot] = ns.IsEmpty ? fallbackNormal : ns[v];
            t[slot] = us.IsEmpty ? Vector2.Zero : us[v];
            if (!cs.IsEmpty)
            {
                var k = Native.ToColor(cs[v]);
                c[slot * 4] = k.R;
                c[slot * 4 + 1] = k.G;
                c[slot * 4 + 2] = k.B;
                c[slot * 4 + 3] = k.A;
            }
        }

        // Sized for the whole mesh, as it is indexed by mesh vertex, but summed over this
        // sub-mesh's triangles alone; a vertex shared with another sub-mesh can get a different
        // normal there.
        Span<Vector3> smooth = normals.IsEmpty ? new Vector3[vertices.Length] : default;
        if (normals.IsEmpty)
        {
            for (int t = 0; t < triangles; t++)
            {
                int a = indices[t * 3] + baseVertex, b = indices[t * 3 + 1] + baseVertex, c = indices[t * 3 + 2] + baseVertex;
                var fn = Mesh.FaceNormalUnnormalised(vertices[a], vertices[b], vertices[c]);
                smooth[a] += fn;
                smooth[b] += fn;
                smooth[c] += fn;
            }
            // Sums near zero, from unused vertices or collapsed triangles, point up instead of
            // being normalised into NaN.
            for (int i = 0; i < smooth.Length; i++)
                smooth[i] = smooth[i].LengthSquared() > 1e-20f ? Vector3.Normalize(smooth[i]) : Vector3.UnitY;
        }
        ReadOnlySpan<Vector3> useNormals = normals.IsEmpty ? smooth : normals;

        if (indexed)
        {
            for (int slot = 0; slot < _used.Count; slot++)
            {
                Put(slot, _used[slot], Vector3.UnitY, pos, nor, tex, col, vertices, useNormals, uvs, colors);
                center += vertices[_used[slot]];
            }
            var idx = native.IndicesAs<ushort>();
            for (int t = 0; t < triangles; t++)
            {
                // Reversed: clockwise (engine front) becomes counter-clockwise (raylib front) on screen.
                idx[t * 3] = (ushort)_remap[indices[t * 3] + baseVertex];
                // The second and third corners swap places, so slots 0, 1, 2 are written as 0, 2,
                // 1.
                idx[t * 3 + 1] = (ushort)_remap[indices[t * 3 + 2] + baseVertex];
                idx[t * 3 + 2] = (ushort)_remap[indices[t * 3 + 1] + baseVertex];
            }
            center /= _used.Count;
        }
        else
        {
            for (int t = 0; t < triangles; t++)
            {
                // The same swap without indices: b reads the third corner and c the second.
                int a = indices[t * 3] + baseVertex, b = indices[t * 3 + 2] + baseVertex, c = indices[t * 3 + 1] + baseVertex;
                Put(t * 3, a, Vector3.UnitY, pos, nor, tex, col, vertices, useNormals, uvs, colors);
                Put(t * 3 + 1, b, Vector3.UnitY, pos, nor, tex, col, vertices, useNormals, uvs, colors);
                Put(t * 3 + 2, c, Vector3.UnitY, pos, nor, tex, col, vertices, useNormals, uvs, colors);
                center += vertices[a] + vertices[b] + vertices[c];
            }
            // Averages corners, so a vertex shared by four triangles weighs four times here, but
            // once in the indexed branch.
            center /= triangles * 3;
        }

        RL.UploadMesh(ref native, false);
        // Copied only after the upload, which writes the GPU buffer ids into the struct; an
        // earlier copy would lack them.
        gpu.Native = native;
        gpu.Uploaded = true;
        gpu.Center = center;
        Uploads++;
        return gpu;
    }

    public void Dispose()
    {
        // Must run before the window closes, while the GL context exists. Clearing the entries
        // makes a second call harmless.
        foreach (var e in _entries.Values)
            foreach (var s in e.Subs) s?.Unload();
        _entries.Clear();
    }
}
