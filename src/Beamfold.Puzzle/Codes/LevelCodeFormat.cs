using System.Buffers;
using System.Text;
using System.Text.Unicode;
using Beamfold.Puzzle.Geometry;
using Beamfold.Puzzle.Levels;

namespace Beamfold.Puzzle.Codes;

/// <summary>
/// The bit layout of format 1 of level codes, after the format byte. Every field of the record is kept
/// exactly (node order, null arrays and names, float bits, span hashes); the common cases cost few bits:
/// <list type="bullet">
/// <item>three flags: nodes, solution, ambient colour absent (null);</item>
/// <item>skybox: a flag and 3 bits for one of <see cref="SKYBOXES"/>, else a name;</item>
/// <item>ambient colour: a flag and 3 bits for one of <see cref="AMBIENTS"/>, else a count and per value
///   hundredths (a flag and a number) or the 32 raw bits;</item>
/// <item>cells: a flag, then either a disc (centre q, r and radius R) in which every cell is its index in
///   row order, in as few bits as the disc needs, or (cells too far apart) each cell as two signed numbers;</item>
/// <item>nodes: a count, then runs of nodes with the same template and facing: template (an index into
///   <see cref="TEMPLATES"/> and the names this code defined before it, or a new name), facing, length, and
///   the cells; after a run's first cell each cell is either a step forward in row order or a cell again;</item>
/// <item>solution: a count, then per span its kind, colour, direction, cell and the difference of its stored
///   hash from the hash its fields give.</item>
/// </list>
/// Numbers are Exp-Golomb codes (small ones are short) and signed ones are zigzag-folded. The tables are part of
/// the format and never change: a template or skybox added later is written by name until a new format lists it.
/// </summary>
internal static class LevelCodeFormat
{
    public const int MAX_NODES = 4096;
    public const int MAX_SOLUTION = 1024;
    public const int MAX_AMBIENT = 16;
    public const int MAX_NAME_BYTES = 128;
    public const int MAX_NAMES = 64;
    public const int MAX_DISC_RADIUS = 64;

    /// <summary>Template names of format 1, most used first (the first costs one bit).</summary>
    public static readonly string[] TEMPLATES =
    [
        "Floor", "Wall", "Mirror", "GoalRed", "DecorRock", "DecorCrystal", "EmitterRed", "DecorLamp", "Splitter",
        "GoalGreen", "SemiMirrorRed", "Absorber", "EmitterBlue", "GoalBlue", "EmitterGreen", "SemiMirrorGreen",
        "SemiMirrorBlue",
    ];

    /// <summary>Skybox names of format 1.</summary>
    public static readonly string[] SKYBOXES = ["SkyDawn", "SkyDusk", "SkyNight", "SkyAurora", "SkyEmber"];

    /// <summary>Ambient colours of format 1, as their float bits.</summary>
    public static readonly float[][] AMBIENTS =
    [
        [0.42f, 0.4f, 0.38f], [0.36f, 0.33f, 0.38f], [0.25f, 0.28f, 0.4f], [0.28f, 0.38f, 0.36f], [0.4f, 0.28f, 0.25f],
    ];

    private const int HUNDREDTHS_MAX = 1_000_000;

    // ---- writing ----

