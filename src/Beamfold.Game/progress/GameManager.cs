using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using Beamfold.Engine;

namespace Beamfold.Game;

/// <summary>
/// Knows the save slot and the locale (two stored preferences, read once) and reads and writes plain
/// records as compact JSON files in the slot's directory.
/// </summary>
public sealed class GameManager : ServiceRecord<GameManager>
{
    /// <summary>The locale used when the stored one is absent or not a plain locale code.</summary>
    public const string DEFAULT_LOCALE = "en";

    private const int MaxLocaleLength = 16;

    private static readonly System.Text.UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>The save slot; chooses the slot directory.</summary>
    public int slot;

    /// <summary>The locale code of the string table; always a plain code (letters, digits, '-', '_').</summary>
    public string locale = DEFAULT_LOCALE;

    // Files that failed to load while present on disk: kept aside before the first save replaces them.
    private readonly HashSet<string> _unreadable = new(StringComparer.Ordinal);

    /// <summary>
    /// The last step of a save: puts the finished temporary file in place of the data file. Tests replace it
    /// to interrupt a save between writing the temporary file and the move.
    /// </summary>
    internal Action<string, string> replaceFile = static (temp, path) => File.Move(temp, path, overwrite: true);

    /// <summary>When the unreadable copy is named; tests fix it.</summary>
    internal Func<DateTime> utcNow = static () => DateTime.UtcNow;

    /// <inheritdoc/>
    protected override void OnFirstLoad() => Init();

    /// <summary>Reads the slot and the locale from the stored preferences.</summary>
    public void Init()
    {
        slot = Prefs.GetInt("slot", 0);
        var stored = Prefs.GetString("locale", DEFAULT_LOCALE);
        if (IsPlainLocaleCode(stored))
        {
            locale = stored;
        }
        else
        {
            // The locale names a resource path, so anything but a plain code could reach outside the tables.
            EngineLog.Warning("Stored locale \"" + LogText.Printable(stored) + "\" is not a plain locale code; using \"" + DEFAULT_LOCALE + "\"");
            locale = DEFAULT_LOCALE;
        }
    }

    /// <summary>True for 1 to 16 ASCII letters, digits, '-' or '_'.</summary>
    public static bool IsPlainLocaleCode(string? code)
    {
        if (string.IsNullOrEmpty(code) || code.Length > MaxLocaleLength) return false;
        foreach (var c in code)
            if (!char.IsAsciiLetterOrDigit(c) && c != '-' && c != '_') return false;
        return true;
    }

    /// <summary>The slot directory: the writable data directory joined with the slot number.</summary>
    public string GetSlotDir() => Path.Combine(Storage.PersistentDataPath, slot.ToString(CultureInfo.InvariantCulture));

    /// <summary>The slot directory joined with <paramref name="filename"/>.</summary>
    public string GetFilePath(string filename) => Path.Combine(GetSlotDir(), filename);

    /// <summary>Reads the file and returns its record; every failure reaches the caller.</summary>
    public T LoadData<T>(string filename) where T : class => LoadData(filename, TypeInfo<T>());

    /// <summary>Reads the file with an explicit JSON form; every failure reaches the caller.</summary>
    public T LoadData<T>(string filename, JsonTypeInfo<T> typeInfo) where T : class
    {
        var path = GetFilePath(filename);
        // Strict UTF-8: a file with bytes the game never writes is unreadable (and kept aside), not quietly
        // decoded with replacement characters and then saved over.
        var text = BoundedFile.ReadAllText(path, DataFileLimits.Save, StrictUtf8);
        var record = JsonSerializer.Deserialize(text, typeInfo)
            ?? throw new InvalidDataException("the file holds no record");
        EngineLog.Info("Game data loaded from " + path);
        return record;
    }

    /// <summary>Reads the file; on any failure logs a warning and returns <paramref name="defaults"/>.</summary>
    public T LoadData<T>(string filename, T defaults) where T : class => LoadData(filename, defaults, TypeInfo<T>());

    /// <summary>Reads the file with an explicit JSON form; on any failure logs a warning and returns <paramref name="defaults"/>.</summary>
    public T LoadData<T>(string filename, T defaults, JsonTypeInfo<T> typeInfo) where T : class
    {
        try
        {
            return LoadData(filename, typeInfo);
        }
#pragma warning disable CA1031 // any failure, whatever its kind, means "use the defaults"
        catch (Exception e)
#pragma warning restore CA1031
        {
            var path = GetFilePath(filename);
            EngineLog.Warning("Failed to load game data" + path + ": " + e.Message);
            if (File.Exists(path)) _unreadable.Add(path);
            return defaults;
        }
    }

    /// <summary>
    /// Writes <paramref name="data"/> as compact JSON, atomically: a temporary file in the same directory,
    /// flushed to disk, then moved over the data file, so an interrupted save leaves the old or the new file.
    /// Returns false (with a warning) when the file cannot be written; the caller's record is untouched.
    /// </summary>
    public bool SaveData<T>(string filename, T data) where T : class => SaveData(filename, data, TypeInfo<T>());

    /// <summary>As <see cref="SaveData{T}(string, T)"/>, with an explicit JSON form.</summary>
    public bool SaveData<T>(string filename, T data, JsonTypeInfo<T> typeInfo) where T : class
    {
        var path = GetFilePath(filename);
        var temp = path + ".tmp";
        var tempWritten = false;
        try
        {
            Directory.CreateDirectory(GetSlotDir());
            var bytes = JsonSerializer.SerializeToUtf8Bytes(data, typeInfo);
            KeepUnreadableAside(path);
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                tempWritten = true;
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            replaceFile(temp, path);
            tempWritten = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            EngineLog.Warning("Failed to save game data to " + path + ": " + e.Message + " (the progress stays in memory; the next save tries again)");
            if (tempWritten) TryDelete(temp);
            return false;
        }
        EngineLog.Info("Game data saved to " + path);
        return true;
    }

    // A file that failed to load is moved beside the data file, never overwritten: a hand-edited or damaged
    // save can still be recovered by the player.
    private void KeepUnreadableAside(string path)
    {
        if (!_unreadable.Contains(path)) return;
        if (File.Exists(path))
        {
            var stamp = utcNow().ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
            var aside = path + ".unreadable-" + stamp;
            for (int n = 1; File.Exists(aside); n++) aside = path + ".unreadable-" + stamp + "-" + n.ToString(CultureInfo.InvariantCulture);
            File.Move(path, aside);
            EngineLog.Warning("Kept the unreadable game data " + path + " as " + aside + " before saving over it");
        }
        _unreadable.Remove(path);
    }

    private static void TryDelete(string file)
    {
        try
        {
            File.Delete(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            EngineLog.Warning("Cannot remove the temporary file " + file + ": " + e.Message);
        }
    }

    private static JsonTypeInfo<T> TypeInfo<T>() =>
        ProgressJsonContext.Default.GetTypeInfo(typeof(T)) as JsonTypeInfo<T>
        ?? throw new NotSupportedException("no JSON form is known for " + typeof(T).Name);
}
