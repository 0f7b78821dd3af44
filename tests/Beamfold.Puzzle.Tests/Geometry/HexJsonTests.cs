/*
 * Pins the JSON form of Hex and HexSpan: key names, key order, enums as numbers, and the hash
 * written as a plain field. Reading must give back what was stored, even where the constructor
 * would have cleared a field or computed another hash, so expected values are built with
 * HexSpan.FromStored. Missing keys, unknown keys and wrongly shaped input are covered too.
 */
using System.Text.Json;
using CsCheck;
using Beamfold.Puzzle.Geometry;

namespace Beamfold.Puzzle.Tests.Geometry;

public class HexJsonTests
{
    /// <summary>
    /// FromStored takes the values as they are, so the samples include directions 6 and 7,
    /// directions on kinds that drop them, and hashes unrelated to the other fields.
    /// </summary>
    private static readonly Gen<HexSpan> GenStoredSpan =
        Gen.Select(Gen.Int[-50, 50], Gen.Int[-50, 50], Gen.Int[0, 7], Gen.Int[0, 2], Gen.Int[0, 8], Gen.Int)
            .Select(t => HexSpan.FromStored(new Hex(t.Item1, t.Item2), t.Item3, (HexTag)t.Item4, (HexType)t.Item5, t.Item6));

    [Fact]
    public void Span_WritesTheStoredFormWithNumbers()
    {
        var span = new HexSpan(new Hex(2, -1), 3, HexTag.Blue, HexType.SemiMirror);
        // With two dollar signs single braces are literal text and only the doubled ones insert
        // the hash.
        Assert.Equal($$"""{"hex":{"q":2,"r":-1},"dir":3,"tag":2,"type":8,"hash":{{span.hash}}}""", JsonSerializer.Serialize(span));
    }

    [Fact]
    public void Span_RoundTripsEveryFieldAsStored()
    {
        GenStoredSpan.Sample(span =>
        {
            HexSpan back = JsonSerializer.Deserialize<HexSpan>(JsonSerializer.Serialize(span));
            // Hash, direction and tag are compared one by one as well, so the check does not rest
            // on the equality operator alone.
            return back == span && back.hash == span.hash && back.dir == span.dir && back.tag == span.tag;
        });
    }

    [Fact]
    public void Span_ReadKeepsAHashThatDoesNotMatchTheFormula()
    {
        HexSpan span = JsonSerializer.Deserialize<HexSpan>("""{"hex":{"q":1,"r":0},"dir":2,"tag":0,"type":5,"hash":12345}""");
        // A splitter carries no direction, yet the stored one is kept, and so is the hash.
        Assert.Equal((2, 12345), (span.dir, span.hash));
        // The constructor clears a splitter's direction to 0 and works out its own hash, so it
        // cannot produce this stored span.
        Assert.NotEqual(new HexSpan(new Hex(1, 0), 2, HexTag.Red, HexType.Splitter), span);
        Assert.Equal("""{"hex":{"q":1,"r":0},"dir":2,"tag":0,"type":5,"hash":12345}""", JsonSerializer.Serialize(span));
    }

    [Theory]
    [InlineData("""{}""", 0, 0, 0, 0, 0, 0)]
    [InlineData("""{"type":4,"extra":[1,{"a":2}],"dir":1}""", 0, 0, 1, 0, 4, 0)]
    [InlineData("""{"hex":{"r":3,"s":9},"hash":-7}""", 0, 3, 0, 0, 0, -7)]
    public void Span_MissingKeysTakeDefaultsAndUnknownKeysAreSkipped(string json, int q, int r, int dir, int tag, int type, int hash)
    {
        // A missing hash reads as 0 and is not computed: type 4 with direction 1 still has hash 0.
        HexSpan span = JsonSerializer.Deserialize<HexSpan>(json);
        Assert.Equal(HexSpan.FromStored(new Hex(q, r), dir, (HexTag)tag, (HexType)type, hash), span);
    }

    [Fact]
    public void SpanArray_RoundTripsInsideARecord()
    {
        HexSpan[] spans = [new(new Hex(0, 1), 1, HexTag.Red, HexType.Mirror), HexSpan.FromStored(new Hex(-1, 2), 4, HexTag.Green, HexType.Goal, 99)];
        string json = JsonSerializer.Serialize(spans);
        Assert.Equal(spans, JsonSerializer.Deserialize<HexSpan[]>(json));
    }

    [Fact]
    public void Hex_RoundTripsAsQAndR()
    {
        Assert.Equal("""{"q":3,"r":-2}""", JsonSerializer.Serialize(new Hex(3, -2)));
        Assert.Equal(new Hex(0, 5), JsonSerializer.Deserialize<Hex>("""{"r":5,"z":1}"""));
        Gen.Select(Gen.Int, Gen.Int).Sample((q, r) => JsonSerializer.Deserialize<Hex>(JsonSerializer.Serialize(new Hex(q, r))) == new Hex(q, r));
    }

    /// <summary>
    /// A wrong shape must fail at the top level and also inside the nested hex value.
    /// </summary>
    [Theory]
    [InlineData("[]")]
    [InlineData("3")]
    [InlineData("""{"hex":5}""")]
    public void MalformedInput_IsAJsonError(string json) =>
        Assert.Throws<JsonException>(() => JsonSerializer.Deserialize<HexSpan>(json));
}
