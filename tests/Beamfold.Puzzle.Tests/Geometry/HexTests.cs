/*
 * Pins the geometry of Hex: conversion between axial cells and planar or world positions,
 * neighbours and distance, the ring, spiral and flood-fill sequences, and the hash and text
 * formulas. Much of it depends on one fixed direction order, which numbers the neighbours and
 * decides where a ring starts and how a flood fill spreads. Properties are sampled over random
 * cells, while exact orders, rounding and overflow are held by worked examples.
 */
using System.Numerics;
using CsCheck;
using Beamfold.Puzzle.Geometry;

namespace Beamfold.Puzzle.Tests.Geometry;

public class HexTests
{
    /// <summary>
    /// Within this range float positions are still precise enough to round back to the exact cell.
    /// </summary>
    private static readonly Gen<Hex> GenHex = Gen.Select(Gen.Int[-1000, 1000], Gen.Int[-1000, 1000], (q, r) => new Hex(q, r));

    /// <summary>
    /// Gives plain tuples, so expected cells can be written as literals.
    /// </summary>
    private static (int, int) Pair(Hex h) => (h.q, h.r);

    [Fact]
    public void FromWorld_OfToWorld_GivesTheCellBackAtAnyHeight()
    {
        Gen.Select(GenHex, Gen.Float[-100f, 100f]).Sample((h, y) => Hex.FromWorld(h.ToWorld(y)) == h && h.ToWorld(y).ToHex() == h);
    }

    /// <summary>
    /// Here q = x - y/√3 and r = 2y/√3, each rounded alone. For (0.7, 0.4) they are about 0.47 and
    /// 0.46, giving (0, 0), although the centre of (1, 0) is nearer: 0.5 away against 0.81.
    /// </summary>
    [Theory]
    // Exact halves round to the even coordinate.
    [InlineData(0.5f, 0f, 0, 0)]
    [InlineData(1.5f, 0f, 2, 0)]
    // No cube correction: the nearest centre is not always the answer.
    [InlineData(0f, 0.55f, 0, 1)]
    [InlineData(0.7f, 0.4f, 0, 0)]
    [InlineData(1f, 0f, 1, 0)]
    [InlineData(0.5f, 0.8660254f, 0, 1)]
    public void FromPlanar_RoundsEachAxialCoordinateOnItsOwn(float x, float y, int q, int r)
    {
        Assert.Equal((q, r), Pair(Hex.FromPlanar(new Vector2(x, y))));
        Assert.Equal((q, r), Pair(new Vector2(x, y).ToHex()));
    }

    /// <summary>
    /// Halves go to the even neighbour and not away from zero: 2.5 becomes 2, 3.5 becomes 4 and
    /// -0.5 becomes 0.
    /// </summary>
    [Theory]
    [InlineData(0.5f, -0.5f, 0, 0)]
    [InlineData(2.5f, -2.5f, 2, -2)]
    [InlineData(3.5f, 1.4f, 4, 1)]
    [InlineData(-0.6f, 0.6f, -1, 1)]
    public void FloatConstructor_RoundsHalvesToEven(float fq, float fr, int q, int r) =>
        Assert.Equal((q, r), Pair(new Hex(fq, fr)));

    [Fact]
    public void ToPlanar_PutsNeighboursOneApartAtSixtyDegreeSteps()
    {
        // Direction d points at d * 60 degrees from the x axis; five decimals allow for float
        // rounding of √3/2.
        for (int d = 0; d < 6; d++)
        {
            Vector2 p = Hex.zero.GetNeighbour(d).ToPlanar();
            double angle = d * Math.PI / 3;
            Assert.Equal(Math.Cos(angle), p.X, 5);
            Assert.Equal(Math.Sin(angle), p.Y, 5);
        }
        // Planar y becomes world Z and the height goes to Y. Cell (1, 1) lies at x = 1 + 0.5.
        Assert.Equal(new Vector3(1.5f, 2f, 0.8660254f), new Hex(1, 1).ToWorld(2f));
    }

    [Fact]
    public void Distance_IsZeroToItselfOneToNeighboursAndSymmetric()
    {
        GenHex.Sample(h => h.DistanceTo(h) == 0 && h.Neighbours().All(n => n.DistanceTo(h) == 1));
        Gen.Select(GenHex, GenHex).Sample((a, b) => a.DistanceTo(b) == b.DistanceTo(a));
        // The difference is (3, -4) with sum -1, and the distance is the largest absolute value of
        // the three, 4.
        Assert.Equal(4, new Hex(2, -1).DistanceTo(new Hex(-1, 3)));
    }

