/*
 * Measures refilling one mesh from lists that Setup prepares once. Rebuild only reads those lists,
 * so each call does the same work on the same Mesh object.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Beamfold.Engine.Rendering;

namespace Beamfold.Benchmarks;

/// <summary>Rebuilding the beam mesh in place at its largest (1000 quads in three sub-meshes): should allocate nothing.</summary>
[MemoryDiagnoser]
public class EngineMeshBenchmarks
{
    private readonly Mesh _mesh = new("rays");
    private readonly List<Vector3> _vertices = new();
    private readonly List<Vector2> _uvs = new();
    private readonly List<int>[] _tris = [new(), new(), new()];

    [GlobalSetup]
    public void Setup()
    {
        for (int q = 0; q < 1000; q++)
        {
            var o = new Vector3(q % 30, 1f, q / 30);
            _vertices.AddRange([o + new Vector3(0, 0, -0.25f), o + new Vector3(0.5f, 0, -0.25f), o + new Vector3(0.5f, 0, 0.25f), o + new Vector3(0, 0, 0.25f)]);
            _uvs.AddRange([new(0, 0), new(1, 0), new(1, 1), new(0, 1)]);
        }
        int[] sizes = [400, 350, 250];
        // Indices restart at 0 in each sub-mesh; Rebuild supplies the offset. Both triangles of a
        // quad share the diagonal from corner 0 to corner 2.
        for (int s = 0; s < 3; s++)
            for (int q = 0; q < sizes[s]; q++)
                _tris[s].AddRange([4 * q, 4 * q + 2, 4 * q + 1, 4 * q, 4 * q + 3, 4 * q + 2]);
        // A first rebuild lets the mesh's storage grow before measuring starts.
        Rebuild();
    }

    [Benchmark]
    public int Rebuild()
    {
        _mesh.Clear();
        _mesh.SubMeshCount = 3;
        _mesh.SetVertices(_vertices);
        _mesh.SetUVs(_uvs);
        _mesh.SetTriangles(_tris[0], 0, false, 0);
        // The last argument is the sub-mesh's first vertex, four per preceding quad: 400 * 4 =
        // 1600, then 750 * 4 = 3000. Changing sizes in Setup means changing these too.
        _mesh.SetTriangles(_tris[1], 1, false, 1600);
        _mesh.SetTriangles(_tris[2], 2, false, 3000);
        _mesh.RecalculateBounds();
        return _mesh.Version;
    }
}
