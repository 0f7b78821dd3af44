using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using Beamfold.Engine.Files;
using Beamfold.Engine.Logging;
using Beamfold.Engine.UI;
using Beamfold.Game.App;
using Beamfold.Game.Services;

namespace Beamfold.Game.Progress;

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
    internal Action<string, string> replaceFile = AtomicFile.Replace;

    /// <summary>The lock file in the slot directory that one running game holds for the whole run.</summary>
    public const string LOCK_FILE_NAME = "slot.lock";

    // The slot this process claimed for its run (one per process), held until ReleaseSlot.
    private static FileLock? _claimed;

    // Why this run's slot cannot be written, found when it was claimed (a read-only folder, a link in the lock's place).
    private static (StorageFault fault, string problem)? _claimFailure;

    /// <summary>
    /// Why the last save failed, or null when it worked (or nothing was saved yet and nothing stands in the
    /// way). The game tells the player and ends with a non-zero exit code while it is set.
    /// </summary>
    public StorageFault? saveFault;

    /// <summary>The failure's own message (for the log), beside <see cref="saveFault"/>.</summary>
    public string? saveProblem;

    /// <summary>Counts the runs of failed saves: it grows when a save fails after one that worked, so the player is told once per run.</summary>
    public int saveFailureRuns;

    /// <summary>When the unreadable copy is named; tests fix it.</summary>
    internal Func<DateTime> utcNow = static () => DateTime.UtcNow;

    /// <inheritdoc/>
    protected override void OnFirstLoad() => Init();

    /// <summary>Reads the slot and the locale from the stored preferences.</summary>
    public void Init()
    {
        slot = Prefs.GetInt("slot", 0);
        if (_claimFailure is var (fault, problem)) SaveFailed(fault, problem);
        var stored = Prefs.GetString("locale", DEFAULT_LOCALE);
        if (IsPlainLocaleCode(stored))
        {
            locale = stored;
        }
        else
        {
            // The locale names a resource path, so anything but a plain code could reach outside the tables.
            GameLog.LocaleRefused(EngineLog.Logger, LogText.Printable(stored), DEFAULT_LOCALE);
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
    public string GetSlotDir() => SlotDirOf(slot);

    private static string SlotDirOf(int slot) => Path.Combine(Storage.PersistentDataPath, slot.ToString(CultureInfo.InvariantCulture));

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
        GameLog.DataLoaded(EngineLog.Logger, path);
        return record;
    }

    /// <summary>Reads the file; on any failure logs a warning and returns <paramref name="defaults"/>.</summary>
    public T LoadData<T>(string filename, T defaults) where T : class
    {
        if (TryTypeInfo<T>() is { } typeInfo) return LoadData(filename, defaults, typeInfo);
        GameLog.DataNotLoaded(EngineLog.Logger, GetFilePath(filename), "no JSON form is known for " + typeof(T).Name);
        return defaults;
    }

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
            if (e is FileNotFoundException or DirectoryNotFoundException && !File.Exists(path))
            {
                // The first start of a slot: nothing is wrong.
                GameLog.DataNotYet(EngineLog.Logger, path);
                return defaults;
            }
            GameLog.DataNotLoaded(EngineLog.Logger, path, e.Message);
            if (File.Exists(path)) _unreadable.Add(path);
            return defaults;
        }
    }

    /// <summary>
    /// Claims the save slot of the stored preferences for this run: one running game per slot, so two games
    /// never write over each other's progress. False, with the reason in one line, when another running game
    /// holds it; the slot is then never written by this process. A lock file that cannot be made at all (a
    /// slot folder that cannot be created) does not stop the game: its saves fail and say so, as they would
    /// anyway. Reads only the preferences, so it can run before the game's records and log exist.
    /// </summary>
    public static bool TryClaimSlot(out string? problem)
    {
        int slot = Prefs.GetInt("slot", 0);
        var dir = SlotDirOf(slot);
        var path = Path.Combine(dir, LOCK_FILE_NAME);
        problem = null;
        if (_claimed is not null && _claimed.Path == path) return true;
        ReleaseSlot();
        _claimed = FileLock.TryAcquire(path, out bool busy, out string? why, out StorageFault fault);
        if (_claimed is not null)
        {
            // Held: no other game writes here, so what a killed save left behind can go.
            AtomicFile.RemoveLeftovers(dir);
            return true;
        }
        if (!busy)
        {
            // The game runs, but its progress cannot be kept: it says so from the start instead of at the first lost save.
            _claimFailure = (fault, why ?? "the lock file cannot be made");
            if (instance is { IsDestroyed: false } loaded) loaded.SaveFailed(fault, _claimFailure.Value.problem);
            return true;
        }
        problem = "save slot " + slot.ToString(CultureInfo.InvariantCulture) + " (" + dir + ") is in use by another running Beamfold; close that one first";
        return false;
    }

    /// <summary>Gives the claimed slot up (at the end of the run).</summary>
    public static void ReleaseSlot()
    {
        _claimed?.Dispose();
        _claimed = null;
        _claimFailure = null;
    }

    /// <summary>
    /// Writes <paramref name="data"/> as compact JSON, atomically (see <see cref="AtomicFile"/>), so a reader
    /// or an interrupted save sees the old or the new file, never a part. Returns false (with a warning) when
    /// the file cannot be written, when no JSON form is known for the record, or when another running game
    /// holds the slot; the caller's record is untouched.
    /// </summary>
    public bool SaveData<T>(string filename, T data) where T : class
    {
        if (TryTypeInfo<T>() is { } typeInfo) return SaveData(filename, data, typeInfo);
        GameLog.DataNotSaved(EngineLog.Logger, GetFilePath(filename), "no JSON form is known for " + typeof(T).Name);
        return false;
    }

    /// <summary>As <see cref="SaveData{T}(string, T)"/>, with an explicit JSON form.</summary>
    public bool SaveData<T>(string filename, T data, JsonTypeInfo<T> typeInfo) where T : class
    {
        var path = GetFilePath(filename);
        FileLock? forThisSave = null;
        try
        {
            Directory.CreateDirectory(GetSlotDir());
            var bytes = JsonSerializer.SerializeToUtf8Bytes(data, typeInfo);
            var lockPath = GetFilePath(LOCK_FILE_NAME);
            if (_claimed?.Path != lockPath)
            {
                // Not claimed for the run (tools, tests): held for this one write, and refused while a game runs on the slot.
                forThisSave = FileLock.TryAcquire(lockPath, out bool busy, out var why, out StorageFault lockFault);
                if (forThisSave is null)
                {
                    SaveFailed(busy ? StorageFault.InUse : lockFault, busy ? "the save slot is in use by another running game" : why ?? "");
                    GameLog.DataNotSaved(EngineLog.Logger, path, saveProblem + " (the progress stays in memory)");
                    return false;
                }
            }
            KeepUnreadableAside(path);
            AtomicFile.Write(path, bytes, replaceFile);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            SaveFailed(StorageFaults.Of(e), e.Message);
            GameLog.DataNotSaved(EngineLog.Logger, path, e.Message + " (the progress stays in memory; the next save tries again)");
            return false;
        }
        finally
        {
            forThisSave?.Dispose();
        }
        saveFault = null;
        saveProblem = null;
        GameLog.DataSaved(EngineLog.Logger, path);
        return true;
    }

    // Marks the save state failed; a failure after a working save (or the start) begins a new run to tell the player of.
    private void SaveFailed(StorageFault fault, string problem)
    {
        if (saveFault is null) saveFailureRuns++;
        saveFault = fault;
        saveProblem = problem;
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
            GameLog.UnreadableKept(EngineLog.Logger, path, aside);
        }
        _unreadable.Remove(path);
    }

    private static JsonTypeInfo<T> TypeInfo<T>() =>
        TryTypeInfo<T>() ?? throw new NotSupportedException("no JSON form is known for " + typeof(T).Name);

    private static JsonTypeInfo<T>? TryTypeInfo<T>() => ProgressJsonContext.Default.GetTypeInfo(typeof(T)) as JsonTypeInfo<T>;
}
