/*
 * Exercises level codes in both directions. Encoded levels, shipped or randomly generated, are
 * decoded and compared field by field through AssertSameRecord, while Decode insists that a code
 * is accepted. For refusals, Forge wraps chosen bytes in a valid checksum so that a test can get
 * past the checksum and reach the format check and the record reader, and BodyOf supplies real
 * bytes to alter. The remaining tests cover tolerated ways of typing a code, size limits, damage
 * to single symbols and use from several threads.
 */
using System.Text;
using System.Text.Json;
using Beamfold.Puzzle.Codes;
using Beamfold.Puzzle.Geometry;
using Beamfold.Puzzle.Levels;
using Beamfold.Puzzle.Tests.Levels;
using CsCheck;
using Xunit.Abstractions;

namespace Beamfold.Puzzle.Tests.Codes;

/// <summary>
/// Level codes: every record comes back exactly (every field, not only the nodes that record equality
/// compares), codes of the shipped levels stay short, and whatever a player pastes that is not a code of this
/// game is refused with its problem, never with an exception or a half-built record.
/// </summary>
public sealed class LevelCodeTests(ITestOutputHelper output)
{
    /// <summary>
    /// Used for pasted text far beyond LevelCode.MAX_LENGTH. Ten million spaces must give TooLong
    /// and not Empty, so length has to be judged before blanks are dropped.
    /// </summary>
    private const int TenMegabytes = 10 * 1024 * 1024;

    /// <summary>Fails unless the two records agree in every field, bit for bit, in order.</summary>
    private static void AssertSameRecord(LevelData expected, LevelData actual)
    {
        Assert.Equal(expected.skyboxId, actual.skyboxId);
        // Null and empty arrays count as different records, so nullness is compared before
        // contents, here and for nodes and solution.
        Assert.Equal(expected.ambientLight is null, actual.ambientLight is null);
        // Raw bits are compared because float equality takes 0 and -0 as the same value, and would
        // not tell one NaN bit pattern from another.
        if (expected.ambientLight is not null)
            Assert.Equal(expected.ambientLight.Select(BitConverter.SingleToUInt32Bits), actual.ambientLight!.Select(BitConverter.SingleToUInt32Bits));
        Assert.Equal(expected.nodes is null, actual.nodes is null);
        if (expected.nodes is not null)
        {
            Assert.Equal(expected.nodes.Length, actual.nodes!.Length);
            for (int i = 0; i < expected.nodes.Length; i++)
            {
                // A null entry inside the array is a legal record and has to come back as null in
                // the same place.
                LevelDataNode? e = expected.nodes[i], a = actual.nodes[i];
                Assert.Equal(e is null, a is null);
                if (e is null) continue;
                Assert.Equal((e.objectId, e.hex, e.dir), (a!.objectId, a.hex, a.dir));
            }
        }
        Assert.Equal(expected.solution is null, actual.solution is null);
        if (expected.solution is not null)
        {
            // The hash is part of the comparison because a span made by FromStored carries
            // whatever hash it was given, and the code must keep it.
            Assert.Equal(
                expected.solution.Select(s => (s.hex, s.dir, s.tag, s.type, s.hash)),
                actual.solution!.Select(s => (s.hex, s.dir, s.tag, s.type, s.hash)));
        }
    }

    private static LevelData Decode(string code)
    {
        // The problem is put in the failure message, so a refused code tells why. On success the
        // problem must be None as well, which keeps the two results of TryDecode in agreement.
        Assert.True(LevelCode.TryDecode(code, out LevelData? level, out LevelCodeProblem problem), "refused: " + problem);
        Assert.Equal(LevelCodeProblem.None, problem);
        return level;
    }

