/*
 * Pins how HexSpan treats direction, tag and hash when a span is built, turned, reflected, split,
 * moved or printed. The constructor clears fields that the kind does not carry but computes the
 * hash from the arguments as passed, and equality includes that hash. Two spans with the same
 * visible fields can therefore differ, and several tests measure the exact gap. Operations such as
 * WithDir and At build a new span from the fields already cleared, which brings the hash back to
 * the plain one.
 */
using CsCheck;
using Beamfold.Puzzle.Geometry;

namespace Beamfold.Puzzle.Tests.Geometry;

public class HexSpanTests
{
    private static readonly Hex H = new(2, -1);

    [Fact]
    public void Construction_ClearsDroppedFieldsButHashesTheArgumentsAsPassed()
    {
        var wall = new HexSpan(H, 5, HexTag.Blue, HexType.Wall);
        var plain = new HexSpan(H, 0, HexTag.Red, HexType.Wall);
        Assert.Equal((0, HexTag.Red), (wall.dir, wall.tag));
        Assert.NotEqual(plain, wall);
        // One direction step weighs 255 and one tag step 191, so direction 5 with Blue (2) adds
        // 1275 + 382 = 1657.
        Assert.Equal(255 * 5 + 191 * 2, wall.hash - plain.hash);
        Assert.Equal(plain, wall.WithDir(0));
        Assert.Equal(plain, wall.At(H));
    }

    [Theory]
    [InlineData(HexType.Splitter, 2, 510)]
    [InlineData(HexType.Goal, 4, 1020)]
    public void DroppedDirection_StillCountsInTheHash(HexType type, int dir, int extra)
    {
        var span = new HexSpan(H, dir, HexTag.Red, type);
        Assert.Equal(0, span.dir);
        // WithDir(0) is the baseline here; the gap is 255 per dropped step, so 2 gives 510 and 4
        // gives 1020.
        Assert.Equal(extra, span.hash - span.WithDir(0).hash);
    }

    [Fact]
    public void Empty_IsTheZeroSpanWithHashZero()
    {
        // Empty also equals default, so the untouched elements of a new HexSpan array are already
        // empty spans.
        Assert.Equal(new HexSpan(Hex.zero, 0, HexTag.Red, HexType.Empty), HexSpan.empty);
        Assert.Equal(0, HexSpan.empty.hash);
        Assert.Equal(default, HexSpan.empty);
    }

    [Fact]
    public void WithDir_KeepsDirectionsAboveFiveAndStepsWrap()
    {
        // Direction 7 is stored unwrapped, and wrapping happens only when it is used: the
        // neighbour is 7 mod 6 = 1, the opposite (7 + 3) mod 6 = 4.
        HexSpan mirror = new HexSpan(H, 0, HexTag.Red, HexType.Mirror).WithDir(7);
        Assert.Equal(7, mirror.dir);
        Assert.Equal(H.GetNeighbour(1), mirror.Neighbour().hex);
        Assert.Equal(4, mirror.Opposite().dir);
    }

    [Theory]
    [InlineData(HexType.Mirror, true)]
    [InlineData(HexType.Emitter, true)]
    [InlineData(HexType.Splitter, false)]
    [InlineData(HexType.Goal, false)]
    public void OppositeTwice_ReturnsOnlyForKindsWithADirection(HexType type, bool back)
    {
        // A colour the kind does not carry would change the hash too; keep it out of this case.
        var span = new HexSpan(H, type.IsSupportsDir() ? 2 : 0, type.IsSupportsTag() ? HexTag.Green : HexTag.Red, type);
        // A mirror goes 2, 5, 2 and comes back equal. A splitter's direction is cleared to 0 after
        // each turn, so the second turn again hashes direction 3, leaving the hash 3 * 255 = 765
        // too high for equality.
        Assert.Equal(back, span.Opposite().Opposite() == span);
        if (!back)
            Assert.Equal(765, span.Opposite().Opposite().hash - span.hash);
    }

    /// <summary>
    /// The rows follow (2m + 3 - d) mod 6, with d the beam's direction and m the mirror's: d = 5, m
    /// = 2 gives 2.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 3)]
    [InlineData(0, 1, 5)]
    [InlineData(0, 2, 1)]
    [InlineData(1, 0, 2)]
    [InlineData(2, 1, 3)]
    [InlineData(3, 2, 4)]
    [InlineData(4, 1, 1)]
    [InlineData(5, 2, 2)]
    [InlineData(5, 1, 0)]
    public void Reflected_FollowsTheMirrorTable(int d, int m, int expected) =>
        Assert.Equal(expected, new HexSpan(H, d, HexTag.Blue, HexType.Emitter).Reflected(m).dir);