    /// <summary>Writes the record; the problem when something in it cannot be carried (a name that is not valid text, or a count past the limits).</summary>
    public static LevelCodeProblem Write(LevelData level, ref LevelCodeBitWriter w)
    {
        LevelDataNode?[]? nodes = level.nodes;
        HexSpan[]? solution = level.solution;
        float[]? ambient = level.ambientLight;
        if (nodes is { Length: > MAX_NODES } || solution is { Length: > MAX_SOLUTION } || ambient is { Length: > MAX_AMBIENT })
            return LevelCodeProblem.LevelTooLarge;

        w.Flag(nodes is null);
        w.Flag(solution is null);
        w.Flag(ambient is null);

        int sky = level.skyboxId is null ? -1 : Array.IndexOf(SKYBOXES, level.skyboxId);
        w.Flag(sky >= 0);
        if (sky >= 0) w.Bits((ulong)sky, 3);
        else if (!Name(level.skyboxId, ref w)) return LevelCodeProblem.LevelNameUnfit;

        if (ambient is not null) WriteAmbient(ambient, ref w);

        var frame = LevelCodeCells.Choose(level);
        frame.Write(ref w);

        if (nodes is not null && WriteNodes(nodes, frame, ref w) is var trouble and not LevelCodeProblem.None) return trouble;

        if (solution is not null)
        {
            w.Gamma((ulong)solution.Length);
            foreach (HexSpan s in solution)
            {
                int type = (int)s.type;
                if (type is >= 0 and <= 8) w.Bits((ulong)type, 4);
                else
                {
                    w.Bits(15, 4);
                    w.Signed(type);
                }
                int tag = (int)s.tag;
                if (tag is >= 0 and <= 2) w.Bits((ulong)tag, 2);
                else
                {
                    w.Bits(3, 2);
                    w.Signed(tag);
                }
                Dir(s.dir, ref w);
                frame.WriteCell(s.hex, ref w);
                w.Signed(unchecked(s.hash - HashOf(s)));
            }
        }
        return LevelCodeProblem.None;
    }

    private static void WriteAmbient(float[] ambient, ref LevelCodeBitWriter w)
    {
        int known = -1;
        for (int i = 0; i < AMBIENTS.Length && known < 0; i++)
            if (SameBits(AMBIENTS[i], ambient)) known = i;
        w.Flag(known >= 0);
        if (known >= 0)
        {
            w.Bits((ulong)known, 3);
            return;
        }
        w.Gamma((ulong)ambient.Length);
        foreach (float v in ambient)
        {
            int k = Hundredths(v);
            w.Flag(k >= 0);
            if (k >= 0) w.Gamma((ulong)k);
            else w.Bits(BitConverter.SingleToUInt32Bits(v), 32);
        }
    }

    // The k with k / 100f bit-for-bit equal to the value, or -1: authored colours are written in hundredths.
    private static int Hundredths(float v)
    {
        if (!(v >= 0f && v <= HUNDREDTHS_MAX / 100f)) return -1;
        int k = (int)MathF.Round(v * 100f);
        return BitConverter.SingleToUInt32Bits(k / 100f) == BitConverter.SingleToUInt32Bits(v) ? k : -1;
    }

    private static bool SameBits(float[] a, float[] b)
    {
        if (a.Length != b.Length) return false;
        for (int i = 0; i < a.Length; i++)
            if (BitConverter.SingleToUInt32Bits(a[i]) != BitConverter.SingleToUInt32Bits(b[i])) return false;
        return true;
    }

    private static LevelCodeProblem WriteNodes(LevelDataNode?[] nodes, LevelCodeCells frame, ref LevelCodeBitWriter w)
    {
        w.Gamma((ulong)nodes.Length);
        List<string?>? names = null;
        int i = 0;
        while (i < nodes.Length)
        {
            LevelDataNode? first = nodes[i];
            int end = i + 1;
            while (end < nodes.Length && SameRun(first, nodes[end])) end++;
            int length = end - i;

            // The template: a table entry, a name defined earlier in this code, a new name, or an absent node.
            int table = TEMPLATES.Length + (names?.Count ?? 0);
            if (first is null)
            {
                w.Gamma((ulong)table + 1);
                w.Gamma((ulong)length - 1);
                i = end;
                continue;
            }
            int index = first.objectId is null ? -1 : Array.IndexOf(TEMPLATES, first.objectId);
            if (index < 0 && names is not null)
            {
                int defined = names.FindIndex(n => string.Equals(n, first.objectId, StringComparison.Ordinal));
                if (defined >= 0) index = TEMPLATES.Length + defined;
            }
            if (index >= 0) w.Gamma((ulong)index);
            else
            {
                if ((names?.Count ?? 0) >= MAX_NAMES) return LevelCodeProblem.LevelTooLarge;
                w.Gamma((ulong)table);
                if (!Name(first.objectId, ref w)) return LevelCodeProblem.LevelNameUnfit;
                (names ??= new List<string?>()).Add(first.objectId);
            }
            Dir(first.dir, ref w);
            w.Gamma((ulong)length - 1);

            int previous = -1;
            for (int n = i; n < end; n++)
            {
                Hex cell = nodes[n]!.hex;
                int at = frame.IndexOf(cell);
                if (n > i && frame.IsDisc)
                {
                    bool forward = at > previous;
                    w.Flag(forward);
                    if (forward)
                    {
                        w.Gamma((ulong)(at - previous - 1));
                        previous = at;
                        continue;
                    }
                }
                frame.WriteCell(cell, ref w);
                previous = at;
            }
            i = end;
        }
        return LevelCodeProblem.None;
    }