    [Fact]
    public void Every_shipped_level_comes_back_exactly_from_a_code_under_200_characters()
    {
        var lengths = new List<int>();
        foreach (var (name, level) in ShippedLevels.All())
        {
            string code = LevelCode.Encode(level);
            lengths.Add(code.Length);
            Assert.True(code.Length < 200, $"{name}: {code.Length} characters");
            // These are 32 symbols, five bits each. I, L, O and U are left out; the first three
            // are accepted on reading as look-alikes, U is not.
            Assert.All(code, c => Assert.Contains(c, "0123456789ABCDEFGHJKMNPQRSTVWXYZ"));
            LevelData back = Decode(code);
            Assert.Equal(level, back);
            AssertSameRecord(level, back);
            // The code is a function of the record: the same record gives the same code.
            Assert.Equal(code, LevelCode.Encode(back));
        }
        // Guards against a loop that passes because it met too few levels. The number has to
        // change whenever a level is added to or removed from the shipped set.
        Assert.Equal(50, lengths.Count);
        output.WriteLine($"code lengths over {lengths.Count} shipped levels: min {lengths.Min()}, average {lengths.Average():0.0}, max {lengths.Max()}");
    }

    [Fact]
    public void Different_shipped_levels_have_different_codes()
    {
        var codes = ShippedLevels.All().Select(l => LevelCode.Encode(l.level)).ToList();
        Assert.Equal(codes.Count, codes.Distinct(StringComparer.Ordinal).Count());
    }

    /// <summary>
    /// Mixes null, the empty string, ordinary names and text outside ASCII, where the UTF-8 length
    /// differs from the character count.
    /// </summary>
    private static readonly Gen<string?> Names = Gen.OneOf(
        Gen.Const((string?)null),
        Gen.OneOfConst<string?>("Floor", "Mirror", "SemiMirrorBlue", "SkyDawn", "SkyEmber", "", "Custom", "Décor ✓ \U0001F600"),
        Gen.String[Gen.Char.AlphaNumeric, 0, 20].Select(s => (string?)s));

    /// <summary>
    /// Three equally likely ranges: cells near the centre, cells somewhat outside a normal board,
    /// and any int at all, so both short and long encodings of a coordinate are met.
    /// </summary>
    private static readonly Gen<int> Coordinates = Gen.OneOf(Gen.Int[-8, 8], Gen.Int[-70, 70], Gen.Int);

    private static readonly Gen<Hex> Cells = Gen.Select(Coordinates, Coordinates, (q, r) => new Hex(q, r));

    private static readonly Gen<int> Facings = Gen.OneOf(Gen.Int[0, 5], Gen.Int);

    /// <summary>
    /// About one node in thirteen is null.
    /// </summary>
    private static readonly Gen<LevelDataNode?> NodeRecords = Gen.Frequency(
        (12, Gen.Select(Names, Cells, Facings, (id, hex, dir) => (LevelDataNode?)new LevelDataNode { objectId = id!, hex = hex, dir = dir })),
        (1, Gen.Const((LevelDataNode?)null)));

    /// <summary>
    /// The fifth number picks how the span is built. On 0, one case in four, FromStored takes the
    /// generated hash; on 1 to 3 the constructor is used and the generated hash is ignored. Tag and
    /// type are cast from plain ints, so values outside their enums occur too.
    /// </summary>
    private static readonly Gen<HexSpan> Spans = Gen.Select(Cells, Facings, Gen.OneOf(Gen.Int[0, 2], Gen.Int), Gen.OneOf(Gen.Int[0, 8], Gen.Int), Gen.Int[0, 3])
        .SelectMany(t => Gen.OneOf(Gen.Const(0), Gen.Int).Select(hash => t.Item5 == 0
            ? HexSpan.FromStored(t.Item1, t.Item2, (HexTag)t.Item3, (HexType)t.Item4, hash)
            : new HexSpan(t.Item1, t.Item2, (HexTag)t.Item3, (HexType)t.Item4)));

    /// <summary>
    /// Hundredths resemble hand-written light values. The listed constants make sure that negative
    /// zero, NaN and infinity turn up often rather than by rare luck.
    /// </summary>
    private static readonly Gen<float> Floats = Gen.OneOf(
        Gen.Int[0, 100].Select(k => k / 100f),
        Gen.OneOfConst(0f, -0f, float.NaN, float.PositiveInfinity, float.Epsilon, -1.5f, 1e30f),
        Gen.Float);

