using System.Security.Cryptography;

namespace Beamfold.Engine;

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
        }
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
