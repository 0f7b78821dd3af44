using Beamfold.Engine.Files;
using Beamfold.Engine.Logging;

namespace Beamfold;

/// <summary>
/// Checks of the paths named on the command line, made before anything is read or a window opens, so a bad
/// path ends in one line and exit code 2 instead of an exception, a blank game or a run stopped midway.
/// </summary>
public static class PathChecks
{
    /// <summary>The full form of <paramref name="path"/>, or null with a reason (empty, or not a path at all).</summary>
    public static string? FullPath(string option, string path, out string? error)
    {
        error = null;
        if (string.IsNullOrWhiteSpace(path))
        {
            error = $"{option}: no path is given";
            return null;
        }
        if (path.Contains('\0', StringComparison.Ordinal))
        {
            error = $"{option}: '{LogText.Printable(path)}' is not a path (it holds a NUL character)";
            return null;
        }
        try
        {
            return Path.GetFullPath(path);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            error = $"{option}: '{LogText.Printable(path)}' is not a path: {e.Message}";
            return null;
        }
    }

    /// <summary>Null when <paramref name="full"/> is an existing folder, else why not.</summary>
    public static string? ExistingFolder(string option, string full)
    {
        if (Directory.Exists(full)) return null;
        if (File.Exists(full)) return $"{option}: '{full}' is a file, not a folder";
        return $"{option}: the folder '{full}' does not exist";
    }

    /// <summary>Null unless <paramref name="full"/> or one of the folders above it is a file.</summary>
    public static string? NotUnderAFile(string option, string full)
    {
        for (string? p = full; !string.IsNullOrEmpty(p); p = Path.GetDirectoryName(p))
        {
            if (Directory.Exists(p)) return null;
            if (File.Exists(p)) return p == full ? $"{option}: '{full}' is a file, not a folder" : $"{option}: '{p}' in '{full}' is a file, not a folder";
        }
        return null;
    }

    /// <summary>
    /// Null when a PNG can be written at <paramref name="full"/>: the name ends in .png, it is no folder, and the
    /// nearest existing folder above it takes new files (missing folders below it are made when the picture is written).
    /// </summary>
    public static string? PictureTarget(string option, string full)
    {
        if (!full.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
            return $"{option}: '{full}' does not end in .png (pictures are written as PNG)";
        if (Directory.Exists(full)) return $"{option}: '{full}' is a folder, not a file";
        string? folder = Path.GetDirectoryName(full);
        while (!string.IsNullOrEmpty(folder) && !Directory.Exists(folder))
        {
            if (File.Exists(folder)) return $"{option}: '{folder}' is a file, so '{full}' cannot be written";
            folder = Path.GetDirectoryName(folder);
        }
        if (string.IsNullOrEmpty(folder)) return $"{option}: '{full}' has no folder to be written in";
        try
        {
            // A file made and gone at once: the only sure test that the folder takes new files.
            using var probe = new FileStream(Path.Combine(folder, ".beamfold-write-test-" + Guid.NewGuid().ToString("N")),
                FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"{option}: the folder '{folder}' does not take new files, so '{full}' cannot be written ({e.Message})";
        }
        return null;
    }

    /// <summary>
    /// Null when a tool may write the file <paramref name="full"/>: nothing is there yet, or a regular file (or a
    /// link, which is replaced, not followed) that <paramref name="force"/> allows to replace. A folder, a pipe, a
    /// device or a socket is never replaced, with or without force.
    /// </summary>
    public static string? OutputFile(string option, string full, bool force)
    {
        var info = new FileInfo(full);
        bool link = info.LinkTarget is not null;
        if (!link && !info.Exists && !Directory.Exists(full)) return null;
        if (Directory.Exists(full) && !link) return $"{option}: '{LogText.Escaped(full)}' is a folder, not a file";
        if (!link && BoundedFile.WhyNotARegularFile(full) is not null)
            return $"{option}: '{LogText.Escaped(full)}' is not a regular file (a pipe, a device or a socket); only a regular file is ever replaced";
        return force ? null : $"{option}: '{LogText.Escaped(full)}' exists; give --force to replace it";
    }

    /// <summary>
    /// Null when <paramref name="full"/> is a folder that exists or can be made; the folder's real place goes to
    /// <paramref name="real"/> (a link is followed, and the caller says so).
    /// </summary>
    public static string? OutputFolder(string option, string full, out string real)
    {
        real = full;
        if (NotUnderAFile(option, full) is { } underFile) return underFile;
        try
        {
            Directory.CreateDirectory(full);
            if (new DirectoryInfo(full).ResolveLinkTarget(returnFinalTarget: true) is { } target) real = target.FullName;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"{option}: the folder '{LogText.Escaped(full)}' cannot be made: {e.Message}";
        }
        return null;
    }
}
