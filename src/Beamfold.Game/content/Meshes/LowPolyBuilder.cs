using System.Numerics;
using Beamfold.Engine;

namespace Beamfold.Game;

/// <summary>
/// Collects flat-shaded triangles for the level's low-poly pieces and turns them into one <see cref="Mesh"/>.
/// Every face gets its own vertices, so facets read crisply under the one directional light. Faces are given
/// with the side they should face; the builder orders each triangle so that side is the front.
/// </summary>
internal sealed class LowPolyBuilder
{
    private readonly List<Vector3> _vertices = new();
    private readonly List<Vector3> _normals = new();
    private readonly List<int> _indices = new();

    /// <summary>Applied to everything added after it is set (row-vector matrix).</summary>
    public Matrix4x4 Transform { get; set; } = Matrix4x4.Identity;

    /// <summary>Adds one triangle whose front faces <paramref name="outward"/> (local to <see cref="Transform"/>).</summary>
    public void Triangle(Vector3 a, Vector3 b, Vector3 c, Vector3 outward)
    {
        a = Vector3.Transform(a, Transform);
        b = Vector3.Transform(b, Transform);
        c = Vector3.Transform(c, Transform);
        outward = Vector3.TransformNormal(outward, Transform);
        var n = Mesh.FaceNormalUnnormalised(a, b, c);
        if (n.LengthSquared() < 1e-14f) return; // degenerate: the apex of a cone or a zero-radius ring
        if (Vector3.Dot(n, outward) < 0)
        {
            (b, c) = (c, b);
            n = -n;
        }
        n = Vector3.Normalize(n);
        int i = _vertices.Count;
        _vertices.Add(a);
        _vertices.Add(b);
        _vertices.Add(c);
        _normals.Add(n);
        _normals.Add(n);
        _normals.Add(n);
        _indices.Add(i);
        _indices.Add(i + 1);
        _indices.Add(i + 2);
    }