    /// <summary>Any record a file can hold: odd names, nulls, cells far apart, facings outside 0..5, foreign hashes, any float.</summary>
    internal static readonly Gen<LevelData> Records = Gen.Select(
        Gen.OneOf(NodeRecords.Array[0, 80], Gen.Const((LevelDataNode?[])null!)),
        Gen.OneOf(Spans.Array[0, 12], Gen.Const((HexSpan[])null!)),
        Names,
        Gen.OneOf(Floats.Array[0, 5], Gen.Const((float[])null!), Gen.OneOfConst<float[]>([0.42f, 0.4f, 0.38f], [0.25f, 0.28f, 0.4f])),
        (nodes, solution, sky, ambient) => new LevelData { nodes = nodes!, solution = solution, skyboxId = sky!, ambientLight = ambient });

    /// <summary>Records like the shipped ones: a disc of floors in row order, then pieces, so runs and steps are exercised.</summary>
    private static readonly Gen<LevelData> BoardLike = Gen.Select(Gen.Int[1, 9], Gen.Int[0, 40], Gen.Int[-3, 3], Gen.Int[-3, 3])
        .SelectMany(t => Gen.Select(Gen.Bool.Array[3 * t.Item1 * (t.Item1 + 1) + 1], NodeRecords.Array[0, t.Item2], Spans.Array[0, 6], (floor, pieces, solution) =>
        {
            // The floor array was drawn with 3 * radius * (radius + 1) + 1 flags, one for each
            // cell of the disc. Radius 2 gives 19, in rows of 3, 4, 5, 4 and 3 cells.
            int radius = t.Item1;
            var nodes = new List<LevelDataNode>();
            int i = 0;
            // The bounds on q cut the corners so that q + r also stays within the radius. The
            // index i advances in the inner loop's header, so a cell left out still uses up its
            // flag and the flags stay in step with the cells.
            for (int r = -radius; r <= radius; r++)
                for (int q = Math.Max(-radius, -radius - r); q <= Math.Min(radius, radius - r); q++, i++)
                    if (floor[i]) nodes.Add(new LevelDataNode { objectId = "Floor", hex = new Hex(q + t.Item3, r + t.Item4) });
            // Null nodes and those with a coordinate of 10 or more in size are dropped, which
            // keeps the board compact. Fewer pieces than were drawn may therefore remain.
            nodes.AddRange(pieces.Where(p => p is not null && Math.Abs(p.hex.q) < 10 && Math.Abs(p.hex.r) < 10)!);
            return new LevelData { nodes = [.. nodes], solution = solution, skyboxId = "SkyNight", ambientLight = [0.25f, 0.28f, 0.4f] };
        }));

    [Fact]
    public void Any_record_comes_back_exactly()
    {
        // Encoding must succeed for every sample, so the generators have to stay within the
        // encoder's limits on nodes, name bytes and light values. Raising a generator's range past
        // a limit would fail here without any fault in the codec.
        Gen.OneOf(Records, BoardLike).Sample(level =>
        {
            Assert.True(LevelCode.TryEncode(level, out string? code, out LevelCodeProblem problem), problem.ToString());
            AssertSameRecord(level, Decode(code));
        }, iter: 3000);
    }

    [Fact]
    public void A_code_reads_the_same_in_lower_case_with_dashes_spaces_line_breaks_and_look_alike_letters()
    {
        LevelData level = ShippedLevels.All().First().level;
        string code = LevelCode.Encode(level);
        string grouped = string.Join("-", code.Chunk(5).Select(c => new string(c)));
        string wrapped = "  " + string.Join("\r\n", code.Chunk(40).Select(c => new string(c))) + "\n";
        // Neither l nor O is in the alphabet, so this reads back only if the decoder maps them to
        // 1 and 0.
        string lookAlike = code.Replace('1', 'l').Replace('0', 'O');
        // What chat programs do: a non-breaking space at the end, typographic dashes, a zero-width space inside.
        string chatted = "\u00A0" + string.Join("\u2013", code.Chunk(5).Select(c => new string(c))).Insert(7, "\u200B") + "\u00A0\u2028";
        foreach (string text in new[] { code.ToLowerInvariant(), grouped, wrapped, lookAlike, code.Replace('1', 'I').ToLowerInvariant(), chatted })
            AssertSameRecord(level, Decode(text));
    }

