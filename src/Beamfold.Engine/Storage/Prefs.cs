using System.Text.Json;

namespace Beamfold.Engine;

/// <summary>
/// Stored preferences: a small key/value store read from a JSON object file. The game only reads them;
/// a missing or malformed file gives no values, so every read falls back to its default.
/// </summary>
public static class Prefs
{
    private static Dictionary<string, JsonElement>? _values;

    /// <summary>Forgets the loaded values; the next read loads the file again.</summary>
    public static void Reload() => _values = null;

    private static Dictionary<string, JsonElement> Values => _values ??= Load(Storage.PreferencesFile);

    private static Dictionary<string, JsonElement> Load(string file)
    {
        var values = new Dictionary<string, JsonElement>(StringComparer.Ordinal);
        try
        {
            if (!File.Exists(file)) return values;
            var info = new FileInfo(file);
            if (info.Length > 1 << 20) { EngineLog.Warning($"Preferences file {file} is too large; using defaults"); return values; }
            using var doc = JsonDocument.Parse(File.ReadAllText(file), new JsonDocumentOptions { MaxDepth = 16 });
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                EngineLog.Warning($"Preferences file {file} does not hold an object; using defaults");
                return values;
            }
            foreach (var p in doc.RootElement.EnumerateObject()) values[p.Name] = p.Value.Clone();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            EngineLog.Warning($"Cannot read preferences file {file}: {e.Message}; using defaults");
        }
        return values;
    }

    /// <summary>True when the key is stored.</summary>
    public static bool HasKey(string key) => Values.ContainsKey(key);

    /// <summary>The integer stored under <paramref name="key"/>, or <paramref name="defaultValue"/>.</summary>
    public static int GetInt(string key, int defaultValue = 0) =>
        Values.TryGetValue(key, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var i) ? i : defaultValue;

    /// <summary>The string stored under <paramref name="key"/>, or <paramref name="defaultValue"/>.</summary>
    public static string GetString(string key, string defaultValue = "") =>
        Values.TryGetValue(key, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() ?? defaultValue : defaultValue;

    /// <summary>The float stored under <paramref name="key"/>, or <paramref name="defaultValue"/>.</summary>
    public static float GetFloat(string key, float defaultValue = 0f) =>
        Values.TryGetValue(key, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetSingle(out var f) ? f : defaultValue;
}
