namespace Beamfold.Engine.Files;

/// <summary>
/// An exclusive operating-system lock on a lock file, held until disposed. The system drops it when the process
/// ends, however it ends, so a crashed or killed holder never leaves a stale lock behind. The file itself stays
/// empty; only the lock on it counts.
/// </summary>
public sealed class FileLock : IDisposable
{
    private FileStream? _stream;

    private FileLock(string path, FileStream stream)
    {
        Path = path;
        _stream = stream;
    }

    /// <summary>The lock file.</summary>
    public string Path { get; }

    /// <summary>
    /// Takes the lock on <paramref name="path"/> without waiting (the file and its folder are made when missing).
    /// Null with <paramref name="problem"/> when another holder has it (<paramref name="busy"/> true) or the
    /// file cannot be used (<paramref name="fault"/> says how: a read-only folder, a link or a folder in the
    /// lock file's place, ...).
    /// </summary>
    public static FileLock? TryAcquire(string path, out bool busy, out string? problem, out StorageFault fault)
    {
        busy = false;
        problem = null;
        fault = StorageFault.Other;
        try
        {
            // A link would make the lock's create land wherever it points.
            if (new FileInfo(path).LinkTarget is not null || Directory.Exists(path))
            {
                fault = StorageFault.NotAFile;
                problem = path + (Directory.Exists(path) && new FileInfo(path).LinkTarget is null ? " is a folder, not a lock file" : " is a link, not a lock file");
                return null;
            }
            if (System.IO.Path.GetDirectoryName(path) is { Length: > 0 } dir) Directory.CreateDirectory(dir);
            // FileShare.None is an exclusive lock on the open file (flock on Unix, a share lock on Windows).
            var stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, bufferSize: 1);
            return new FileLock(path, stream);
        }
        catch (IOException e) when (StorageFaults.IsHeldByAnother(e))
        {
            busy = true;
            problem = e.Message;
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Only a lock held elsewhere is "busy": a read-only folder or a full disk is not another game.
            fault = StorageFaults.Of(e);
            problem = e.Message;
            return null;
        }
    }

    /// <inheritdoc cref="TryAcquire(string, out bool, out string?, out StorageFault)"/>
    public static FileLock? TryAcquire(string path, out bool busy, out string? problem) => TryAcquire(path, out busy, out problem, out _);

    /// <summary>Releases the lock.</summary>
    public void Dispose()
    {
        _stream?.Dispose();
        _stream = null;
    }
}
