using System.Runtime.InteropServices;
using System.Text;

namespace Beamfold.Engine.Files;

/// <summary>
/// The one way the game reads a whole file: only a regular file is opened (a pipe would block the frame loop,
/// a device such as /dev/zero never ends), and no more than its kind's limit is read, so a hostile file costs
/// at most that much memory. Failures are <see cref="IOException"/>s with a one-line message.
/// </summary>
public static class BoundedFile
{
    /// <summary>
    /// The whole file as text (a byte-order mark chooses the encoding, else <paramref name="encoding"/>, UTF-8 by
    /// default; a UTF-8 mark keeps a UTF-8 <paramref name="encoding"/>, so a strict one stays strict).
    /// </summary>
    public static string ReadAllText(string path, FileLimit limit, Encoding? encoding = null)
    {
        byte[] bytes = ReadAllBytes(path, limit);
        // Decoded in one go: a reader would pass the text through its buffers and a builder first, several
        // times the file's size of garbage for each data file read at start-up.
        var (marked, markLength) = ByteOrderMark(bytes);
        var chosen = marked is UTF8Encoding && encoding is UTF8Encoding ? encoding : marked ?? encoding ?? Encoding.UTF8;
        return chosen.GetString(bytes, markLength, bytes.Length - markLength);
    }

    /// <summary>
    /// The whole file's text as UTF-8 without a byte-order mark: the file's own bytes when they are UTF-8 (the
    /// usual case, read without a copy), else the text <see cref="ReadAllText"/> gives, encoded.
    /// </summary>
    public static ReadOnlyMemory<byte> ReadAllUtf8(string path, FileLimit limit)
    {
        byte[] bytes = ReadAllBytes(path, limit);
        var (marked, markLength) = ByteOrderMark(bytes);
        var utf8 = bytes.AsMemory(markLength);
        if ((marked is null or UTF8Encoding) && System.Text.Unicode.Utf8.IsValid(utf8.Span)) return utf8;
        return Encoding.UTF8.GetBytes((marked ?? Encoding.UTF8).GetString(utf8.Span));
    }

    // The encoding a byte-order mark at the start of bytes names, and the mark's length (null, 0 without one).
    private static (Encoding? Encoding, int Length) ByteOrderMark(ReadOnlySpan<byte> bytes) => bytes switch
    {
        [0xEF, 0xBB, 0xBF, ..] => (Encoding.UTF8, 3),
        [0xFF, 0xFE, 0x00, 0x00, ..] => (Encoding.UTF32, 4),
        [0x00, 0x00, 0xFE, 0xFF, ..] => (new UTF32Encoding(bigEndian: true, byteOrderMark: true), 4),
        [0xFF, 0xFE, ..] => (Encoding.Unicode, 2),
        [0xFE, 0xFF, ..] => (Encoding.BigEndianUnicode, 2),
        _ => (null, 0),
    };

