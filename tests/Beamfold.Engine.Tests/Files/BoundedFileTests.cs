/*
 * Writes byte arrays to files in a temporary directory, reads them back through BoundedFile and
 * compares the bytes, text or exception. The samples in Texts feed both the string form and the
 * UTF-8 form, so the two must agree on each encoding. The size tests put lengths on both sides of
 * a small limit.
 */
using System.Text;
using Beamfold.Engine.Files;

namespace Beamfold.Engine.Tests.Files;

/// <summary>Whole files read within their limit, and text decoded as a byte-order mark or the caller says.</summary>
public sealed class BoundedFileTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("beamfold-bounded-").FullName;

    public void Dispose() => Directory.Delete(_root, recursive: true);

    private string Write(byte[] bytes)
    {
        var path = Path.Combine(_root, "file-" + Guid.NewGuid().ToString("N")[..8]);
        File.WriteAllBytes(path, bytes);
        return path;
    }

    /// <summary>
    /// The limit is inclusive: ten bytes are read and eleven are refused.
    /// </summary>
    private static readonly FileLimit Small = new("a test file", 10);

    /// <summary>
    /// The UTF-32 little-endian mark starts with the two bytes of the UTF-16 one, so the longer
    /// mark has to be tried first. The first column is only the message shown when a case fails.
    /// </summary>
    public static TheoryData<string, byte[], string> Texts() => new()
    {
        { "no mark: UTF-8", Encoding.UTF8.GetBytes("Grün €"), "Grün €" },
        { "UTF-8 mark, not part of the text", [0xEF, 0xBB, 0xBF, .. Encoding.UTF8.GetBytes("Grün")], "Grün" },
        { "UTF-16 little-endian mark", [0xFF, 0xFE, .. Encoding.Unicode.GetBytes("Grün")], "Grün" },
        { "UTF-16 big-endian mark", [0xFE, 0xFF, .. Encoding.BigEndianUnicode.GetBytes("Grün")], "Grün" },
        { "UTF-32 little-endian mark", [0xFF, 0xFE, 0x00, 0x00, .. Encoding.UTF32.GetBytes("Grün")], "Grün" },
        { "a byte that is no UTF-8 is replaced", [(byte)'a', 0xFF, (byte)'b'], "a\uFFFDb" },
        { "empty", [], "" },
    };

    [Theory]
    [MemberData(nameof(Texts))]
    public void Text_is_decoded_as_its_mark_says(string why, byte[] bytes, string text)
    {
        Assert.True(text == BoundedFile.ReadAllText(Write(bytes), FileLimit.TextResource), why);
    }

    [Theory]
    [MemberData(nameof(Texts))]
    public void The_UTF8_form_is_the_same_text_without_a_mark(string why, byte[] bytes, string text)
    {
        // The result is always UTF-8, whatever the file held. In the invalid case the single byte
        // 0xFF becomes the three bytes of U+FFFD, so three bytes in give five out.
        var utf8 = BoundedFile.ReadAllUtf8(Write(bytes), FileLimit.TextResource);

        Assert.True(Encoding.UTF8.GetBytes(text).AsSpan().SequenceEqual(utf8.Span), why);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_strict_encoding_stays_strict_behind_a_UTF8_mark(bool marked)
    {
        // Behind a mark, a reader that switched to its own UTF-8 decoder would replace 0xFF
        // without throwing, so both forms are tried.
        var strict = new UTF8Encoding(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);
        byte[] bytes = [(byte)'a', 0xFF, (byte)'b'];
        var path = Write(marked ? [0xEF, 0xBB, 0xBF, .. bytes] : bytes);

        Assert.Throws<DecoderFallbackException>(() => BoundedFile.ReadAllText(path, FileLimit.TextResource, strict));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(10)]
    public void A_file_within_its_limit_is_read_whole(int length)
    {
        // Counting values from 1 make a lost or moved byte show; length 0 gives an empty array.
        var bytes = Enumerable.Range(1, length).Select(i => (byte)i).ToArray();

        Assert.Equal(bytes, BoundedFile.ReadAllBytes(Write(bytes), Small));
    }

    [Fact]
    public void A_file_one_byte_over_its_limit_is_refused_with_one_line()
    {
        var e = Assert.Throws<FileRefusedException>(() => BoundedFile.ReadAllBytes(Write(new byte[11]), Small));
        Assert.Contains("larger than", e.Message);
        Assert.DoesNotContain('\n', e.Message);
    }
}
