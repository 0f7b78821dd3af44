/*
 * Pins down how Mesh stores its data: triangles and a base vertex per sub-mesh, bounds that are
 * computed on request, and a version number that rises with changes. The tests set vertices first,
 * then the sub-mesh count where more than one is needed, then triangles, because SetTriangles
 * checks its indices against the vertices and sub-meshes present at that moment. Quad, QuadTris
 * and Quads supply the shared geometry.
 */
using System.Numerics;
using Beamfold.Engine.Rendering;

namespace Beamfold.Engine.Tests.Rendering;

public sealed class MeshTests
{
    // The beam quad template: 0.5 long along +X, 0.5 wide, facing up.
    private static readonly List<Vector3> Quad = [new(0, 0, -0.25f), new(0.5f, 0, -0.25f), new(0.5f, 0, 0.25f), new(0, 0, 0.25f)];
    /// <summary>
    /// Indices count from the quad's own first vertex, so the same list serves any quad once a base
    /// vertex is added. The order 0, 2, 1 makes the face point up.
    /// </summary>
    private static readonly List<int> QuadTris = [0, 2, 1, 0, 3, 2];

    /// <summary>
    /// Quad q occupies vertices 4q to 4q + 3 and is shifted by dx times q along X, so base vertex
    /// 12 addresses the fourth quad.
    /// </summary>
    private static List<Vector3> Quads(int count, float dx)
    {
        var list = new List<Vector3>();
        for (int q = 0; q < count; q++)
            foreach (var v in Quad) list.Add(v + new Vector3(dx * q, 0, 0));
        return list;
    }

    [Fact]
    public void SubMeshesKeepTheirOwnTrianglesAndBaseVertices()
    {
        var mesh = new Mesh();
        mesh.SubMeshCount = 3;
        mesh.SetVertices(Quads(4, 1f));
        mesh.SetTriangles(QuadTris, 0, calculateBounds: false, baseVertex: 0);
        // Two quads share this sub-mesh: indices 0 to 7 plus base 4 reach vertices 4 to 11, just
        // short of the 12 where the next sub-mesh begins.
        mesh.SetTriangles([0, 2, 1, 0, 3, 2, 4, 6, 5, 4, 7, 6], 1, calculateBounds: false, baseVertex: 4);
        mesh.SetTriangles(QuadTris, 2, calculateBounds: false, baseVertex: 12);

        Assert.Equal(3, mesh.SubMeshCount);
        Assert.Equal(new[] { 0, 4, 12 }, new[] { mesh.GetBaseVertex(0), mesh.GetBaseVertex(1), mesh.GetBaseVertex(2) });
        Assert.Equal(new[] { 12, 14, 13, 12, 15, 14 }, mesh.GetTriangles(2));
        Assert.Equal(QuadTris, mesh.GetTriangles(2, applyBaseVertex: false));
        Assert.Equal(QuadTris.ToArray(), mesh.GetIndices(2).ToArray());
        // The 99 must be gone afterwards, which shows that the list is replaced and not appended
        // to.
        var into = new List<int> { 99 };
        mesh.GetTriangles(into, 1);
        Assert.Equal(new[] { 4, 6, 5, 4, 7, 6, 8, 10, 9, 8, 11, 10 }, into);
        // The count covers all sub-meshes: 6 + 12 + 6.
        Assert.Equal(24, mesh.IndexCount);
    }

    [Fact]
    public void TrianglesOutsideTheVerticesOrOfTheWrongLengthOrSubMeshAreRefused()
    {
        var mesh = new Mesh();
        mesh.SetVertices(Quad);
        Assert.Throws<ArgumentException>(() => mesh.SetTriangles([0, 1], 0));
        // The highest index is 3, and with base vertex 1 it becomes 4, one past the last of the
        // four vertices. The range check therefore has to include the base.
        Assert.Throws<ArgumentException>(() => mesh.SetTriangles(QuadTris, 0, baseVertex: 1));
        Assert.Throws<ArgumentException>(() => mesh.SetTriangles([0, 1, -1], 0));
        Assert.Throws<ArgumentOutOfRangeException>(() => mesh.SetTriangles(QuadTris, 1));
        Assert.Throws<ArgumentOutOfRangeException>(() => mesh.GetBaseVertex(1));
        // The refused calls must leave nothing behind, so sub-mesh 0 is still empty.
        Assert.Empty(mesh.GetTriangles(0));
    }

