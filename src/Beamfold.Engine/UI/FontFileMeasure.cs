using System.Buffers.Binary;
using System.Text;
using Beamfold.Engine.Files;
using Beamfold.Engine.Logging;

namespace Beamfold.Engine.UI;

/// <summary>
/// Measures text with the advance widths of a TrueType font file, read from its tables (cmap, hhea, hmtx), the
/// way the desktop backend's rasteriser sizes glyphs: a size is the font's ascent-to-descent height, and each
/// advance is first rounded down to whole pixels at <see cref="TextMeasure.ATLAS_PIXELS"/>. Headless hosts and
/// tests measure with it, so a layout checked there is the layout drawn.
/// </summary>
public sealed class FontFileMeasure : ITextMeasure
{
    // A font file larger than this is not an interface font.
    private static readonly FileLimit Limit = new("a font file", 32L << 20);

    private readonly byte[] _font;
    private readonly int _cmap;
    private readonly int _cmapFormat;
    private readonly int _hmtx;
    private readonly int _metrics;
    private readonly float _scale;
    private readonly Dictionary<int, int> _advances = new();
    private readonly int _fallback;

    private FontFileMeasure(byte[] font)
    {
        _font = font;
        int hhea = Table("hhea");
        _hmtx = Table("hmtx");
        int cmap = Table("cmap");
        if (hhea < 0 || _hmtx < 0 || cmap < 0) throw new InvalidDataException("not a TrueType font: a table is missing");
        int ascent = I16(hhea + 4), descent = I16(hhea + 6);
        if (ascent - descent <= 0) throw new InvalidDataException("not a TrueType font: no line height");
        _scale = TextMeasure.ATLAS_PIXELS / (float)(ascent - descent);
        _metrics = U16(hhea + 34);
        (_cmap, _cmapFormat) = UnicodeSubtable(cmap);
        if (_cmap < 0) throw new InvalidDataException("not a TrueType font: no Unicode character map");
        // The rasteriser draws a character it has no glyph for as a question mark.
        _fallback = Advance('?');
    }

    /// <summary>The measure of the font at <paramref name="path"/>; an unreadable file logs one warning and gives <see cref="Estimate"/>.</summary>
    public static ITextMeasure Load(string path)
    {
        try
        {
            return new FontFileMeasure(BoundedFile.ReadAllBytes(path, Limit));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or IndexOutOfRangeException or ArgumentOutOfRangeException)
        {
            EngineLog.Warning($"Text: the font {path} could not be read ({e.Message}); text is measured at 0.6 of its size a character");
            return Estimate;
        }
    }

    /// <summary>Reads the font at <paramref name="path"/>; throws when it is no readable TrueType font.</summary>
    public static FontFileMeasure Read(string path) => new(BoundedFile.ReadAllBytes(path, Limit));

    /// <summary>Without a font: every character 0.6 of the size wide, wider than most, so such a layout errs on room.</summary>
    public static ITextMeasure Estimate { get; } = new EstimateMeasure();

    /// <inheritdoc/>
    public float Width(string line, float size)
    {
        ArgumentNullException.ThrowIfNull(line);
        int pixels = 0;
        foreach (var rune in line.EnumerateRunes()) pixels += Advance(rune.Value);
        return pixels * size / TextMeasure.ATLAS_PIXELS;
    }

    // Whole pixels at the atlas size, as the rasteriser keeps them.
    private int Advance(int codepoint)
    {
        if (_advances.TryGetValue(codepoint, out int known)) return known;
        int glyph = Glyph(codepoint);
        int advance;
        if (glyph == 0 && codepoint != '?') advance = _fallback;
        else
        {
            int metric = Math.Min(glyph, _metrics - 1);
            advance = (int)(U16(_hmtx + 4 * metric) * _scale);
        }
        _advances[codepoint] = advance;
        return advance;
    }

    private int Glyph(int codepoint) => _cmapFormat == 12 ? Glyph12(codepoint) : Glyph4(codepoint);

    // Segments of 16-bit codes: end codes, start codes, deltas and range offsets, each an array of segCount.
    private int Glyph4(int codepoint)
    {
        if (codepoint > 0xFFFF) return 0;
        int segments = U16(_cmap + 6) / 2;
        int ends = _cmap + 14, starts = ends + 2 * segments + 2, deltas = starts + 2 * segments, offsets = deltas + 2 * segments;
        for (int i = 0; i < segments; i++)
        {
            if (U16(ends + 2 * i) < codepoint) continue;
            int start = U16(starts + 2 * i);
            if (start > codepoint) return 0;
            int offset = U16(offsets + 2 * i);
            if (offset == 0) return (codepoint + I16(deltas + 2 * i)) & 0xFFFF;
            int glyph = U16(offsets + 2 * i + offset + 2 * (codepoint - start));
            return glyph == 0 ? 0 : (glyph + I16(deltas + 2 * i)) & 0xFFFF;
        }
        return 0;
    }

    // Groups of 32-bit code ranges, each mapped to consecutive glyphs.
    private int Glyph12(int codepoint)
    {
        long groups = U32(_cmap + 12);
        for (long i = 0; i < groups; i++)
        {
            int g = _cmap + 16 + (int)(12 * i);
            if (codepoint < U32(g)) return 0;
            if (codepoint <= U32(g + 4)) return (int)(U32(g + 8) + (codepoint - U32(g)));
        }
        return 0;
    }

    // The Windows full-Unicode map, else the Windows or Unicode basic-plane map.
    private (int offset, int format) UnicodeSubtable(int cmap)
    {
        int count = U16(cmap + 2);
        int best = -1, bestFormat = 0;
        for (int i = 0; i < count; i++)
        {
            int record = cmap + 4 + 8 * i;
            int platform = U16(record), encoding = U16(record + 2);
            int at = cmap + (int)U32(record + 4);
            int format = U16(at);
            if (format == 12 && (platform == 0 || (platform == 3 && encoding == 10))) return (at, 12);
            if (format == 4 && best < 0 && (platform == 0 || (platform == 3 && encoding == 1)))
            {
                best = at;
                bestFormat = 4;
            }
        }
        return (best, bestFormat);
    }

    private int Table(string tag)
    {
        int count = U16(4);
        for (int i = 0; i < count; i++)
        {
            int record = 12 + 16 * i;
            if (Encoding.ASCII.GetString(_font, record, 4) == tag) return (int)U32(record + 8);
        }
        return -1;
    }

    private int U16(int at) => BinaryPrimitives.ReadUInt16BigEndian(_font.AsSpan(at, 2));

    private int I16(int at) => BinaryPrimitives.ReadInt16BigEndian(_font.AsSpan(at, 2));

    private long U32(int at) => BinaryPrimitives.ReadUInt32BigEndian(_font.AsSpan(at, 4));

    private sealed class EstimateMeasure : ITextMeasure
    {
        public float Width(string line, float size) => line.Length * 0.6f * size;
    }
}