    [Fact]
    public void The_checksum_is_the_common_crc32()
    {
        // The check value every CRC-32 implementation publishes.
        Assert.Equal(0xCBF43926u, LevelCodeText.Crc32("123456789"u8));
        // With no input, the initial all-ones value and the final inversion cancel out, giving 0.
        Assert.Equal(0u, LevelCodeText.Crc32([]));
    }

    [Fact]
    public void A_level_too_large_or_with_unfit_names_is_refused_when_encoding()
    {
        // Holds exactly the permitted number of nodes, so the count alone cannot cause the
        // refusal. The wide, uneven strides between cells make the encoded record too large.
        var far = new LevelData
        {
            nodes = [.. Enumerable.Range(0, LevelCodeFormat.MAX_NODES).Select(i => new LevelDataNode { objectId = "Floor", hex = new Hex(i * 100_003, -i * 7_919_777) })],
        };
        // One node over the limit, all on the default cell, so here it is the count that is
        // refused.
        var tooMany = new LevelData { nodes = [.. Enumerable.Range(0, LevelCodeFormat.MAX_NODES + 1).Select(_ => new LevelDataNode { objectId = "Floor" })] };
        var cases = new (LevelData level, LevelCodeProblem problem)[]
        {
            (far, LevelCodeProblem.LevelTooLarge),
            (tooMany, LevelCodeProblem.LevelTooLarge),
            (new LevelData { ambientLight = new float[LevelCodeFormat.MAX_AMBIENT + 1] }, LevelCodeProblem.LevelTooLarge),
            (new LevelData { skyboxId = "Sky\uD800" }, LevelCodeProblem.LevelNameUnfit),
            (new LevelData { nodes = [new LevelDataNode { objectId = new string('x', LevelCodeFormat.MAX_NAME_BYTES + 1) }] }, LevelCodeProblem.LevelNameUnfit),
            (new LevelData { nodes = [new LevelDataNode { objectId = new string('é', LevelCodeFormat.MAX_NAME_BYTES / 2 + 1) }] }, LevelCodeProblem.LevelNameUnfit),
        };
        foreach (var (level, expected) in cases)
        {
            Assert.False(LevelCode.TryEncode(level, out string? code, out LevelCodeProblem problem));
            Assert.Null(code);
            Assert.Equal(expected, problem);
            Assert.NotEmpty(LevelCode.Message(problem));
            // Encode throws for the same records for which TryEncode returns false.
            Assert.Throws<ArgumentException>(() => LevelCode.Encode(level));
        }
        // The largest names that fit do fit.
        var longest = new LevelData { skyboxId = new string('s', LevelCodeFormat.MAX_NAME_BYTES), nodes = [new LevelDataNode { objectId = new string('é', LevelCodeFormat.MAX_NAME_BYTES / 2) }] };
        AssertSameRecord(longest, Decode(LevelCode.Encode(longest)));
    }

    // A code built by hand: the format byte, the body bytes, and a checksum that holds.
    private static string Forge(byte format, ReadOnlySpan<byte> body)
    {
        var bytes = new byte[1 + body.Length + 4];
        bytes[0] = format;
        body.CopyTo(bytes.AsSpan(1));
        // The checksum covers the format byte as well as the body and is stored big-endian in the
        // last four bytes. Without a matching value every forged code would stop at Damaged.
        System.Buffers.Binary.BinaryPrimitives.WriteUInt32BigEndian(bytes.AsSpan(1 + body.Length), LevelCodeText.Crc32(bytes.AsSpan(0, 1 + body.Length)));
        return LevelCodeText.Encode(bytes);
    }

    // The bytes under a code (format byte and body, without the checksum).
    private static byte[] BodyOf(string code)
    {
        var bytes = new byte[LevelCodeText.ByteCount(code.Length)];
        Assert.True(LevelCodeText.Decode(code, bytes));
        // Only the four checksum bytes are cut off. The format byte stays at index 0, so callers
        // that pass the result to Forge skip it with an offset of 1.
        return bytes[..^4];
    }

