/*
 * Checks the PNG reader against files built in memory, so the expected pixels are known exactly.
 * Encode filters random RGBA rows with one filter type, compresses them and wraps them through
 * Chunk; PngImage.Decode must then return the same bytes. A second test feeds bytes without a PNG
 * signature and expects a refusal.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using Beamfold.Engine.UI;

namespace Beamfold.EndToEnd.Tests.Support;

/// <summary>The screenshot reader must undo every PNG row filter, or colour checks read garbage.</summary>
public class PngImageTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void Each_row_filter_decodes_to_the_written_pixels(byte filter)
    {
        const int w = 5, h = 4;
        var pixels = new byte[w * h * 4];
        // The seed depends only on the filter number, so a failing case repeats with the same
        // pixels.
        var rng = new Random(filter + 7);
        rng.NextBytes(pixels);
        var png = Encode(w, h, pixels, filter);

        var image = PngImage.Decode(png);

        Assert.Equal((w, h), (image.Width, image.Height));
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                int i = (y * w + x) * 4;
                Assert.Equal(new Rgba(pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]), image[x, y]);
            }
    }

    [Fact]
    public void A_file_that_is_not_a_png_is_refused()
    {
        // Nine bytes pass the reader's minimum length of eight, so it is the signature comparison
        // that refuses them.
        Assert.Throws<InvalidDataException>(() => PngImage.Decode([1, 2, 3, 4, 5, 6, 7, 8, 9]));
    }

    // Writes RGBA rows with one filter type for all rows, filtering as an encoder would.
    private static byte[] Encode(int w, int h, byte[] rgba, byte filter)
    {
        int stride = w * 4;
        // Each row is preceded by its filter byte: 5 pixels give a stride of 20, so 4 rows take 84
        // bytes.
        var raw = new byte[(stride + 1) * h];
        for (int y = 0; y < h; y++)
        {
            raw[y * (stride + 1)] = filter;
            for (int i = 0; i < stride; i++)
            {
                int x = rgba[y * stride + i];
                // Neighbours come from the unfiltered pixels, one whole pixel (4 bytes) back, and
                // count as 0 outside the image.
                int a = i >= 4 ? rgba[y * stride + i - 4] : 0;
                int b = y > 0 ? rgba[(y - 1) * stride + i] : 0;
                int c = i >= 4 && y > 0 ? rgba[(y - 1) * stride + i - 4] : 0;
                int pred = filter switch
                {
                    0 => 0,
                    1 => a,
                    2 => b,
                    3 => (a + b) / 2,
                    _ => PaethRef(a, b, c),
                };
                // The cast keeps the low eight bits: 10 - 250 is stored as 16, and 16 + 250 wraps
                // back to 10.
                raw[y * (stride + 1) + 1 + i] = (byte)(x - pred);
            }
        }
        using var ms = new MemoryStream();
        ms.Write([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);
        var ihdr = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(ihdr, w);
        BinaryPrimitives.WriteInt32BigEndian(ihdr.AsSpan(4), h);
        ihdr[8] = 8;
        ihdr[9] = 6;
        Chunk(ms, "IHDR", ihdr);
        using (var zipped = new MemoryStream())
        {
            // The compressor must be disposed before the bytes are taken, or the end of the zlib
            // stream is missing.
            using (var z = new ZLibStream(zipped, CompressionLevel.Optimal, leaveOpen: true)) z.Write(raw);
            var all = zipped.ToArray();
            // Two IDAT chunks: the reader must join them.
            Chunk(ms, "IDAT", all[..(all.Length / 2)]);
            Chunk(ms, "IDAT", all[(all.Length / 2)..]);
        }
        Chunk(ms, "IEND", []);
        return ms.ToArray();
    }

    private static int PaethRef(int a, int b, int c)
    {
        // Ties go to a, then b, then c: 4, 22, 10 give p = 16 and distances 12, 6, 6, so b is
        // chosen.
        int p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        if (pa <= pb && pa <= pc) return a;
        return pb <= pc ? b : c;
    }

    private static void Chunk(Stream s, string type, byte[] data)
    {
        var len = new byte[4];
        // The length is big-endian and counts the data alone, not the type or CRC.
        BinaryPrimitives.WriteInt32BigEndian(len, data.Length);
        s.Write(len);
        s.Write(System.Text.Encoding.ASCII.GetBytes(type));
        s.Write(data);
        s.Write(new byte[4]); // CRC is not checked by the reader
    }
}
