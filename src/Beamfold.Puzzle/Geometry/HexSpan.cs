using System.Globalization;
using System.Text.Json.Serialization;

namespace Beamfold.Puzzle.Geometry;

/// <summary>
/// An immutable cell record: a board cell, a movable piece, or one half-cell beam segment (kind
/// <see cref="HexType.Emitter"/>), with its direction, colour and a hash fixed when it is built.
/// </summary>
[JsonConverter(typeof(HexSpanJsonConverter))]
public readonly struct HexSpan : IEquatable<HexSpan>
{
    /// <summary>The span at <see cref="Hex.zero"/> with direction 0, <see cref="HexTag.Red"/>, <see cref="HexType.Empty"/> and hash 0.</summary>
    public static readonly HexSpan empty = new(Hex.zero, 0, HexTag.Red, HexType.Empty);

    /// <summary>The cell.</summary>
    public readonly Hex hex;

    /// <summary>A direction 0 to 5; 0 for kinds without a direction.</summary>
    public readonly int dir;

    /// <summary>The colour; <see cref="HexTag.Red"/> for kinds without a colour.</summary>
    public readonly HexTag tag;

    /// <summary>The kind.</summary>
    public readonly HexType type;

    /// <summary>The hash computed when the span was built (or as it was stored).</summary>
    public readonly int hash;

    /// <summary>
    /// Builds a span: direction and colour are kept only for kinds that carry them, and the hash is
    /// computed from the arguments as passed.
    /// </summary>
    public HexSpan(Hex hex, int dir, HexTag tag, HexType type)
    {
        this.hex = hex;
        this.type = type;
        this.dir = type.IsSupportsDir() ? dir : 0;
        this.tag = type.IsSupportsTag() ? tag : HexTag.Red;
        // The dropped arguments still count: the hash is taken before dir and tag are cleared.
        hash = unchecked(255 * dir + 37 * hex.q + 31 * hex.r + 191 * (int)tag + 91 * (int)type);
    }

    private HexSpan(Hex hex, int dir, HexTag tag, HexType type, int hash)
    {
        this.hex = hex;
        this.dir = dir;
        this.tag = tag;
        this.type = type;
        this.hash = hash;
    }

    /// <summary>A span with all five fields exactly as stored: nothing is cleared and the hash is not recomputed.</summary>
    public static HexSpan FromStored(Hex hex, int dir, HexTag tag, HexType type, int hash) => new(hex, dir, tag, type, hash);

    /// <summary>Whether the player can move this kind.</summary>
    public bool IsMovable() => type.IsMovable();

    /// <summary>Whether this kind carries a direction.</summary>
    public bool IsSupportsDir() => type.IsSupportsDir();

    /// <summary>Whether this kind carries a colour.</summary>
    public bool IsSupportsTag() => type.IsSupportsTag();

    /// <summary>The same span built at another cell.</summary>
    public HexSpan At(Hex newHex) => new(newHex, dir, tag, type);

    /// <summary>The same span built with another direction (not reduced modulo 6).</summary>
    public HexSpan WithDir(int newDir) => new(hex, newDir, tag, type);

    /// <summary>The same span one cell further along its direction.</summary>
    public HexSpan Neighbour() => new(hex.GetNeighbour(dir), dir, tag, type);

    /// <summary>The same cell with the direction reversed.</summary>
    public HexSpan Opposite() => new(hex, (dir + 3) % 6, tag, type);

    /// <summary>The same cell with the direction mirrored across the line along <paramref name="mirrorDir"/> and reversed.</summary>
    public HexSpan Reflected(int mirrorDir)
    {
        int m = mirrorDir % 3;
        if (dir % 3 == m)
            return Opposite();
        int a = (dir + 1) % 6;
        int newDir = a % 3 == m ? (dir + 5) % 6 : a;
        return new HexSpan(hex, newDir, tag, type);
    }

    /// <summary>The two spans in the same cell turned by +2 and +4 directions, in that order.</summary>
    public HexSpan[] Splitted() => [SplitFirst(), SplitSecond()];

    internal HexSpan SplitFirst() => new(hex, (dir + 2) % 6, tag, type);

    internal HexSpan SplitSecond() => new(hex, (dir + 4) % 6, tag, type);

    /// <inheritdoc/>
    public bool Equals(HexSpan other) =>
        hash == other.hash && hex.Equals(other.hex) && dir == other.dir && tag == other.tag && type == other.type;

    /// <inheritdoc/>
    public override bool Equals(object? obj) => obj is HexSpan other && Equals(other);

    /// <summary>The stored <see cref="hash"/>.</summary>
    public override int GetHashCode() => hash;

    /// <summary>Equal when hash, cell, direction, colour and kind are all equal.</summary>
    public static bool operator ==(HexSpan a, HexSpan b) => a.Equals(b);

    /// <summary>Different when any of hash, cell, direction, colour or kind differs.</summary>
    public static bool operator !=(HexSpan a, HexSpan b) => !a.Equals(b);

    /// <summary>Colour, kind, "(", cell, ":", direction and ")", for example RedMirror((2;-1):3).</summary>
    public override string ToString() =>
        string.Concat(tag.ToString(), type.ToString(), "(", hex.ToString(), ":", dir.ToString(CultureInfo.InvariantCulture), ")");
}