    [Fact]
    public void BoundsCoverTheVerticesWhenAskedAndClearEmptiesEverything()
    {
        var mesh = new Mesh();
        mesh.SetVertices([new(-1, 2, 0), new(3, 0, 1), new(0, -2, 5)]);
        mesh.SetTriangles([0, 1, 2], 0, calculateBounds: false);
        // With calculateBounds off the bounds keep their former value, here the default, until
        // RecalculateBounds is called.
        Assert.Equal(default, mesh.Bounds);
        mesh.RecalculateBounds();
        Assert.Equal(new Vector3(-1, -2, 0), mesh.Bounds.Min);
        Assert.Equal(new Vector3(3, 2, 5), mesh.Bounds.Max);
        mesh.SetVertices([new(0, 0, 0), new(1, 0, 0), new(0, 0, 1)]);
        mesh.SetTriangles([0, 1, 2], 0);
        // SetTriangles computes bounds by default, and from the new vertices alone: the earlier
        // maximum of (3, 2, 5) does not linger.
        Assert.Equal(new Vector3(1, 0, 1), mesh.Bounds.Max);

        mesh.SetUVs([Vector2.Zero, Vector2.One, Vector2.UnitX]);
        // Two sub-meshes are set so that the count of 1 after Clear shows a reset to a new mesh's
        // state.
        mesh.SubMeshCount = 2;
        mesh.Clear();
        Assert.Equal(0, mesh.VertexCount);
        Assert.True(mesh.UVs.IsEmpty);
        Assert.Equal(1, mesh.SubMeshCount);
        Assert.Empty(mesh.GetTriangles(0));
        Assert.Equal(default, mesh.Bounds);
        mesh.SubMeshCount = 0;
        Assert.Equal(0, mesh.IndexCount);
    }

    [Fact]
    public void GrowingTheSubMeshCountAgainGivesEmptySubMeshes()
    {
        var mesh = new Mesh();
        mesh.SetVertices(Quads(2, 1f));
        mesh.SubMeshCount = 2;
        mesh.SetTriangles(QuadTris, 1, baseVertex: 4);
        // Shrinking must discard the removed sub-mesh. Otherwise its six indices and base vertex 4
        // would reappear when the count grows back.
        mesh.SubMeshCount = 1;
        mesh.SubMeshCount = 2;
        Assert.Empty(mesh.GetTriangles(1));
        Assert.Equal(0, mesh.GetBaseVertex(1));
    }

    [Fact]
    public void EveryChangeBumpsTheVersion()
    {
        var mesh = new Mesh();
        // The steps run in order on one mesh, and the order matters: the four-entry arrays match
        // the four vertices, and sub-mesh 1 must exist before it gets triangles.
        var steps = new Action[]
        {
            () => mesh.SetVertices(Quad),
            () => mesh.SetUVs([Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero]),
            () => mesh.SetNormals([Vector3.UnitY, Vector3.UnitY, Vector3.UnitY, Vector3.UnitY]),
            () => mesh.SetColors([Color.Red, Color.Red, Color.Red, Color.Red]),
            () => mesh.SubMeshCount = 2,
            () => mesh.SetTriangles(QuadTris, 1),
            () => mesh.Clear(),
        };
        foreach (var step in steps)
        {
            int before = mesh.Version;
            step();
            Assert.True(mesh.Version > before);
        }
        int unchanged = mesh.Version;
        // Assigning the count it already has is no change, and neither is reading triangles, so
        // the version must stand still.
        mesh.SubMeshCount = mesh.SubMeshCount;
        _ = mesh.GetTriangles(0);
        Assert.Equal(unchanged, mesh.Version);
    }
}