    private static bool SameRun(LevelDataNode? a, LevelDataNode? b)
    {
        if (a is null || b is null) return a is null && b is null;
        return a.dir == b.dir && string.Equals(a.objectId, b.objectId, StringComparison.Ordinal) && (a.objectId is null) == (b.objectId is null);
    }

    // Facings 0 to 5 are short; anything else an author typed is kept as written.
    private static void Dir(int dir, ref LevelCodeBitWriter w)
    {
        w.Flag(dir != 0);
        if (dir == 0) return;
        if (dir is >= 1 and <= 5) w.Bits((ulong)dir, 3);
        else
        {
            w.Bits(0, 3);
            w.Signed(dir);
        }
    }

    // A name: its UTF-8 length plus one (0 for an absent name), then the bytes.
    private static bool Name(string? name, ref LevelCodeBitWriter w)
    {
        if (name is null)
        {
            w.Gamma(0);
            return true;
        }
        Span<byte> bytes = stackalloc byte[MAX_NAME_BYTES];
        if (name.Length > MAX_NAME_BYTES
            || Utf8.FromUtf16(name, bytes, out _, out int written, replaceInvalidSequences: false) != OperationStatus.Done)
            return false;
        w.Gamma((ulong)written + 1);
        foreach (byte b in bytes[..written]) w.Bits(b, 8);
        return true;
    }

    /// <summary>The hash a span's constructor gives for its stored fields.</summary>
    private static int HashOf(HexSpan s) =>
        unchecked(255 * s.dir + 37 * s.hex.q + 31 * s.hex.r + 191 * (int)s.tag + 91 * (int)s.type);

    // ---- reading ----

    /// <summary>Reads a record; null when the bits are not one that <see cref="Write"/> makes.</summary>
    public static LevelData? Read(ref LevelCodeBitReader r)
    {
        bool noNodes = r.Flag(), noSolution = r.Flag(), noAmbient = r.Flag();
        var level = new LevelData();

        if (r.Flag())
        {
            int sky = (int)r.Bits(3);
            if (sky >= SKYBOXES.Length) return null;
            level.skyboxId = SKYBOXES[sky];
        }
        else if (!ReadName(ref r, out string? skybox)) return null;
        else level.skyboxId = skybox!;

        level.ambientLight = noAmbient ? null! : ReadAmbient(ref r)!;
        if (!noAmbient && level.ambientLight is null) return null;

        if (!LevelCodeCells.Read(ref r, out LevelCodeCells frame)) return null;

        if (noNodes) level.nodes = null!;
        else if (ReadNodes(frame, ref r) is { } nodes) level.nodes = nodes;
        else return null;

        if (noSolution) level.solution = null!;
        else
        {
            // Each span takes at least 8 bits: a count beyond what is left is damage, not an allocation to make.
            int count = r.Count(MAX_SOLUTION);
            if (r.Failed || count > r.Remaining / 8) return null;
            var solution = new HexSpan[count];
            for (int i = 0; i < count; i++)
            {
                int type = (int)r.Bits(4);
                if (type == 15) type = r.Signed();
                else if (type > 8) return null;
                int tag = (int)r.Bits(2);
                if (tag == 3) tag = r.Signed();
                int dir = ReadDir(ref r);
                if (!frame.ReadCell(ref r, out Hex cell)) return null;
                var fields = HexSpan.FromStored(cell, dir, (HexTag)tag, (HexType)type, 0);
                int hash = unchecked(HashOf(fields) + r.Signed());
                if (r.Failed) return null;
                solution[i] = HexSpan.FromStored(cell, dir, (HexTag)tag, (HexType)type, hash);
            }
            level.solution = solution;
        }
        return r.Failed ? null : level;
    }