    [Fact]
    public void GetNeighbour_WrapsAndMatchesNeighboursOrder()
    {
        // Direction 6 is direction 0 again, and Neighbours must list the cells in the same order
        // as the direction numbers.
        Hex c = new(3, -2);
        Assert.Equal(c.GetNeighbour(0), c.GetNeighbour(6));
        Assert.Equal(c.GetNeighbour(1), c.GetNeighbour(7));
        Assert.Equal(Enumerable.Range(0, 6).Select(c.GetNeighbour), c.Neighbours());
        Assert.Equal([(4, -2), (3, -1), (2, -1), (2, -2), (3, -3), (4, -3)], c.Neighbours().Select(Pair));
    }

    [Fact]
    public void Ring_OfRadiusTwo_StartsInDirectionFourAndWalksCounterClockwise()
    {
        // Offsets from an off-origin centre are compared. The walk begins two steps out in
        // direction 4, at (0, -2), then takes two steps in each of directions 0 to 5; the last
        // step would return to the start, so it is not repeated.
        Hex c = new(5, 7);
        (int, int)[] expected = [(0, -2), (1, -2), (2, -2), (2, -1), (2, 0), (1, 1), (0, 2), (-1, 2), (-2, 2), (-2, 1), (-2, 0), (-1, -1)];
        Assert.Equal(expected, Hex.Ring(c, 2).Select(h => Pair(h - c)));
    }

    [Fact]
    public void Ring_HasSixTimesRadiusDistinctCellsAllAtTheRadius()
    {
        // Radius zero and below give an empty ring, not the centre, hence the Math.Max.
        Gen.Select(GenHex, Gen.Int[-3, 12]).Sample((c, radius) =>
        {
            List<Hex> ring = Hex.Ring(c, radius).ToList();
            return ring.Count == Math.Max(0, 6 * radius)
                && ring.Distinct().Count() == ring.Count
                && ring.All(h => h.DistanceTo(c) == radius);
        });
    }

    [Theory]
    [InlineData(0, 2, 19, true)]
    [InlineData(0, 0, 1, true)]
    [InlineData(0, -1, 1, true)]
    [InlineData(2, 1, 0, false)]
    [InlineData(-1, 1, 6, false)]
    [InlineData(1, 3, 36, false)]
    public void Spiral_YieldsTheCentreOnlyFromRadiusZero(int minRadius, int maxRadius, int count, bool hasCentre)
    {
        // A minimum of exactly 0 adds the centre, even when the maximum is below it. The rest are
        // ring sizes: 0 to 2 gives 1 + 6 + 12 = 19, 1 to 3 gives 6 + 12 + 18 = 36, and -1 to 1
        // gives 6 without a centre.
        Hex c = new(-2, 1);
        List<Hex> cells = Hex.Spiral(c, minRadius, maxRadius).ToList();
        Assert.Equal(count, cells.Count);
        // The count is tested first because the range 2 to 1 yields no cells to index.
        Assert.Equal(hasCentre, cells.Count > 0 && cells[0] == c);
        Assert.Equal(cells.Count, cells.Distinct().Count());
        // Rings come out innermost first.
        Assert.Equal(cells.Select(h => h.DistanceTo(c)).Order(), cells.Select(h => h.DistanceTo(c)));
    }

    [Fact]
    public void FloodFill_IsBreadthFirstInNeighbourOrderAndNeverRepeats()
    {
        // The sequence has no end, so Take is required. Nineteen cells are the start, its 6
        // neighbours and the 12 cells at distance 2.
        List<Hex> cells = Hex.FloodFill([Hex.zero]).Take(19).ToList();
        Assert.Equal(Hex.zero, cells[0]);
        Assert.Equal(Hex.zero.Neighbours(), cells.Skip(1).Take(6));
        Assert.Equal(19, cells.Distinct().Count());
        Assert.All(cells.Skip(7), h => Assert.Equal(2, h.DistanceTo(Hex.zero)));
        // Distance-2 cells come in the order their first neighbour reached them: (1,0) reaches (2,0) first.
        Assert.Equal([(2, 0), (1, 1), (2, -1)], cells.Skip(7).Take(3).Select(Pair));
    }

    [Fact]
    public void FloodFill_NamesARepeatedStartCellOnceAndRunsLazily()
    {
        Hex a = new(4, 4), b = new(-4, 0);
        // Both start cells must come out before any neighbour, and the second mention of a is
        // dropped.
        List<Hex> cells = Hex.FloodFill([a, b, a]).Take(200).ToList();
        Assert.Equal([a, b], cells.Take(2));
        Assert.Equal(cells.Count, cells.Distinct().Count());
        // Unending: far more cells are available than any board holds.
        Assert.Equal(5000, Hex.FloodFill([Hex.zero]).Take(5000).Count());
    }

