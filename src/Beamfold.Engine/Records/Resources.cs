using System.Collections.Concurrent;
using Beamfold.Engine.Files;

namespace Beamfold.Engine.Records;

/// <summary>
/// Resources by path: records registered by content code (each load builds a fresh record, as loading an
/// asset would), and text resources read from the read-only data directory.
/// </summary>
public static class Resources
{
    private static readonly ConcurrentDictionary<string, Func<Record>> Factories = new(StringComparer.Ordinal);

    /// <summary>Registers the builder of the record at <paramref name="path"/>, replacing an earlier one.</summary>
    public static void Register(string path, Func<Record> factory) => Factories[path] = factory;

    /// <summary>True when a record builder is registered at <paramref name="path"/>.</summary>
    public static bool IsRegistered(string path) => Factories.ContainsKey(path);

    /// <summary>Removes every registered record builder (used between test runs).</summary>
    public static void ClearRegistrations() => Factories.Clear();

    /// <summary>Loads the record at <paramref name="path"/>, or null when nothing of that type is registered there.</summary>
    public static T? Load<T>(string path) where T : Record
    {
        if (!Factories.TryGetValue(path, out var factory)) return null;
        var record = factory() as T;
        if (record is not null && string.IsNullOrEmpty(record.Name)) record.Name = Path.GetFileName(path);
        return record;
    }

    /// <summary>
    /// Reads the text resource at <paramref name="path"/> (a file "path.json" or "path.txt" under the data
    /// directory, or the exact file name). Returns null when there is no such resource. The path must stay
    /// inside the data directory. A file that is not a regular file or is larger than <paramref name="limit"/>
    /// (default <see cref="FileLimit.TextResource"/>) throws <see cref="FileRefusedException"/>.
    /// </summary>
    public static string? LoadText(string path, FileLimit? limit = null)
    {
        var file = ResolveTextPath(path);
        return file is null ? null : BoundedFile.ReadAllText(file, limit ?? FileLimit.TextResource);
    }

    /// <summary>
    /// Reads the text resource at <paramref name="path"/> as <see cref="LoadText"/> does, as UTF-8 bytes without a
    /// byte-order mark: what a JSON reader takes without a string in between (the same text as
    /// <see cref="LoadText"/>'s, encoded again when the file is in another encoding or not valid UTF-8).
    /// </summary>
    public static ReadOnlyMemory<byte>? LoadUtf8(string path, FileLimit? limit = null)
    {
        // Not a conditional expression: its null would become an empty memory through the array conversion.
        if (ResolveTextPath(path) is not { } file) return null;
        return BoundedFile.ReadAllUtf8(file, limit ?? FileLimit.TextResource);
    }

    /// <summary>The file behind a text resource path, or null when it is missing or would leave the data directory.</summary>
    public static string? ResolveTextPath(string path)
    {
        // A name read from a data file may hold a NUL, which the path functions refuse by throwing.
        if (path.Contains('\0', StringComparison.Ordinal)) return null;
        var root = Path.GetFullPath(Storage.DataDirectory);
        foreach (var candidate in new[] { path + ".json", path + ".txt", path })
        {
            var full = Path.GetFullPath(Path.Combine(root, candidate));
            if (!full.StartsWith(root.TrimEnd(Path.DirectorySeparatorChar) + Path.DirectorySeparatorChar, StringComparison.Ordinal))
                return null;
            // A folder in a file's place is returned too, so its reader says what is wrong instead of "missing".
            if (File.Exists(full) || (candidate != path && Directory.Exists(full))) return full;
        }
        return null;
    }
}
