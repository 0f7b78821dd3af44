using System.Numerics;
using Beamfold.Engine.Core;
using Beamfold.Engine.Rendering;

namespace Beamfold.Game.Content.Meshes;

/// <summary>
/// The level's low-poly shapes on top of the engine's flat-shaded <see cref="MeshBuilder"/>: turned profiles
/// (columns, pucks, rings, gems), boxes, a placement matrix for what follows, and a position-keyed roughness
/// for rocks. Faces are given with the side they should face; the mesh builder orders each triangle so that
/// side is the front.
/// </summary>
internal sealed class LowPolyBuilder
{
    // The level's shapes are built one after another, and a mesh copies what was built: the vertex lists are
    // handed on (one spare per thread) instead of each shape growing lists of its own into garbage.
    [ThreadStatic] private static MeshBuilder? _spare;

    private MeshBuilder _mesh = TakeSpare();

    private static MeshBuilder TakeSpare()
    {
        var spare = _spare ?? new MeshBuilder();
        _spare = null;
        return spare.Clear();
    }

    /// <summary>Applied to everything added after it is set (row-vector matrix, rotation and translation).</summary>
    public Matrix4x4 Transform { get; set; } = Matrix4x4.Identity;

    /// <summary>How far corners move at random (world units); 0 keeps shapes exact.</summary>
    public float Roughness { get; set; }

    /// <summary>Seed of the roughness, so two rocks differ.</summary>
    public int Seed { get; set; }

    /// <summary>The sub-mesh (material slot) that the next faces go to.</summary>
    public int SubMesh
    {
        get => _mesh.SubMesh;
        set => _mesh.SubMesh = value;
    }

    /// <summary>Adds a quad a-b-c-d (in order around its edge) facing <paramref name="outward"/>.</summary>
    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 outward)
    {
        var ta = Place(a);
        var tb = Place(b);
        var tc = Place(c);
        var td = Place(d);
        var n = Vector3.TransformNormal(outward, Transform);
        // Split into two triangles: rough corners need not stay in one plane.
        if (Mesh.FaceNormalUnnormalised(ta, tb, tc).LengthSquared() > 1e-12f) _mesh.AddTriangle(ta, tb, tc, n);
        if (Mesh.FaceNormalUnnormalised(ta, tc, td).LengthSquared() > 1e-12f) _mesh.AddTriangle(ta, tc, td, n);
    }

    /// <summary>A box centred at <paramref name="center"/> with full extents <paramref name="size"/>.</summary>
    public void Box(Vector3 center, Vector3 size)
    {
        var h = size * 0.5f;
        for (int axis = 0; axis < 3; axis++)
        {
            for (int sign = -1; sign <= 1; sign += 2)
            {
                var n = Axis(axis) * sign;
                var c = center + n * Component(h, axis);
                var du = Axis((axis + 1) % 3) * Component(h, (axis + 1) % 3);
                var dv = Axis((axis + 2) % 3) * Component(h, (axis + 2) % 3);
                Quad(c - du - dv, c + du - dv, c + du + dv, c - du + dv, n);
            }
        }
    }

    /// <summary>
    /// Turns a profile of (radius, height) points around the local Y axis with <paramref name="sides"/> flat
    /// sides, the first corner at <paramref name="startAngle"/> degrees from +X toward +Z. The profile runs from
    /// the bottom outward and up (counter-clockwise in the radius-height plane). A closed profile (a ring's
    /// cross-section) also joins its last point to its first; open profiles whose ends are off the axis get caps,
    /// unless <paramref name="capEnds"/> is false (where another sub-mesh holds that face: two coplanar faces
    /// would show whichever was drawn last).
    /// </summary>
    public void Lathe(ReadOnlySpan<Vector2> profile, int sides, float startAngle = 0f, bool closed = false, bool capEnds = true)
    {
        int count = profile.Length;
        int segments = closed ? count : count - 1;
        for (int s = 0; s < sides; s++)
        {
            var d0 = Direction(startAngle + 360f * s / sides);
            var d1 = Direction(startAngle + 360f * (s + 1) / sides);
            var mid = Vector3.Normalize(d0 + d1);
            for (int k = 0; k < segments; k++)
            {
                var p = profile[k];
                var q = profile[(k + 1) % count];
                // The profile's outward normal in the radius-height plane, turned toward this side.
                var along = q - p;
                var outward = mid * along.Y - Vector3.UnitY * along.X;
                Quad(At(d0, p), At(d1, p), At(d1, q), At(d0, q), outward);
            }
            if (closed || !capEnds) continue;
            var first = profile[0];
            var last = profile[count - 1];
            if (first.X > 1e-6f) Quad(new Vector3(0, first.Y, 0), At(d0, first), At(d1, first), new Vector3(0, first.Y, 0), -Vector3.UnitY);
            if (last.X > 1e-6f) Quad(new Vector3(0, last.Y, 0), At(d0, last), At(d1, last), new Vector3(0, last.Y, 0), Vector3.UnitY);
        }
    }

    /// <summary>A flat-sided column from <paramref name="y0"/> to <paramref name="y1"/>.</summary>
    public void Prism(int sides, float radius, float y0, float y1, float startAngle = 0f) =>
        Lathe([new(radius, y0), new(radius, y1)], sides, startAngle);

    /// <summary>A flat ring (washer) between two radii and two heights.</summary>
    public void Ring(int sides, float innerRadius, float outerRadius, float y0, float y1, float startAngle = 0f) =>
        Lathe([new(innerRadius, y0), new(outerRadius, y0), new(outerRadius, y1), new(innerRadius, y1)], sides, startAngle, closed: true);

    /// <summary>The collected faces as a new mesh, one sub-mesh per slot used; the builder starts over empty.</summary>
    public Mesh Build(string name)
    {
        var mesh = _mesh.ToMesh(name);
        _spare = _mesh.Clear();
        _mesh = new MeshBuilder();
        return mesh;
    }

    private static Vector3 Direction(float degrees)
    {
        float a = degrees * MathF.PI / 180f;
        return new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
    }

    private static Vector3 At(Vector3 direction, Vector2 radiusHeight) =>
        direction * radiusHeight.X + Vector3.UnitY * radiusHeight.Y;

    private Vector3 Place(Vector3 local)
    {
        if (Roughness > 0f)
            local += new Vector3(Noise(local, Seed), 0.6f * Noise(local, Seed + 1), Noise(local, Seed + 2)) * Roughness;
        return Vector3.Transform(local, Transform);
    }

    private static Vector3 Axis(int i) => i switch { 0 => Vector3.UnitX, 1 => Vector3.UnitY, _ => Vector3.UnitZ };

    private static float Component(Vector3 v, int i) => i switch { 0 => v.X, 1 => v.Y, _ => v.Z };

    // Keyed by the rounded position, so the copies of one corner on neighbouring faces move together and the
    // surface stays closed.
    private static float Noise(Vector3 v, int seed)
    {
        int h = unchecked(((int)MathF.Round(v.X * 1000) * 73856093) ^ ((int)MathF.Round(v.Y * 1000) * 19349663)
                          ^ ((int)MathF.Round(v.Z * 1000) * 83492791) ^ (seed * 2654435));
        h ^= h >> 13;
        h = unchecked(h * 1274126177);
        h ^= h >> 16;
        return (h & 0xFFFF) / 32767.5f - 1f;
    }
}