    [Fact]
    public void Reflected_DependsOnTheMirrorLineOnly()
    {
        // Mirror directions run up to 20 to show that they need not be wrapped first: m = 20 and m
        // = 2 both turn d = 0 into 1.
        Gen.Select(Gen.Int[0, 5], Gen.Int[0, 20], Gen.Enum<HexTag>()).Sample((d, m, tag) =>
        {
            var span = new HexSpan(H, d, tag, HexType.Emitter);
            HexSpan reflected = span.Reflected(m);
            // A mirror line has two ends, m and m + 3, hence the comparison modulo 3. A beam along
            // the line is sent straight back: d = 4, m = 1 gives 1.
            bool alongLine = d % 3 == m % 3;
            // The second modulo is needed because C# keeps the sign of a remainder: d = 5, m = 0
            // gives -2, which becomes 4.
            return reflected == span.Reflected(m + 3)
                && (!alongLine || reflected == span.Opposite())
                && reflected.dir == ((2 * m + 3 - d) % 6 + 6) % 6
                && reflected.tag == tag && reflected.hex == H;
        });
    }

    [Fact]
    public void Splitted_TurnsByTwoAndFourKeepingColourAndKind()
    {
        // From direction 3 the halves are 3 + 2 = 5 and 3 + 4 = 7, wrapped to 1. Their order is
        // part of the result.
        HexSpan[] halves = new HexSpan(H, 3, HexTag.Green, HexType.Emitter).Splitted();
        Assert.Equal(["GreenEmitter((2;-1):5)", "GreenEmitter((2;-1):1)"], halves.Select(s => s.ToString()));
    }

    /// <summary>
    /// Text shows the fields after clearing, so a blue wall prints as red with direction 0.
    /// Undefined enum values print as numbers; tag 7 survives because Empty carries a tag, while
    /// kind 12 does not and falls back to Red.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 2, HexTag.Green, HexType.Emitter, "GreenEmitter((0;0):2)")]
    [InlineData(2, -1, 3, HexTag.Red, HexType.Mirror, "RedMirror((2;-1):3)")]
    [InlineData(0, 4, 3, HexTag.Blue, HexType.Wall, "RedWall((0;4):0)")]
    [InlineData(1, 1, 1, HexTag.Blue, HexType.SemiMirror, "BlueSemiMirror((1;1):1)")]
    [InlineData(1, 1, 0, (HexTag)7, HexType.Empty, "7Empty((1;1):0)")]
    [InlineData(1, 1, 0, HexTag.Blue, (HexType)12, "Red12((1;1):0)")]
    public void ToString_NamesColourKindCellAndDirection(int q, int r, int dir, HexTag tag, HexType type, string text) =>
        Assert.Equal(text, new HexSpan(new Hex(q, r), dir, tag, type).ToString());

    /// <summary>
    /// Kinds outside the enum, such as 9 and -1, have no capability at all and must not throw.
    /// </summary>
    [Theory]
    [InlineData(HexType.Empty, false, true, true)]
    [InlineData(HexType.Floor, false, false, false)]
    [InlineData(HexType.Wall, false, false, false)]
    [InlineData(HexType.Absorber, true, false, false)]
    [InlineData(HexType.Mirror, true, true, false)]
    [InlineData(HexType.Splitter, true, false, false)]
    [InlineData(HexType.Emitter, false, true, true)]
    [InlineData(HexType.Goal, false, false, true)]
    [InlineData(HexType.SemiMirror, true, true, true)]
    [InlineData((HexType)9, false, false, false)]
    [InlineData((HexType)(-1), false, false, false)]
    public void Capabilities_PerKind(HexType type, bool movable, bool dir, bool tag)
    {
        Assert.Equal((movable, dir, tag), (type.IsMovable(), type.IsSupportsDir(), type.IsSupportsTag()));
        var span = new HexSpan(H, 1, HexTag.Blue, type);
        Assert.Equal((movable, dir, tag), (span.IsMovable(), span.IsSupportsDir(), span.IsSupportsTag()));
    }

    [Fact]
    public void StoredHash_TakesPartInEquality()
    {
        var built = new HexSpan(H, 2, HexTag.Green, HexType.Emitter);
        Assert.Equal(built, HexSpan.FromStored(H, 2, HexTag.Green, HexType.Emitter, built.hash));
        // Only the hash differs here, by one, and that alone makes the spans unequal.
        HexSpan odd = HexSpan.FromStored(H, 2, HexTag.Green, HexType.Emitter, built.hash + 1);
        Assert.NotEqual(built, odd);
        Assert.Equal(built.hash + 1, odd.GetHashCode());
        // Rebuilding through an operation gives the formula's hash back.
        Assert.Equal(built, odd.At(H));
    }
}