    private static float[]? ReadAmbient(ref LevelCodeBitReader r)
    {
        if (r.Flag())
        {
            int known = (int)r.Bits(3);
            return known < AMBIENTS.Length ? (float[])AMBIENTS[known].Clone() : null;
        }
        int count = r.Count(MAX_AMBIENT);
        if (r.Failed) return null;
        var values = new float[count];
        for (int i = 0; i < count; i++)
        {
            if (r.Flag())
            {
                ulong k = r.Gamma(20);
                if (k > HUNDREDTHS_MAX) return null;
                values[i] = (int)k / 100f;
            }
            else values[i] = BitConverter.UInt32BitsToSingle((uint)r.Bits(32));
        }
        return r.Failed ? null : values;
    }

    private static LevelDataNode[]? ReadNodes(LevelCodeCells frame, ref LevelCodeBitReader r)
    {
        int count = r.Count(MAX_NODES);
        if (r.Failed) return null;
        // Entries of absent nodes stay null.
        var nodes = new LevelDataNode[count];
        List<string?>? names = null;
        int i = 0;
        while (i < count)
        {
            int table = TEMPLATES.Length + (names?.Count ?? 0);
            ulong index = r.Gamma(8);
            if (r.Failed || index > (ulong)table + 1) return null;
            if (index == (ulong)table + 1)
            {
                int absent = r.Count(count - i - 1) + 1;
                if (r.Failed) return null;
                i += absent;
                continue;
            }
            string? objectId;
            if (index < (ulong)TEMPLATES.Length) objectId = TEMPLATES[index];
            else if (index < (ulong)table) objectId = names![(int)index - TEMPLATES.Length];
            else
            {
                if ((names?.Count ?? 0) >= MAX_NAMES || !ReadName(ref r, out objectId)) return null;
                (names ??= new List<string?>()).Add(objectId);
            }
            int dir = ReadDir(ref r);
            int length = r.Count(count - i - 1) + 1;
            if (r.Failed) return null;
            int previous = -1;
            for (int n = 0; n < length; n++)
            {
                Hex cell;
                if (n > 0 && frame.IsDisc && r.Flag())
                {
                    long at = previous + 1 + (long)r.Gamma(frame.IndexBits + 1);
                    if (r.Failed || !frame.CellAt(at, out cell)) return null;
                    previous = (int)at;
                }
                else
                {
                    if (!frame.ReadCell(ref r, out cell)) return null;
                    previous = frame.IndexOf(cell);
                }
                nodes[i + n] = new LevelDataNode { objectId = objectId!, hex = cell, dir = dir };
            }
            i += length;
        }
        return r.Failed ? null : nodes;
    }

    private static int ReadDir(ref LevelCodeBitReader r)
    {
        if (!r.Flag()) return 0;
        int v = (int)r.Bits(3);
        if (v is >= 1 and <= 5) return v;
        if (v == 0) return r.Signed();
        r.Fail();
        return 0;
    }

    private static bool ReadName(ref LevelCodeBitReader r, out string? name)
    {
        name = null;
        int length = r.Count(MAX_NAME_BYTES + 1);
        if (r.Failed) return false;
        if (length == 0) return true;
        Span<byte> bytes = stackalloc byte[MAX_NAME_BYTES];
        for (int i = 0; i < length - 1; i++) bytes[i] = (byte)r.Bits(8);
        ReadOnlySpan<byte> text = bytes[..(length - 1)];
        if (r.Failed || !Utf8.IsValid(text)) return false;
        name = Encoding.UTF8.GetString(text);
        return true;
    }
}
