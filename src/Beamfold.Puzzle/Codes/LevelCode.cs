using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using Beamfold.Puzzle.Levels;

namespace Beamfold.Puzzle.Codes;

/// <summary>
/// A level record as a short text a player can paste into a chat, and back: the same record comes out
/// (every field, node order and float bits included). A code is one format byte, the record packed in bits
/// (<see cref="LevelCodeFormat"/>), and a CRC-32 of both, written in Crockford base 32
/// (<see cref="LevelCodeText"/>). Reading checks the length before anything else, then the characters, the
/// checksum and the format, and bounds every count, so a damaged, cut-off, foreign or huge code gives one
/// <see cref="LevelCodeProblem"/> and no record. Safe to call from any thread: nothing is shared but
/// read-only tables.
/// </summary>
public static class LevelCode
{
    /// <summary>The format this game writes, and the only one it reads.</summary>
    public const byte FORMAT = 1;

    /// <summary>Most symbols a code may have (separators not counted); a longer text is refused unread.</summary>
    public const int MAX_LENGTH = 4096;

    private const int CHECKSUM_BYTES = 4;

    // Format byte, at least one byte of record, checksum.
    private const int MIN_BYTES = 1 + 1 + CHECKSUM_BYTES;

    private static readonly int MaxBytes = LevelCodeText.ByteCount(MAX_LENGTH);

    /// <summary>The code of <paramref name="level"/>; false, with the reason, when the level does not fit in a code.</summary>
    public static bool TryEncode(LevelData level, [NotNullWhen(true)] out string? code, out LevelCodeProblem problem)
    {
        ArgumentNullException.ThrowIfNull(level);
        code = null;
        Span<byte> bytes = stackalloc byte[MaxBytes];
        var w = new LevelCodeBitWriter(bytes[..^CHECKSUM_BYTES], 1);
        bytes[0] = FORMAT;
        problem = LevelCodeFormat.Write(level, ref w);
        if (problem == LevelCodeProblem.None && w.Overflowed) problem = LevelCodeProblem.LevelTooLarge;
        if (problem != LevelCodeProblem.None) return false;
        int length = w.ByteCount;
        uint crc = LevelCodeText.Crc32(bytes[..length]);
        System.Buffers.Binary.BinaryPrimitives.WriteUInt32BigEndian(bytes.Slice(length, CHECKSUM_BYTES), crc);
        code = LevelCodeText.Encode(bytes[..(length + CHECKSUM_BYTES)]);
        problem = LevelCodeProblem.None;
        return true;
    }

    /// <summary>The code of <paramref name="level"/>.</summary>
    /// <exception cref="ArgumentException">The level holds more than a code can carry.</exception>
    public static string Encode(LevelData level) =>
        TryEncode(level, out string? code, out LevelCodeProblem problem) ? code : throw new ArgumentException(Message(problem), nameof(level));

    /// <summary>
    /// Reads a code (case, dashes, spaces and line breaks do not matter). On success <paramref name="level"/> is a
    /// new record; otherwise it is null and <paramref name="problem"/> says why.
    /// </summary>
    public static bool TryDecode(ReadOnlySpan<char> text, [NotNullWhen(true)] out LevelData? level, out LevelCodeProblem problem)
    {
        level = null;
        problem = Check(text, out int symbols);
        if (problem != LevelCodeProblem.None) return false;

        int count = LevelCodeText.ByteCount(symbols);
        Span<byte> bytes = stackalloc byte[count];
        if (!LevelCodeText.Decode(text, bytes))
        {
            problem = LevelCodeProblem.Damaged;
            return false;
        }
        ReadOnlySpan<byte> body = bytes[..^CHECKSUM_BYTES];
        uint stored = System.Buffers.Binary.BinaryPrimitives.ReadUInt32BigEndian(bytes[^CHECKSUM_BYTES..]);
        if (LevelCodeText.Crc32(body) != stored)
        {
            problem = LevelCodeProblem.Damaged;
            return false;
        }
        if (body[0] != FORMAT)
        {
            problem = LevelCodeProblem.OtherFormat;
            return false;
        }
        var r = new LevelCodeBitReader(body, 1);
        LevelData? read = LevelCodeFormat.Read(ref r);
        // What is left is the padding of the last byte: fewer than eight zero bits.
        if (read is null || r.Failed || r.Remaining >= 8 || r.Bits(r.Remaining) != 0)
        {
            problem = LevelCodeProblem.Malformed;
            return false;
        }
        level = read;
        return true;
    }

    // Length first (before any character is looked at past the limit), then the characters.
    private static LevelCodeProblem Check(ReadOnlySpan<char> text, out int symbols)
    {
        symbols = 0;
        // Separators may double a code's length at most (one after each symbol); more is not a code.
        if (text.Length > 2 * MAX_LENGTH) return LevelCodeProblem.TooLong;
        symbols = LevelCodeText.CountSymbols(text);
        if (symbols < 0) return LevelCodeProblem.NotACode;
        if (symbols > MAX_LENGTH) return LevelCodeProblem.TooLong;
        if (symbols == 0) return LevelCodeProblem.Empty;
        if (LevelCodeText.ByteCount(symbols) < MIN_BYTES) return LevelCodeProblem.TooShort;
        return LevelCodeProblem.None;
    }

    /// <summary>One sentence for the player or author about <paramref name="problem"/>.</summary>
    public static string Message(LevelCodeProblem problem) => problem switch
    {
        LevelCodeProblem.None => "",
        LevelCodeProblem.Empty => "no level code was given",
        LevelCodeProblem.TooLong => string.Create(CultureInfo.InvariantCulture, $"this is longer than any level code (at most {MAX_LENGTH} characters)"),
        LevelCodeProblem.NotACode => "this is not a level code: it holds characters that level codes never use",
        LevelCodeProblem.TooShort => "this level code is too short: it was probably cut off when it was copied",
        LevelCodeProblem.Damaged => "this level code is damaged: a character is wrong, missing or extra (copy it again, whole)",
        LevelCodeProblem.OtherFormat => "this level code was made by another version of the game and cannot be read by this one",
        LevelCodeProblem.Malformed => "this is not a valid level code",
        LevelCodeProblem.LevelTooLarge => "this level holds more than a level code can carry",
        LevelCodeProblem.LevelNameUnfit => string.Create(CultureInfo.InvariantCulture,
            $"this level names a template or skybox that a level code cannot carry (broken characters, or more than {LevelCodeFormat.MAX_NAME_BYTES} bytes)"),
        _ => "this is not a valid level code",
    };
}
