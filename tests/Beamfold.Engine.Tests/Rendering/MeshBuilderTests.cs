/*
 * Checks that solids made with MeshBuilder have outward faces, matching normals and the expected
 * size, and that appending and rewriting keep sub-meshes apart. Shapes go into a builder, which
 * files triangles under its current SubMesh, and ToMesh or WriteTo turns them into a Mesh whose
 * arrays are then inspected. AssertFacesOutward does the geometric check for the single solids;
 * the append test repeats it inline because its mesh holds two boxes with different centres.
 */
using System.Numerics;
using Beamfold.Engine.Core;
using Beamfold.Engine.Maths;
using Beamfold.Engine.Rendering;

namespace Beamfold.Engine.Tests.Rendering;

public sealed class MeshBuilderTests
{
    // Every face of a closed convex solid must face away from its centre, and its stored normal must agree with its winding.
    private static void AssertFacesOutward(Mesh mesh, Vector3 inside)
    {
        var verts = mesh.Vertices;
        var normals = mesh.Normals;
        for (int s = 0; s < mesh.SubMeshCount; s++)
        {
            var tris = mesh.GetTriangles(s);
            for (int t = 0; t < tris.Length; t += 3)
            {
                var a = verts[tris[t]];
                var face = Mesh.FaceNormalUnnormalised(a, verts[tris[t + 1]], verts[tris[t + 2]]);
                var centroid = (a + verts[tris[t + 1]] + verts[tris[t + 2]]) / 3f;
                // In a convex solid the inner point lies behind each face plane, so this dot
                // product is positive only when the winding faces out. A triangle without area
                // gives zero and fails here, before the next check would normalise a zero vector.
                Assert.True(Vector3.Dot(face, centroid - inside) > 0f, $"triangle {t / 3} of sub-mesh {s} faces inward");
                // A dot above 0.999 allows about 2.5 degrees. Normals smoothed across the
                // ten-sided cylinder would be 18 degrees off, a dot near 0.95, and would fail.
                Assert.True(Vector3.Dot(Vector3.Normalize(face), normals[tris[t]]) > 0.999f, "stored normal disagrees with winding");
            }
        }
    }

    public static TheoryData<string> Solids => new() { "box", "hex", "cylinder", "triangle prism" };

    [Theory]
    [MemberData(nameof(Solids))]
    public void SolidsAreClosedWithFlatOutwardFaces(string kind)
    {
        var b = new MeshBuilder();
        var centre = new Vector3(1, 0, 2);
        switch (kind)
        {
            // AddBox takes the middle of the box, so it is raised by half its height; the other
            // shapes rise from the given point. All of them span Y 0 to 1.
            case "box": b.AddBox(centre + new Vector3(0, 0.5f, 0), new Vector3(2, 1, 3)); break;
            case "hex": b.AddHexPrism(centre, 1f / MathF.Sqrt(3f), 1f); break;
            case "cylinder": b.AddCylinder(centre, 0.4f, 1f, 10); break;
            default: b.AddPrism([new(0, 0), new(0, 1), new(1, 0)], 0f, 1f, centre); break;
        }
        var mesh = b.ToMesh(kind);
        // The triangle's corner sits at the centre point, so a point straight above it would lie
        // in two side faces and give dots of zero. The footprint's centroid, a third along both
        // axes, is truly inside.
        var inside = kind == "triangle prism" ? centre + new Vector3(1 / 3f, 0.5f, 1 / 3f) : centre + new Vector3(0, 0.5f, 0);
        AssertFacesOutward(mesh, inside);
        Assert.Equal(0f, mesh.Bounds.Min.Y, 5);
        Assert.Equal(1f, mesh.Bounds.Max.Y, 5);
    }

    [Fact]
    public void HexCellsFillCentresOneApartWithSidesFacingTheHexDirections()
    {
        var mesh = new MeshBuilder().AddHexPrism(Vector3.Zero, 1f / MathF.Sqrt(3f), 0.2f).ToMesh();
        for (int d = 0; d < 6; d++)
        {
            var dir = Vector3.Transform(Vector3.UnitX, MathEx.Euler(0, -60 * d, 0));
            float reach = float.MinValue;
            // The largest projection is the distance to the side: 1/√3 times cos 30° is 0.5. A
            // corner pointing this way would give 0.577.
            foreach (var v in mesh.Vertices) reach = MathF.Max(reach, Vector3.Dot(v, dir));
            Assert.Equal(0.5f, reach, 4);
        }
    }