    [Fact]
    public void LazySequences_CanBeWalkedAgainFromTheStart()
    {
        // Each walk needs its own state; a visited set shared between walks would leave the second
        // one different from the first.
        IEnumerable<Hex> spiral = Hex.Spiral(Hex.zero, 0, 3);
        Assert.Equal(spiral.ToList(), spiral.ToList());
        IEnumerable<Hex> flood = Hex.FloodFill([Hex.zero]);
        Assert.Equal(flood.Take(30).ToList(), flood.Take(30).ToList());
    }

    [Theory]
    [InlineData(1, 0, 37, "(1;0)")]
    [InlineData(0, 1, 31, "(0;1)")]
    [InlineData(0, 0, 0, "(0;0)")]
    [InlineData(3, -2, 49, "(3;-2)")]
    [InlineData(int.MaxValue, 1, unchecked(37 * int.MaxValue + 31), "(2147483647;1)")]
    public void HashAndText_FollowTheFixedFormulas(int q, int r, int hash, string text)
    {
        // The hash is 37q + 31r in wrapping arithmetic: (3, -2) gives 111 - 62 = 49, and
        // int.MaxValue with 1 wraps to 2147483642.
        Assert.Equal(hash, new Hex(q, r).GetHashCode());
        Assert.Equal(text, new Hex(q, r).ToString());
    }

    [Fact]
    public void Arithmetic_IsComponentwiseAndWraps()
    {
        Assert.Equal(new Hex(3, -1), new Hex(1, 2) + new Hex(2, -3));
        Assert.Equal(new Hex(-1, 5), new Hex(1, 2) - new Hex(2, -3));
        Assert.Equal(new Hex(int.MinValue, 0), new Hex(int.MaxValue, 0) + new Hex(1, 0));
        Assert.True(new Hex(1, 2) != new Hex(2, 1));
    }

    [Fact]
    public void Constants_HoldTheirStoredValues()
    {
        Assert.Equal(new Vector2(1f, 0f), Hex.Q_BASIS);
        Assert.Equal(new Vector2(0.5f, 0.8660254f), Hex.R_BASIS);
        // Each of these gives 0.5 with its own basis vector and 0 with the other, so a dot product
        // yields half the coordinate and has to be doubled.
        Assert.Equal(new Vector2(0.5f, -0.28867513f), Hex.Q_INV);
        Assert.Equal(new Vector2(0f, 0.57735026f), Hex.R_INV);
        // Entries d and d + 3 are negatives of each other, which turning a direction round by
        // adding 3 relies on. Reordering them would change what stored directions mean.
        Assert.Equal([(1, 0), (0, 1), (-1, 1), (-1, 0), (0, -1), (1, -1)], Hex.AXIAL_DIRECTIONS.Select(Pair));
    }

    /// <summary>
    /// The size of int.MinValue is 2^31, one more than an int holds, and Math.Abs throws on it.
    /// Sums overflow as well: 1073741824 twice is 2^31, so it is capped, while 2147483646 still
    /// comes out exactly.
    /// </summary>
    [Theory]
    [InlineData(int.MinValue, 0, 0, 0, 2147483647)]
    [InlineData(-2147483647, 0, 0, 0, 2147483647)]
    [InlineData(int.MaxValue, int.MaxValue, 0, 0, int.MaxValue)]
    [InlineData(1073741824, 1073741824, 0, 0, int.MaxValue)]
    [InlineData(int.MinValue, 0, int.MaxValue, 0, int.MaxValue)]
    [InlineData(int.MinValue, int.MinValue, int.MaxValue, int.MaxValue, int.MaxValue)]
    [InlineData(1073741823, 0, -1073741823, 0, 2147483646)]
    [InlineData(10000, 0, 0, 0, 10000)]
    [InlineData(int.MaxValue, int.MinValue, 0, 0, int.MaxValue)]
    [InlineData(int.MaxValue, -int.MaxValue, 0, 0, int.MaxValue)]
    public void DistancesAtTheCoordinateLimitsNeitherThrowNorWrapRound(int q1, int r1, int q2, int r2, int expected)
    {
        // Beyond int.MaxValue steps a distance stays at int.MaxValue: far can never pass for near.
        Assert.Equal(expected, new Hex(q1, r1).DistanceTo(new Hex(q2, r2)));
        // Swapping the cells flips the sign of the differences, so the limits are met from both
        // sides.
        Assert.Equal(expected, new Hex(q2, r2).DistanceTo(new Hex(q1, r1)));
    }
}