    /// <summary>The whole file, refused when it is not a regular file or larger than <paramref name="limit"/>.</summary>
    public static byte[] ReadAllBytes(string path, FileLimit limit)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        CheckRegularFile(path);
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete, 1, FileOptions.SequentialScan);
        // A pipe put in place after the check above: it cannot seek, a regular file can.
        if (!stream.CanSeek) throw new FileRefusedException($"{path} is not a regular file");
        long length = stream.Length;
        if (length > limit.MaxBytes) throw TooLarge(path, limit);
        // The length is only a hint (the file may grow or shrink while it is read): a buffer of that length is
        // filled, and one byte more tells its end from a file that grew, which is read on, up to one byte past
        // the limit. A file that keeps its length is read into one array, kept as it is.
        var buffer = new byte[Math.Max(length, 0)];
        int filled = 0;
        Span<byte> probe = stackalloc byte[1];
        while (true)
        {
            if (filled == buffer.Length)
            {
                if (stream.Read(probe) == 0) break;
                if (buffer.Length + 1L > limit.MaxBytes) throw TooLarge(path, limit);
                Array.Resize(ref buffer, (int)Math.Min(limit.MaxBytes + 1, Math.Max(4096L, (long)buffer.Length * 2)));
                buffer[filled++] = probe[0];
                continue;
            }
            int read = stream.Read(buffer, filled, buffer.Length - filled);
            if (read == 0) break;
            filled += read;
        }
        if (filled > limit.MaxBytes) throw TooLarge(path, limit);
        Array.Resize(ref buffer, filled);
        return buffer;
    }

    /// <summary>
    /// Null when <paramref name="path"/> names a regular file (through links), else why it does not: missing,
    /// a folder, a link to nothing, or not a regular file.
    /// </summary>
    public static string? WhyNotARegularFile(string path)
    {
        try
        {
            CheckRegularFile(path);
            return null;
        }
        catch (IOException e)
        {
            return e.Message;
        }
        catch (UnauthorizedAccessException e)
        {
            return e.Message;
        }
    }

    private static FileRefusedException TooLarge(string path, FileLimit limit) =>
        new($"{path} is larger than the {limit.Describe()} {limit.Kind} may have");

    private static void CheckRegularFile(string path)
    {
        if (path.Contains('\0', StringComparison.Ordinal)) throw new FileRefusedException("a file name holds a NUL character");
        if (Directory.Exists(path)) throw new FileRefusedException($"{path} is a folder, not a file");
        var info = new FileInfo(path);
        if (!info.Exists) throw new FileNotFoundException($"{path} does not exist", path);
        if (info.LinkTarget is not null)
        {
            FileSystemInfo? target = null;
            try
            {
                target = info.ResolveLinkTarget(returnFinalTarget: true);
            }
            catch (IOException)
            {
                // A loop of links: treated as a link to nothing.
            }
            if (target is null || !target.Exists)
            {
                if (target is DirectoryInfo || (target is not null && Directory.Exists(target.FullName)))
                    throw new FileRefusedException($"{path} is a folder, not a file");
                throw new FileRefusedException($"{path} is a link to a file that does not exist");
            }
            if (Directory.Exists(target.FullName)) throw new FileRefusedException($"{path} is a folder, not a file");
        }
        if (OperatingSystem.IsLinux())
        {
            int type = FileTypeLinux(path);
            if (type >= 0 && type != RegularFileType) throw new FileRefusedException($"{path} is not a regular file");
        }
        else if (OperatingSystem.IsWindows() && (info.Attributes & FileAttributes.Device) != 0)
        {
            throw new FileRefusedException($"{path} is not a regular file");
        }
    }

    // statx(2) has one layout on every Linux architecture: the file type is in the upper bits of stx_mode.
    private const int AtFdCwd = -100;
    private const uint StatxType = 0x1;
    private const int StatxModeOffset = 28;
    private const int FileTypeMask = 0xF000;
    private const int RegularFileType = 0x8000;

    // The type bits of the file behind path (links followed), or -1 when the system cannot say.
    private static int FileTypeLinux(string path)
    {
        var buffer = new byte[256];
        byte[] name = Encoding.UTF8.GetBytes(path + "\0");
        int result;
        try
        {
            // glibc's soname first (a bare "libc" may resolve only where the development files are installed).
            result = StatxGlibc(AtFdCwd, name, 0, StatxType, buffer);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            try
            {
                result = StatxLibc(AtFdCwd, name, 0, StatxType, buffer);
            }
            catch (Exception e2) when (e2 is DllNotFoundException or EntryPointNotFoundException)
            {
                return -1;
            }
        }
        return result != 0 ? -1 : BitConverter.ToUInt16(buffer, StatxModeOffset) & FileTypeMask;
    }

    // The path goes as NUL-terminated UTF-8 bytes, the form the system takes.
    [DllImport("libc.so.6", EntryPoint = "statx", SetLastError = true)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static extern int StatxGlibc(int dirfd, byte[] path, int flags, uint mask, [Out] byte[] buffer);

    [DllImport("libc", EntryPoint = "statx", SetLastError = true)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static extern int StatxLibc(int dirfd, byte[] path, int flags, uint mask, [Out] byte[] buffer);
}
