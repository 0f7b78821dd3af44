using System.Text;
using CsCheck;
using Beamfold.Engine.UI;

namespace Beamfold.Game.Tests.Faults;

/// <summary>
/// Files a player or an author can leave behind: damaged, foreign, huge or crafted. Each loader's table adds
/// the wrong-typed and out-of-range forms of its own record to the common ones built here.
/// </summary>
internal static class HostileInputs
{
    /// <summary>Ten million characters, the size a runaway editor or a mistaken copy leaves.</summary>
    public const int TenMegabytes = 10 * 1024 * 1024;

    /// <summary>
    /// The damage any JSON file can suffer, made from <paramref name="valid"/> (a well-formed record of the
    /// loader's type) where the damage needs a starting point.
    /// </summary>
    public static IEnumerable<(string Name, byte[] Bytes)> Common(string valid)
    {
        var random = new Random(20240611);
        var noise = new byte[4096];
        random.NextBytes(noise);
        var utf8 = Encoding.UTF8.GetBytes(valid);

        yield return ("empty", []);
        yield return ("whitespace only", Text("  \r\n\t "));
        yield return ("json null", Text("null"));
        yield return ("a bare number", Text("42"));
        yield return ("a bare string", Text("\"player\""));
        yield return ("an array instead of an object", Text("[" + valid + "]"));
        yield return ("truncated in the middle", utf8[..(utf8.Length / 2)]);
        yield return ("truncated by one byte", utf8[..^1]);
        yield return ("trailing garbage", Text(valid + "}}]garbage"));
        yield return ("two records back to back", Text(valid + valid));
        yield return ("random binary", noise);
        yield return ("zeros, as a power cut leaves a file", new byte[4096]);
        yield return ("invalid UTF-8 inside a string", [.. Text("{\"k\":\""), 0xFF, 0xFE, 0xC3, 0x28, .. Text("\"}")]);
        yield return ("comments", Text("/* hand edited */" + valid));
        yield return ("single quotes", Text(valid.Replace('"', '\'')));
        yield return ("NaN literal", Text("{\"x\":NaN}"));
        yield return ("deep array nesting", Text(new string('[', 100_000) + new string(']', 100_000)));
        yield return ("deep object nesting", Text(Repeat("{\"a\":", 20_000) + "1" + new string('}', 20_000)));
        yield return ("10 MB of text", Text(new string('x', TenMegabytes)));
        yield return ("10 MB string value", Text("[\"" + new string('y', TenMegabytes) + "\"]"));
    }

    /// <summary>The bytes of <paramref name="s"/> as UTF-8.</summary>
    public static byte[] Text(string s) => Encoding.UTF8.GetBytes(s);

    private static string Repeat(string s, int n) => new StringBuilder(s.Length * n).Insert(0, s, n).ToString();

    /// <summary>Rows for a [Theory]: the case name and its bytes.</summary>
    public static TheoryData<string, byte[]> Rows(IEnumerable<(string Name, byte[] Bytes)> cases)
    {
        var rows = new TheoryData<string, byte[]>();
        foreach (var (name, bytes) in cases) rows.Add(name, bytes);
        return rows;
    }

    /// <summary>One way a file goes bad: cut short, a byte changed, a byte inserted or a run deleted.</summary>
    public static Gen<byte[]> Mutations(byte[] valid) =>
        Gen.Int[0, 3].SelectMany(kind => Gen.Int[0, valid.Length - 1].SelectMany(at => Gen.Byte.SelectMany(b => Gen.Int[1, 16].Select(run => kind switch
        {
            0 => valid[..at],
            1 => Replace(valid, at, b),
            2 => [.. valid[..at], b, .. valid[at..]],
            _ => [.. valid[..at], .. valid[Math.Min(valid.Length, at + run)..]],
        }))));

    private static byte[] Replace(byte[] bytes, int at, byte b)
    {
        var copy = (byte[])bytes.Clone();
        copy[at] = b;
        return copy;
    }

    /// <summary>
    /// Strings with the characters that break naive text handling: quotes, escapes, controls, line separators,
    /// RTL marks, astral characters. Lone surrogates are left out: no encoder can write them, so they never
    /// reach a file as themselves.
    /// </summary>
    public static readonly Gen<string> NastyString =
        Gen.OneOf(
            Gen.Char.Where(c => !char.IsSurrogate(c)).Array[0, 40].Select(c => new string(c)),
            Gen.Char["\"\\\n\r\t\0\u2028\u2029\u202E\uFEFFé€-_/.:"].Array[0, 24].Select(c => new string(c)),
            Gen.Const("\U0001F600 emoji"),
            Gen.Const(""),
            Gen.Const("../../etc/passwd"));
}
