using System.Security.Cryptography;
using Beamfold.Engine.Logging;

namespace Beamfold.Engine.Files;

/// <summary>
/// Replaces a file's whole content so that a reader sees the old file or the new one, never a part of either.
/// The bytes go to a temporary file beside the target under a fresh random name, created exclusively (an
/// existing file or link at that name is never opened, so nothing is written through a planted link), are
/// flushed to disk, and the temporary file is then renamed over the target (a link at the target is replaced,
/// not followed). Two writers never share a temporary file.
/// </summary>
public static class AtomicFile
{
    private const int NameAttempts = 8;

    /// <summary>The rename that puts a finished temporary file in place of the target.</summary>
    public static void Replace(string temp, string path) => File.Move(temp, path, overwrite: true);

    /// <summary>
    /// Writes <paramref name="bytes"/> as the whole content of <paramref name="path"/>; <paramref name="replace"/>
    /// (tests only) stands in for the final rename. On failure the target is untouched, the temporary file is
    /// removed, and the failure reaches the caller.
    /// </summary>
    /// <exception cref="IOException">The folder cannot be written, or the rename failed.</exception>
    /// <exception cref="UnauthorizedAccessException">The folder or target may not be written.</exception>
    public static void Write(string path, ReadOnlySpan<byte> bytes, Action<string, string>? replace = null)
    {
        var full = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(full) ?? throw new IOException("no folder for " + full);
        var (temp, stream) = CreateTemporary(dir, Path.GetFileName(full));
        bool placed = false;
        try
        {
            using (stream)
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            (replace ?? Replace)(temp, full);
            placed = true;
        }
        finally
        {
            if (!placed) TryDelete(temp);
        }
    }

    private static (string Path, FileStream Stream) CreateTemporary(string dir, string fileName)
    {
        for (int attempt = 1; ; attempt++)
        {
            var temp = Path.Combine(dir, fileName + "." + Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(8)) + ".tmp");
            try
            {
                // CreateNew fails on anything already there, a dangling link included: it is never opened.
                return (temp, new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None, bufferSize: 1));
            }
            catch (IOException) when (attempt < NameAttempts && Occupied(temp))
            {
                // Someone holds this random name already: draw another.
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // The random name means nothing to whoever asked for the file: say which folder refused it. The
                // first failure stays inside, so its kind (full, read-only, denied) is still told.
                string message = e.Message.Replace(temp, dir, StringComparison.Ordinal);
                throw e is UnauthorizedAccessException
                    ? new UnauthorizedAccessException(message, e)
                    : new IOException(message, e);
            }
        }
    }

    /// <summary>
    /// Removes the temporary files that writes into <paramref name="dir"/> left when their process was killed
    /// before the rename (regular files named as <see cref="Write"/> names them, nothing else). Only a caller
    /// that knows no write into the folder is under way may call it. Returns how many went.
    /// </summary>
    public static int RemoveLeftovers(string dir)
    {
        int removed = 0;
        try
        {
            foreach (string file in Directory.EnumerateFiles(dir, "*.tmp"))
            {
                if (!IsTemporaryName(Path.GetFileName(file)) || new FileInfo(file).LinkTarget is not null) continue;
                TryDelete(file);
                if (!File.Exists(file)) removed++;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            StorageLog.FolderNotTidied(EngineLog.Logger, dir, e.Message);
        }
        if (removed > 0) StorageLog.TemporariesRemoved(EngineLog.Logger, removed, dir);
        return removed;
    }

    // NAME.<16 hex digits>.tmp, the form CreateTemporary gives.
    private static bool IsTemporaryName(string name)
    {
        const int Hex = 16, Suffix = 4; // ".tmp"
        int dot = name.Length - Suffix - Hex - 1;
        if (dot < 1 || name[dot] != '.') return false;
        foreach (char c in name.AsSpan(dot + 1, Hex))
            if (!char.IsAsciiHexDigitLower(c)) return false;
        return name.EndsWith(".tmp", StringComparison.Ordinal);
    }

    private static bool Occupied(string path)
    {
        var info = new FileInfo(path);
        return info.Exists || info.LinkTarget is not null || Directory.Exists(path);
    }

    private static void TryDelete(string file)
    {
        try
        {
            File.Delete(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            StorageLog.TemporaryKept(EngineLog.Logger, file, e.Message);
        }
    }
}