    [Fact]
    public void AppendTransformsVerticesAndNormalsKeepsSubMeshesAndMirrorsWithoutTurningInsideOut()
    {
        var piece = new MeshBuilder();
        piece.AddBox(new Vector3(0, 0.5f, 0), Vector3.One);
        piece.SubMesh = 1;
        piece.AddTriangle(new(0, 1, 0), new(1, 1, 0), new(0, 1, -1));
        var part = piece.ToMesh();

        var combined = new MeshBuilder();
        combined.AddQuad(new(0, 0, 0), new(0, 0, 1), new(1, 0, 1), new(1, 0, 0));
        combined.Append(part, MathEx.TRS(new Vector3(5, 0, 0), MathEx.Euler(0, 90, 0), Vector3.One));
        // A scale of -1 on one axis reverses the winding, so Append must turn the triangles back
        // for the faces to stay outward.
        combined.Append(part, Matrix4x4.CreateScale(-1, 1, 1) * Matrix4x4.CreateTranslation(-5, 0, 0));
        var mesh = combined.ToMesh();

        Assert.Equal(2, mesh.SubMeshCount);
        Assert.Equal(6 + 36 + 36, mesh.GetTriangles(0).Length);
        Assert.Equal(6, mesh.GetTriangles(1).Length);
        Assert.Equal(4 + 2 * part.VertexCount, mesh.VertexCount);
        // The extra triangle reaches one unit out: turned onto -Z in the first copy, mirrored onto -X in the second.
        Assert.Equal(new Vector3(-6f, 0, -1f), mesh.Bounds.Min);
        // X ends at the first box, 5 plus half a unit. Z ends at the floor quad, as the boxes
        // reach only 0.5.
        Assert.Equal(new Vector3(5.5f, 1, 1f), mesh.Bounds.Max);

        // Only the box faces (sub-mesh 0, past the floor quad) are checked, around each copy's own centre.
        var sub0 = mesh.GetTriangles(0);
        var verts = mesh.Vertices;
        for (int t = 6; t < sub0.Length; t += 3)
        {
            var a = verts[sub0[t]];
            var face = Mesh.FaceNormalUnnormalised(a, verts[sub0[t + 1]], verts[sub0[t + 2]]);
            // The boxes stand around X = 5 and X = -5, so the sign of a vertex's X tells which
            // copy it belongs to.
            var inside = new Vector3(a.X > 0 ? 5 : -5, 0.5f, 0);
            var centroid = (a + verts[sub0[t + 1]] + verts[sub0[t + 2]]) / 3f;
            Assert.True(Vector3.Dot(face, centroid - inside) > 0f);
            Assert.True(Vector3.Dot(Vector3.Normalize(face), mesh.Normals[sub0[t]]) > 0.999f);
        }
    }

    [Fact]
    public void WriteToReplacesAMeshInPlace()
    {
        var mesh = new Mesh();
        var b = new MeshBuilder();
        b.AddBox(Vector3.Zero, Vector3.One);
        // Skipping from sub-mesh 0 to 2 still creates sub-mesh 1, which stays empty and is
        // counted.
        b.SubMesh = 2;
        b.AddTriangle(Vector3.Zero, Vector3.UnitX, Vector3.UnitZ);
        b.WriteTo(mesh);
        Assert.Equal(3, mesh.SubMeshCount);
        Assert.Empty(mesh.GetTriangles(1));
        int version = mesh.Version;
        // Clear must also return the current SubMesh to 0; were it still 2, the rewritten mesh
        // would again have three sub-meshes.
        b.Clear().AddTriangle(Vector3.Zero, Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY);
        b.WriteTo(mesh);
        Assert.True(mesh.Version > version);
        Assert.Equal(1, mesh.SubMeshCount);
        Assert.Equal(3, mesh.VertexCount);
        Assert.Equal(Vector3.UnitY, mesh.Normals[0]);
    }
}