    public static TheoryData<string, string, LevelCodeProblem> HostileCodes()
    {
        // The cases are cut from one real code. The swapped-symbols case needs symbols 20 and 21
        // of this code to differ, or the swap would change nothing; check that when another level
        // is picked.
        string valid = LevelCode.Encode(ShippedLevels.All().Skip(7).First().level);
        byte[] body = BodyOf(valid);
        // The expected problems fix the order of the checks. Nine symbols hold 45 bits, only five
        // whole bytes, which is the format byte and checksum with no body: TooShort. Damage with
        // enough symbols stops at the checksum. A forged code passes it and then fails on its
        // format, or as Malformed in the reader. The body cut short takes body.Length - 4 of the
        // body.Length - 1 bytes after the format byte, so it loses the last three.
        var data = new TheoryData<string, string, LevelCodeProblem>
        {
            { "nothing", "", LevelCodeProblem.Empty },
            { "blanks only", " \t\r\n ", LevelCodeProblem.Empty },
            { "dashes only", "-----", LevelCodeProblem.Empty },
            { "a file path", "levels/Dawn-3.json", LevelCodeProblem.NotACode },
            { "a level name (its letters are symbols, but far too few)", "Dawn-3", LevelCodeProblem.TooShort },
            { "a letter U (not in the alphabet)", valid[..10] + "U" + valid[11..], LevelCodeProblem.NotACode },
            { "a web address around it", "https://example.org/?code=" + valid, LevelCodeProblem.NotACode },
            { "quotes around it", "\"" + valid + "\"", LevelCodeProblem.NotACode },
            { "a non-ASCII look-alike", valid[..5] + "\u0410" + valid[6..], LevelCodeProblem.NotACode },
            { "a few symbols", "7Z3K", LevelCodeProblem.TooShort },
            { "nine symbols", valid[..9], LevelCodeProblem.TooShort },
            { "cut in half", valid[..(valid.Length / 2)], LevelCodeProblem.Damaged },
            { "last symbol missing", valid[..^1], LevelCodeProblem.Damaged },
            { "one symbol too many", valid + "0", LevelCodeProblem.Damaged },
            { "pasted twice", valid + valid, LevelCodeProblem.Damaged },
            { "two symbols swapped", valid[..20] + valid[21] + valid[20] + valid[22..], LevelCodeProblem.Damaged },
            { "zeros", new string('0', 80), LevelCodeProblem.Damaged },
            { "one symbol past the limit", new string('Z', LevelCode.MAX_LENGTH + 1), LevelCodeProblem.TooLong },
            { "ten million symbols", new string('A', TenMegabytes), LevelCodeProblem.TooLong },
            { "ten million spaces", new string(' ', TenMegabytes), LevelCodeProblem.TooLong },
            { "format 2 with a good checksum", Forge(2, body.AsSpan(1)), LevelCodeProblem.OtherFormat },
            { "format 0 with a good checksum", Forge(0, body.AsSpan(1)), LevelCodeProblem.OtherFormat },
            { "format 255 with a good checksum", Forge(255, body.AsSpan(1)), LevelCodeProblem.OtherFormat },
            { "good checksum, body cut short", Forge(LevelCode.FORMAT, body.AsSpan(1, body.Length - 4)), LevelCodeProblem.Malformed },
            { "good checksum, bytes after the record", Forge(LevelCode.FORMAT, [.. body[1..], 0x5A]), LevelCodeProblem.Malformed },
            { "good checksum, body all ones", Forge(LevelCode.FORMAT, Enumerable.Repeat((byte)0xFF, 60).ToArray()), LevelCodeProblem.Malformed },
            { "good checksum, body all zeros (endless counts)", Forge(LevelCode.FORMAT, new byte[60]), LevelCodeProblem.Malformed },
        };
        return data;
    }

    [Theory]
    [MemberData(nameof(HostileCodes))]
    public void A_code_that_is_not_one_of_this_game_is_refused_with_its_problem(string why, string text, LevelCodeProblem expected)
    {
        // The label why serves only to name the case in the failure message.
        Assert.False(LevelCode.TryDecode(text, out LevelData? level, out LevelCodeProblem problem), why);
        Assert.Null(level);
        Assert.Equal(expected, problem);
        Assert.NotEmpty(LevelCode.Message(problem));
    }

