/*
 * Finds a few named symbols in an ELF library on disk and returns their values as the file stores
 * them, with no load address added. Read checks the header, walks the section table and, for a
 * symbol table, loads it with its linked string table and compares names byte by byte. Names that
 * are not found are simply absent from the result, so MouseButtonQueue checks the count before it
 * adds the load base.
 */
using System.Buffers.Binary;
using System.Text;

namespace Beamfold.Engine.Raylib;

/// <summary>Reads the values of named symbols from a 64-bit little-endian ELF file's symbol table (.symtab).</summary>
internal static class ElfSymbols
{
    private const int SymbolTable = 2;

    /// <summary>The symbols of <paramref name="names"/> that the file's full symbol table holds (none when it is stripped).</summary>
    public static Dictionary<string, ulong> Read(string file, IReadOnlyCollection<string> names)
    {
        var found = new Dictionary<string, ulong>(StringComparer.Ordinal);
        // Names are matched as bytes: a string for each of the table's thousands of symbols would be garbage.
        var wanted = new (string Name, byte[] Bytes)[names.Count];
        int w = 0;
        foreach (var n in names) wanted[w++] = (n, Encoding.ASCII.GetBytes(n));
        using var stream = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.Read);
        var header = ReadAt(stream, 0, 64);
        if (!header.AsSpan(0, 4).SequenceEqual("\u007fELF"u8) || header[4] != 2 || header[5] != 1)
            throw new InvalidDataException(file + " is not a 64-bit little-endian ELF file");
        long sectionsAt = (long)BinaryPrimitives.ReadUInt64LittleEndian(header.AsSpan(0x28));
        int entrySize = BinaryPrimitives.ReadUInt16LittleEndian(header.AsSpan(0x3A));
        int count = BinaryPrimitives.ReadUInt16LittleEndian(header.AsSpan(0x3C));
        // At least 64 bytes an entry keeps the field reads below inside it, and the cap on the
        // count keeps entrySize * count within an int (65535 * 4096 is about 268 million).
        if (entrySize < 64 || count == 0 || count > 4096) throw new InvalidDataException(file + " has no usable section table");
        var sections = ReadAt(stream, sectionsAt, entrySize * count);
        for (int i = 0; i < count; i++)
        {
            var s = sections.AsSpan(i * entrySize, entrySize);
            if (BinaryPrimitives.ReadUInt32LittleEndian(s[4..]) != SymbolTable) continue;
            long offset = (long)BinaryPrimitives.ReadUInt64LittleEndian(s[0x18..]);
            long size = (long)BinaryPrimitives.ReadUInt64LittleEndian(s[0x20..]);
            // The index of the section that holds this table's names.
            int link = (int)BinaryPrimitives.ReadUInt32LittleEndian(s[0x28..]);
            if (link >= count || size > 64 << 20) continue;
            var strings = sections.AsSpan(link * entrySize, entrySize);
            long stringsAt = (long)BinaryPrimitives.ReadUInt64LittleEndian(strings[0x18..]);
            long stringsSize = (long)BinaryPrimitives.ReadUInt64LittleEndian(strings[0x20..]);
            if (stringsSize > 64 << 20) continue;
            var table = ReadAt(stream, offset, (int)size);
            var text = ReadAt(stream, stringsAt, (int)stringsSize);
            // An entry is 24 bytes, with the name's offset at 0 and the value at 8. A partial
            // entry at the end is ignored: 50 bytes give two.
            for (int at = 0; at + 24 <= table.Length; at += 24)
            {
                int name = (int)BinaryPrimitives.ReadUInt32LittleEndian(table.AsSpan(at));
                // Offset 0 marks a symbol without a name.
                if (name <= 0 || name >= text.Length) continue;
                int end = Array.IndexOf(text, (byte)0, name);
                if (end < 0) continue;
                var symbol = text.AsSpan(name, end - name);
                // The span stops before the NUL, so only whole names match; a name that occurs
                // twice keeps the later value.
                foreach (var (n, bytes) in wanted)
                    if (symbol.SequenceEqual(bytes)) found[n] = BinaryPrimitives.ReadUInt64LittleEndian(table.AsSpan(at + 8));
            }
        }
        return found;
    }

    /// <summary>
    /// A file that ends early throws EndOfStreamException, an IOException, which MouseButtonQueue
    /// turns into "no callbacks".
    /// </summary>
    private static byte[] ReadAt(FileStream stream, long offset, int length)
    {
        var bytes = new byte[length];
        stream.Position = offset;
        stream.ReadExactly(bytes);
        return bytes;
    }
}
