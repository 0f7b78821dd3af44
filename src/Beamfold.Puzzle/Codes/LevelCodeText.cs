namespace Beamfold.Puzzle.Codes;

/// <summary>
/// The text side of level codes: bytes as Crockford base 32 (digits and capital letters without I, L, O and U,
/// so nothing looks alike, nothing needs quoting in a chat, and case does not matter) and the CRC-32 that
/// guards them. Reading forgives what people and chat programs do to codes: lower case, I and L for 1, O for 0,
/// and dashes (also typographic ones), spaces (also non-breaking and zero-width ones) or line breaks anywhere.
/// </summary>
internal static class LevelCodeText
{
    public const string ALPHABET = "0123456789ABCDEFGHJKMNPQRSTVWXYZ";

    // Symbol values by character; -1 for characters that are skipped, -2 for characters no code holds.
    private static readonly sbyte[] Values = BuildValues();

    private static sbyte[] BuildValues()
    {
        var values = new sbyte[128];
        Array.Fill(values, (sbyte)-2);
        for (int i = 0; i < ALPHABET.Length; i++)
        {
            values[ALPHABET[i]] = (sbyte)i;
            values[char.ToLowerInvariant(ALPHABET[i])] = (sbyte)i;
        }
        values['O'] = values['o'] = 0;
        values['I'] = values['i'] = values['L'] = values['l'] = 1;
        values['-'] = values[' '] = values['\t'] = values['\r'] = values['\n'] = -1;
        return values;
    }

    // The symbol value of a character, -1 for a separator, -2 for a character no code holds.
    private static int ValueOf(char c)
    {
        if (c < 128) return Values[c];
        if (char.IsWhiteSpace(c) || c is '\u200B' or '\u200C' or '\u200D' or '\u2060' or '\uFEFF' or '\u00AD' or (>= '\u2010' and <= '\u2015') or '\u2212')
            return -1;
        return -2;
    }

    /// <summary>Symbols needed for <paramref name="bytes"/> bytes.</summary>
    public static int SymbolCount(int bytes) => (bytes * 8 + 4) / 5;

    /// <summary>The code text of <paramref name="bytes"/>: five bits per symbol, the last symbol padded with zero bits.</summary>
    public static string Encode(ReadOnlySpan<byte> bytes)
    {
        int symbols = SymbolCount(bytes.Length);
        Span<char> chars = symbols <= 2048 ? stackalloc char[symbols] : new char[symbols];
        int bit = 0;
        for (int i = 0; i < chars.Length; i++, bit += 5)
        {
            int v = 0;
            for (int b = 0; b < 5; b++)
            {
                int at = bit + b;
                int set = at < bytes.Length * 8 ? (bytes[at >> 3] >> (7 - (at & 7))) & 1 : 0;
                v = (v << 1) | set;
            }
            chars[i] = ALPHABET[v];
        }
        return new string(chars);
    }

    /// <summary>
    /// Counts the symbols of <paramref name="text"/> (separators skipped); -1 when a character is not part of
    /// any code.
    /// </summary>
    public static int CountSymbols(ReadOnlySpan<char> text)
    {
        int n = 0;
        foreach (char c in text)
        {
            int v = ValueOf(c);
            if (v == -2) return -1;
            if (v >= 0) n++;
        }
        return n;
    }

    /// <summary>
    /// Reads the symbols of <paramref name="text"/> into <paramref name="bytes"/> (sized from the symbol count).
    /// False when the symbols leave bits over that a writer never makes: a symbol too many or non-zero padding.
    /// </summary>
    public static bool Decode(ReadOnlySpan<char> text, Span<byte> bytes)
    {
        bytes.Clear();
        int bit = 0;
        int total = bytes.Length * 8;
        foreach (char c in text)
        {
            int v = ValueOf(c);
            if (v == -2) return false;
            if (v < 0) continue;
            for (int b = 4; b >= 0; b--, bit++)
            {
                int set = (v >> b) & 1;
                if (bit < total)
                {
                    if (set != 0) bytes[bit >> 3] |= (byte)(0x80 >> (bit & 7));
                }
                else if (set != 0 || bit - total >= 4)
                {
                    // Padding is at most four zero bits.
                    return false;
                }
            }
        }
        return true;
    }

    /// <summary>Bytes held by <paramref name="symbols"/> symbols.</summary>
    public static int ByteCount(int symbols) => symbols * 5 / 8;

    /// <summary>The common CRC-32 (reflected polynomial 0xEDB88320, as in zip and PNG) of <paramref name="data"/>.</summary>
    public static uint Crc32(ReadOnlySpan<byte> data) => System.IO.Hashing.Crc32.HashToUInt32(data);
}
