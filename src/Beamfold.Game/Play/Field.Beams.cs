using System.Numerics;
using System.Runtime.InteropServices;
using Beamfold.Engine.Core;
using Beamfold.Engine.Rendering;
using Beamfold.Game.App;
using Beamfold.Puzzle.Geometry;

namespace Beamfold.Game.Play;

// The beams: segments from the board, one quad per half-cell segment, one sub-mesh per colour.
public partial class Field
{
    private static readonly Vector3[] QuadVertices =
    [
        new(0f, 0f, -0.25f),
        new(0.5f, 0f, -0.25f),
        new(0.5f, 0f, 0.25f),
        new(0f, 0f, 0.25f),
    ];

    private static readonly Vector2[] QuadUvs = [new(0f, 0f), new(1f, 0f), new(1f, 1f), new(0f, 1f)];

    // Clockwise seen from above in the left-handed frame: the quad faces up, toward the camera.
    private static readonly int[] QuadTris = [0, 2, 1, 0, 3, 2];

    // Every colour's quads have the same texture coordinates and, from its own base vertex, the same indices:
    // written once for the most segments, copied per refresh.
    private static readonly Vector2[] UvPattern = BuildPattern(QuadUvs, (uv, _) => uv);
    private static readonly int[] TriPattern = BuildPattern(QuadTris, (index, quad) => index + 4 * quad);

    private static T[] BuildPattern<T>(T[] quad, Func<T, int, T> forQuad)
    {
        var pattern = new T[quad.Length * MAX_SEGMENTS];
        for (int s = 0; s < MAX_SEGMENTS; s++)
            for (int i = 0; i < quad.Length; i++) pattern[s * quad.Length + i] = forQuad(quad[i], s);
        return pattern;
    }

    // The six facings as matrices, built once; a segment's matrix only adds its translation.
    private static readonly Matrix4x4[] FacingMatrices = BuildFacingMatrices();

    private static Matrix4x4[] BuildFacingMatrices()
    {
        var m = new Matrix4x4[6];
        for (int d = 0; d < 6; d++) m[d] = Matrix4x4.CreateFromQuaternion(Node.FacingRotation(d));
        return m;
    }

    // The template's corners turned to each facing, four per facing: a segment's quad is its cell centre plus
    // these, with no matrix per segment (a refresh at the cap builds a thousand quads).
    private static readonly Vector3[] FacingCorners = BuildFacingCorners();

    private static Vector3[] BuildFacingCorners()
    {
        var corners = new Vector3[6 * 4];
        for (int d = 0; d < 6; d++)
            for (int v = 0; v < 4; v++) corners[d * 4 + v] = Vector3.Transform(QuadVertices[v], FacingMatrices[d]);
        return corners;
    }

    /// <summary>The first <see cref="MAX_SEGMENTS"/> segments of the board's beam propagation.</summary>
    public void ComputeLaserSegments()
    {
        segments.Clear();
        int produced = 0;
        foreach (HexSpan seg in board.ComputeLaserSegments())
        {
            segments.Add(seg);
            if (++produced >= MAX_SEGMENTS) break;
        }
    }

    /// <summary>Builds the one-segment quad template on first use.</summary>
    public void PrepareSegmentMesh()
    {
        if (segmentMesh is not null) return;
        var mesh = new Mesh("Segment");
        mesh.SetVertices(new List<Vector3>(QuadVertices));
        mesh.SetUVs(new List<Vector2>(QuadUvs));
        mesh.SetTriangles(new List<int>(QuadTris), 0, true, 0);
        mesh.RecalculateBounds();
        segmentMesh = mesh;
    }

    /// <summary>The segment's cell centre at <see cref="RAY_Y"/>, turned to its facing, scale 1.</summary>
    public Matrix4x4 ComputeSegmentMatrix(HexSpan seg)
    {
        int d = ((seg.dir % 6) + 6) % 6;
        Matrix4x4 m = d == seg.dir ? FacingMatrices[d] : Matrix4x4.CreateFromQuaternion(Node.FacingRotation(seg.dir));
        m.Translation = seg.hex.ToWorld(RAY_Y);
        return m;
    }

