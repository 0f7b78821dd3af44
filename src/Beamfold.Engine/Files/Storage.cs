namespace Beamfold.Engine.Files;

/// <summary>
/// Where the game reads and writes: the read-only data directory (next to the executable by default), the
/// writable per-user data directory, and the stored-preferences file. Hosts and tests override all three.
/// </summary>
public static class Storage
{
    private static string? _data;
    private static string? _persistent;
    private static string? _prefs;

    /// <summary>The read-only data directory ("data" next to the executable unless set).</summary>
    public static string DataDirectory
    {
        get => _data ?? Path.Combine(AppContext.BaseDirectory, "data");
        set => _data = value;
    }

    /// <summary>The writable per-user data directory of the game (XDG data home on Linux unless set).</summary>
    public static string PersistentDataPath
    {
        get => _persistent ?? DefaultUserDirectory(Environment.SpecialFolder.LocalApplicationData, "XDG_DATA_HOME", ".local/share");
        set => _persistent = value;
    }

    /// <summary>The stored-preferences file (XDG config home on Linux unless set).</summary>
    public static string PreferencesFile
    {
        get => _prefs ?? Path.Combine(DefaultUserDirectory(Environment.SpecialFolder.ApplicationData, "XDG_CONFIG_HOME", ".config"), "prefs.json");
        set
        {
            _prefs = value;
            Prefs.Reload();
        }
    }

    /// <summary>The application's folder name under the per-user directories.</summary>
    public static string ApplicationName { get; set; } = "beamfold";

    private static string DefaultUserDirectory(Environment.SpecialFolder folder, string xdgVariable, string xdgFallback)
    {
        string? root = null;
        if (OperatingSystem.IsLinux())
        {
            root = Environment.GetEnvironmentVariable(xdgVariable);
            if (string.IsNullOrEmpty(root) || !Path.IsPathRooted(root))
                root = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), xdgFallback);
        }
        if (string.IsNullOrEmpty(root)) root = Environment.GetFolderPath(folder);
        return Path.Combine(root, ApplicationName);
    }

    /// <summary>Sets all three locations back to their defaults.</summary>
    public static void Reset()
    {
        _data = null;
        _persistent = null;
        _prefs = null;
        Prefs.Reload();
    }
}