    /// <summary>Adds a quad a-b-c-d (in order around its edge) facing <paramref name="outward"/>.</summary>
    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 outward)
    {
        Triangle(a, b, c, outward);
        Triangle(a, c, d, outward);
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
                var u = Axis((axis + 1) % 3);
                var v = Axis((axis + 2) % 3);
                var c = center + n * Component(h, axis);
                var du = u * Component(h, (axis + 1) % 3);
                var dv = v * Component(h, (axis + 2) % 3);
                Quad(c - du - dv, c + du - dv, c + du + dv, c - du + dv, n);
            }
        }
    }

    /// <summary>
    /// Turns a profile of (radius, height) points around the Y axis with <paramref name="sides"/> flat sides,
    /// the first corner at <paramref name="startAngle"/> degrees from +X toward +Z. The profile runs from the
    /// bottom outward and up (counter-clockwise in the radius-height plane), so its left side is the solid;
    /// a closed profile (a ring's cross-section) also joins its last point to its first. Open profiles whose
    /// ends are off the axis get flat caps.
    /// </summary>
    public void Lathe(ReadOnlySpan<Vector2> profile, int sides, float startAngle = 0f, bool closed = false)
    {
        int count = profile.Length;
        int segments = closed ? count : count - 1;
        for (int s = 0; s < sides; s++)
        {
            float a0 = (startAngle + 360f * s / sides) * MathF.PI / 180f;
            float a1 = (startAngle + 360f * (s + 1) / sides) * MathF.PI / 180f;
            var d0 = new Vector3(MathF.Cos(a0), 0, MathF.Sin(a0));
            var d1 = new Vector3(MathF.Cos(a1), 0, MathF.Sin(a1));
            var mid = Vector3.Normalize(d0 + d1);
            for (int k = 0; k < segments; k++)
            {
                var p = profile[k];
                var q = profile[(k + 1) % count];
                // The profile's outward normal in the (radius, height) plane, turned to this side's direction.
                var dir = q - p;
                var n2 = new Vector2(dir.Y, -dir.X);
                var outward = mid * n2.X + Vector3.UnitY * n2.Y;
                var p0 = d0 * p.X + Vector3.UnitY * p.Y;
                var p1 = d1 * p.X + Vector3.UnitY * p.Y;
                var q0 = d0 * q.X + Vector3.UnitY * q.Y;
                var q1 = d1 * q.X + Vector3.UnitY * q.Y;
                Quad(p0, p1, q1, q0, outward);
            }
            if (closed) continue;
            var first = profile[0];
            var last = profile[count - 1];
            if (first.X > 1e-6f)
                Triangle(Vector3.UnitY * first.Y, d0 * first.X + Vector3.UnitY * first.Y, d1 * first.X + Vector3.UnitY * first.Y, -Vector3.UnitY);
            if (last.X > 1e-6f)
                Triangle(Vector3.UnitY * last.Y, d0 * last.X + Vector3.UnitY * last.Y, d1 * last.X + Vector3.UnitY * last.Y, Vector3.UnitY);
        }
    }

    /// <summary>A flat-sided column from <paramref name="y0"/> to <paramref name="y1"/>.</summary>
    public void Prism(int sides, float radius, float y0, float y1, float startAngle = 0f) =>
        Lathe([new(radius, y0), new(radius, y1)], sides, startAngle);

    /// <summary>A flat ring (washer) with a square-ish cross-section between two radii and two heights.</summary>
    public void Ring(int sides, float innerRadius, float outerRadius, float y0, float y1, float startAngle = 0f) =>
        Lathe([new(innerRadius, y0), new(outerRadius, y0), new(outerRadius, y1), new(innerRadius, y1)], sides, startAngle, closed: true);

    /// <summary>Moves every vertex by a small amount that depends only on its position, for rough rocks.</summary>
    public void Jitter(float amount, int seed)
    {
        for (int i = 0; i < _vertices.Count; i++)
        {
            var v = _vertices[i];
            _vertices[i] = v + new Vector3(Noise(v, seed), Noise(v, seed + 1) * 0.6f, Noise(v, seed + 2)) * amount;
        }
        // Faces moved: their normals are rebuilt from the new corners.
        for (int t = 0; t < _indices.Count; t += 3)
        {
            var n = Mesh.FaceNormalUnnormalised(_vertices[_indices[t]], _vertices[_indices[t + 1]], _vertices[_indices[t + 2]]);
            n = n.LengthSquared() > 1e-14f ? Vector3.Normalize(n) : Vector3.UnitY;
            _normals[t] = n;
            _normals[t + 1] = n;
            _normals[t + 2] = n;
        }
    }

    /// <summary>The collected triangles as a new mesh with one sub-mesh.</summary>
    public Mesh Build(string name)
    {
        var mesh = new Mesh(name);
        mesh.SetVertices(_vertices);
        mesh.SetNormals(_normals);
        mesh.SetTriangles(_indices, 0);
        return mesh;
    }

    private static Vector3 Axis(int i) => i switch { 0 => Vector3.UnitX, 1 => Vector3.UnitY, _ => Vector3.UnitZ };

    private static float Component(Vector3 v, int i) => i switch { 0 => v.X, 1 => v.Y, _ => v.Z };

    // Rounded so that the copies of one corner on neighbouring faces move together and the surface stays closed.
    private static float Noise(Vector3 v, int seed)
    {
        int h = unchecked((int)MathF.Round(v.X * 1000) * 73856093 ^ (int)MathF.Round(v.Y * 1000) * 19349663
                          ^ (int)MathF.Round(v.Z * 1000) * 83492791 ^ seed * 2654435);
        h ^= h >> 13;
        h = unchecked(h * 1274126177);
        h ^= h >> 16;
        return (h & 0xFFFF) / 32767.5f - 1f;
    }
}