    /// <summary>Rebuilds the combined beam mesh from <c>segments</c>: colours in the order first met, each its own sub-mesh.</summary>
    public void ComputeRayMeshes()
    {
        for (int i = 0; i < _bufferOrder.Count; i++) _bufferOrder[i].Clear();
        _bufferOrder.Clear();
        foreach (HexSpan seg in segments)
        {
            SegmentBuffer buffer = BufferOf(seg.tag);
            buffer.segments.Add(seg);
        }

        // Each colour's quads are written straight into the combined lists, in sub-mesh order: no per-colour copy
        // and no growth checks per vertex (a refresh at the cap writes four thousand).
        _allVertices.Clear();
        _allUvs.Clear();
        for (int b = 0; b < _bufferOrder.Count; b++)
        {
            SegmentBuffer buffer = _bufferOrder[b];
            List<HexSpan> segs = buffer.segments;
            int first = _allVertices.Count;
            CollectionsMarshal.SetCount(_allVertices, first + 4 * segs.Count);
            CollectionsMarshal.SetCount(_allUvs, first + 4 * segs.Count);
            CollectionsMarshal.SetCount(buffer.tris, 6 * segs.Count);
            Span<Vector3> vertices = CollectionsMarshal.AsSpan(_allVertices)[first..];
            UvPattern.AsSpan(0, 4 * segs.Count).CopyTo(CollectionsMarshal.AsSpan(_allUvs)[first..]);
            TriPattern.AsSpan(0, 6 * segs.Count).CopyTo(CollectionsMarshal.AsSpan(buffer.tris));
            for (int s = 0; s < segs.Count; s++)
            {
                HexSpan seg = segs[s];
                Span<Vector3> quad = vertices.Slice(4 * s, 4);
                if ((uint)seg.dir < 6)
                {
                    Vector3 centre = seg.hex.ToWorld(RAY_Y);
                    for (int v = 0; v < 4; v++) quad[v] = centre + FacingCorners[seg.dir * 4 + v];
                }
                else
                {
                    Matrix4x4 m = ComputeSegmentMatrix(seg);
                    for (int v = 0; v < 4; v++) quad[v] = Vector3.Transform(QuadVertices[v], m);
                }
            }
        }

        if (materials.Length != _bufferOrder.Count) materials = new Material?[_bufferOrder.Count];
        for (int b = 0; b < _bufferOrder.Count; b++) materials[b] = Util.GetMaterial(_bufferOrder[b].tag);

        raysMesh ??= new Mesh("Rays");
        raysMesh.Clear();
        raysMesh.SubMeshCount = _bufferOrder.Count;
        raysMesh.SetVertices(_allVertices);
        raysMesh.SetUVs(_allUvs);
        int baseVertex = 0;
        for (int b = 0; b < _bufferOrder.Count; b++)
        {
            raysMesh.SetTriangles(_bufferOrder[b].tris, b, false, baseVertex);
            baseVertex += 4 * _bufferOrder[b].segments.Count;
        }
        raysMesh.RecalculateBounds();
    }

    private SegmentBuffer BufferOf(HexTag tag)
    {
        int index = (int)tag;
        if ((uint)index >= (uint)_buffersByTag.Length)
        {
            // Only the three beam colours exist; anything else would still get its own, unpooled buffer.
            foreach (SegmentBuffer existing in _bufferOrder)
                if (existing.tag == tag) return existing;
            var extra = new SegmentBuffer { tag = tag };
            _bufferOrder.Add(extra);
            return extra;
        }
        SegmentBuffer buffer = _buffersByTag[index] ??= new SegmentBuffer { tag = tag };
        if (buffer.segments.Count == 0 && !_bufferOrder.Contains(buffer)) _bufferOrder.Add(buffer);
        return buffer;
    }

    /// <summary>Submits each beam sub-mesh for this frame, in world space, on the field's layer, for every camera.</summary>
    public void RenderSegments()
    {
        if (raysMesh is null) return;
        int count = raysMesh.SubMeshCount;
        for (int i = 0; i < count && i < materials.Length; i++)
        {
            Material? material = materials[i];
            // A colour without a configured material is skipped rather than drawn with nothing.
            if (material is null) continue;
            Graphics.DrawMesh(raysMesh, Matrix4x4.Identity, material, GameObject.Layer, null, i);
        }
    }
}