    [Fact]
    public void Every_single_changed_symbol_and_every_cut_is_found()
    {
        const string alphabet = "0123456789ABCDEFGHJKMNPQRSTVWXYZ";
        string code = LevelCode.Encode(ShippedLevels.All().Skip(23).First().level);
        // One buffer is edited in place for all the variants, so each position must be restored
        // before the next is tried.
        var chars = code.ToCharArray();
        for (int at = 0; at < chars.Length; at++)
        {
            char original = chars[at];
            foreach (char other in alphabet.Where(c => c != original))
            {
                chars[at] = other;
                Assert.False(LevelCode.TryDecode(chars, out LevelData? level, out LevelCodeProblem problem), $"symbol {at} changed to {other}");
                Assert.Null(level);
                // The changed symbol is still in the alphabet and the length is unchanged, so only
                // the checksum can tell. CRC-32 finds any error confined to 32 neighbouring bits,
                // and one symbol spans five. Symbols carrying the format byte must also give
                // Damaged, which means the checksum is judged before the format.
                Assert.Equal(LevelCodeProblem.Damaged, problem);
            }
            // Without this, later variants would differ from the code in more than one symbol.
            chars[at] = original;
        }
        for (int length = 0; length < code.Length; length++)
        {
            Assert.False(LevelCode.TryDecode(code.AsSpan(0, length), out LevelData? level, out LevelCodeProblem problem), $"cut to {length}");
            Assert.Null(level);
            // The exact problem depends on the length: Empty at 0, TooShort for the first few
            // symbols, Damaged further on. Only a refusal is required here.
            Assert.NotEqual(LevelCodeProblem.None, problem);
        }
    }

    [Fact]
    public void Random_text_and_random_bodies_with_good_checksums_never_throw()
    {
        // The first generator keeps to the alphabet and dashes, so its longer texts get as far as
        // the checksum. The second uses any characters and mostly tests the refusal of foreign
        // ones.
        Gen.OneOf(
            Gen.String[Gen.Char["0123456789ABCDEFGHJKMNPQRSTVWXYZ-"], 0, 300],
            Gen.String[0, 300]).Sample(text =>
        {
            // Random text passes the checksum with a chance of one in four billion: a pass here is a fault.
            Assert.False(LevelCode.TryDecode(text, out LevelData? level, out _));
            Assert.Null(level);
        }, iter: 5000);
        // Bodies with a checksum that holds reach the record reader: it refuses them or builds a whole record.
        Gen.Byte.Array[0, 400].Sample(body =>
        {
            bool read = LevelCode.TryDecode(Forge(LevelCode.FORMAT, body), out LevelData? level, out LevelCodeProblem problem);
            // A record is handed out exactly when the call succeeds, so a refused body never
            // leaves a partly built one behind.
            Assert.Equal(read, level is not null);
            // An empty body makes a code too short to hold a record; any other is the reader's to judge.
            Assert.Equal(read ? LevelCodeProblem.None : body.Length == 0 ? LevelCodeProblem.TooShort : LevelCodeProblem.Malformed, problem);
            // The record is compared and not the code text, so a body that reads well but differs
            // from what the encoder would write is still accepted.
            if (read) AssertSameRecord(level!, Decode(LevelCode.Encode(level!)));
        }, iter: 20000);
    }

    [Fact]
    public void Codes_are_made_and_read_on_many_threads_at_once()
    {
        var levels = ShippedLevels.All().Select(l => l.level).ToArray();
        // Expected codes are made on one thread first, as the reference for the parallel part.
        string[] expected = levels.Select(LevelCode.Encode).ToArray();
        Parallel.For(0, 400, new ParallelOptions { MaxDegreeOfParallelism = 4 }, i =>
        {
            // With 50 levels, 400 rounds visit each level eight times, so the same record may be
            // encoded by several threads at once.
            int k = i % levels.Length;
            Assert.Equal(expected[k], LevelCode.Encode(levels[k]));
            Assert.Equal(levels[k], Decode(expected[k]));
        });
    }
}
