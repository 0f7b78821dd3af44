using System.Collections.Immutable;
using System.Globalization;
using System.Numerics;
using System.Text.Json.Serialization;

namespace Beamfold.Puzzle.Geometry;

/// <summary>
/// An axial hex cell coordinate. Neighbouring cell centres are 1.0 apart on the world's ground plane (x, z).
/// </summary>
[JsonConverter(typeof(HexJsonConverter))]
public readonly struct Hex : IEquatable<Hex>
{
    /// <summary>Half the distance between neighbouring cell centres.</summary>
    public const float RADIUS = 0.5f;

    /// <summary>Planar offset of one step along q.</summary>
    public static readonly Vector2 Q_BASIS = new Vector2(2f, 0f) * RADIUS;

    /// <summary>Planar offset of one step along r.</summary>
    public static readonly Vector2 R_BASIS = new Vector2(1f, 1.7320508f) * RADIUS;

    /// <summary>First row of the inverse basis, scaled by <see cref="RADIUS"/>.</summary>
    public static readonly Vector2 Q_INV = new(0.5f, -0.28867513f);

    /// <summary>Second row of the inverse basis, scaled by <see cref="RADIUS"/>.</summary>
    public static readonly Vector2 R_INV = new(0f, 0.57735026f);

    // Kept private and indexed directly on the hot path; the public copy cannot be altered.
    private static readonly Hex[] _directions = [new(1, 0), new(0, 1), new(-1, 1), new(-1, 0), new(0, -1), new(1, -1)];

    /// <summary>The six unit steps, indexed by direction 0 to 5.</summary>
    public static readonly ImmutableArray<Hex> AXIAL_DIRECTIONS = [.. _directions];

    /// <summary>The board's origin cell (0, 0).</summary>
    public static readonly Hex zero = new(0, 0);

    /// <summary>First axial coordinate: steps along direction 0.</summary>
    public readonly int q;

    /// <summary>Second axial coordinate: steps along direction 1.</summary>
    public readonly int r;

    /// <summary>The cell (<paramref name="q"/>, <paramref name="r"/>).</summary>
    public Hex(int q, int r)
    {
        this.q = q;
        this.r = r;
    }

    /// <summary>The cell whose coordinates are the given floats each rounded to the nearest integer, halves to even.</summary>
    public Hex(float q, float r)
    {
        this.q = Round(q);
        this.r = Round(r);
    }

    private static int Round(float value) => (int)Math.Round((double)value, MidpointRounding.ToEven);

    /// <summary>The cell whose axial parallelogram contains the planar point (no cube correction).</summary>
    public static Hex FromPlanar(Vector2 planar)
    {
        // Scalar on purpose: the rounding of exact halves must not depend on how the dot product is vectorised.
        float fq = (planar.X * Q_INV.X + planar.Y * Q_INV.Y) / RADIUS;
        float fr = (planar.X * R_INV.X + planar.Y * R_INV.Y) / RADIUS;
        return new Hex(fq, fr);
    }

    /// <summary>The cell under a world point; the height is ignored.</summary>
    public static Hex FromWorld(Vector3 world) => FromPlanar(new Vector2(world.X, world.Z));

    /// <summary>The cell's centre on the ground plane.</summary>
    public Vector2 ToPlanar() => Q_BASIS * q + R_BASIS * r;

    /// <summary>The cell's centre in the world at height <paramref name="y"/>.</summary>
    public Vector3 ToWorld(float y = 0f)
    {
        Vector2 p = ToPlanar();
        return new Vector3(p.X, y, p.Y);
    }

    /// <summary>Componentwise sum.</summary>
    public static Hex operator +(Hex a, Hex b) => new(unchecked(a.q + b.q), unchecked(a.r + b.r));

    /// <summary>Componentwise difference.</summary>
    public static Hex operator -(Hex a, Hex b) => new(unchecked(a.q - b.q), unchecked(a.r - b.r));

    /// <summary>Componentwise sum (named form of <c>+</c>).</summary>
    public static Hex Add(Hex a, Hex b) => a + b;

    /// <summary>Componentwise difference (named form of <c>-</c>).</summary>
    public static Hex Subtract(Hex a, Hex b) => a - b;

    /// <summary>Equal when both coordinates are equal.</summary>
    public static bool operator ==(Hex a, Hex b) => a.q == b.q && a.r == b.r;

    /// <summary>Different when either coordinate differs.</summary>
    public static bool operator !=(Hex a, Hex b) => !(a == b);

    /// <summary>The neighbouring cell in direction <paramref name="dir"/>; directions 6 and above wrap.</summary>
    public Hex GetNeighbour(int dir)
    {
        Hex d = _directions[dir % 6];
        return new Hex(unchecked(q + d.q), unchecked(r + d.r));
    }

    /// <summary>The six neighbours in direction order 0 to 5.</summary>
    public IEnumerable<Hex> Neighbours()
    {
        for (int k = 0; k < 6; k++)
            yield return this + _directions[k];
    }

    /// <summary>
    /// The number of steps between this cell and <paramref name="to"/>; cells farther apart than
    /// <see cref="int.MaxValue"/> steps give <see cref="int.MaxValue"/>.
    /// </summary>
    public int DistanceTo(Hex to)
    {
        // In 64 bits: two cells near the opposite limits of the coordinates are up to 2^33 apart, which 32-bit
        // arithmetic wraps round (a far cell would pass for a near one) or throws on (the absolute value of
        // int.MinValue).
        long dq = (long)q - to.q;
        long dr = (long)r - to.r;
        long d = (Math.Abs(dq) + Math.Abs(dq + dr) + Math.Abs(dr)) / 2;
        return d > int.MaxValue ? int.MaxValue : (int)d;
    }

    /// <summary>The 6·radius cells at exactly <paramref name="radius"/> from <paramref name="center"/>, starting in direction 4; empty for radius 0 or less.</summary>
    public static IEnumerable<Hex> Ring(Hex center, int radius)
    {
        if (radius <= 0)
            yield break;
        Hex cur = center + new Hex(0, -radius);
        for (int k = 0; k < 6; k++)
        {
            for (int i = 0; i < radius; i++)
            {
                yield return cur;
                cur = cur.GetNeighbour(k);
            }
        }
    }

    /// <summary>The centre (when <paramref name="minRadius"/> is 0) followed by the rings from <paramref name="minRadius"/> to <paramref name="maxRadius"/>.</summary>
    public static IEnumerable<Hex> Spiral(Hex center, int minRadius, int maxRadius)
    {
        if (minRadius == 0)
        {
            yield return center;
            minRadius = 1;
        }
        for (int radius = minRadius; radius <= maxRadius; radius++)
        {
            foreach (Hex h in Ring(center, radius))
                yield return h;
        }
    }

    /// <summary>An unending breadth-first flood over the plane from the given cells; every cell comes out once.</summary>
    public static IEnumerable<Hex> FloodFill(IEnumerable<Hex> startFrom)
    {
        var visited = new HashSet<Hex>();
        var frontier = new Queue<Hex>();
        foreach (Hex h in startFrom)
        {
            if (visited.Add(h))
                frontier.Enqueue(h);
        }
        while (frontier.Count > 0)
        {
            Hex cur = frontier.Dequeue();
            yield return cur;
            // Expanded only once the consumer asks for more.
            for (int k = 0; k < 6; k++)
            {
                Hex n = cur + _directions[k];
                if (visited.Add(n))
                    frontier.Enqueue(n);
            }
        }
    }

    /// <inheritdoc/>
    public bool Equals(Hex other) => q == other.q && r == other.r;

    /// <inheritdoc/>
    public override bool Equals(object? obj) => obj is Hex other && Equals(other);

    /// <summary>31·r + 37·q in wrapping arithmetic.</summary>
    public override int GetHashCode() => unchecked(31 * r + 37 * q);

    /// <summary>The form "(q;r)", for example (3;-2).</summary>
    public override string ToString() =>
        string.Concat("(", q.ToString(CultureInfo.InvariantCulture), ";", r.ToString(CultureInfo.InvariantCulture), ")");
}
