using System.Text.Json;
using Beamfold.Engine.Logging;

namespace Beamfold.Engine.Files;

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
            // No file is the ordinary first run; anything else that is not a readable file is worth a line.
            if (!File.Exists(file) && !Directory.Exists(file)) return values;
            using var doc = JsonDocument.Parse(BoundedFile.ReadAllText(file, FileLimit.Preferences), new JsonDocumentOptions { MaxDepth = 16 });
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                StorageLog.PreferencesNotAnObject(EngineLog.Logger, file);
                return values;
            }
            foreach (var p in doc.RootElement.EnumerateObject()) values[p.Name] = p.Value.Clone();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            StorageLog.PreferencesUnreadable(EngineLog.Logger, file, e.Message);
        }
        return values;
    }

    /// <summary>The integer stored under <paramref name="key"/>, or <paramref name="defaultValue"/> (with a warning when the stored value is no whole number).</summary>
    public static int GetInt(string key, int defaultValue = 0)
    {
        if (!Values.TryGetValue(key, out var v)) return defaultValue;
        if (v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var i)) return i;
        WrongType(key, v, "a whole number", defaultValue.ToString(System.Globalization.CultureInfo.InvariantCulture));
        return defaultValue;
    }

    /// <summary>The string stored under <paramref name="key"/>, or <paramref name="defaultValue"/> (with a warning when the stored value is no text).</summary>
    public static string GetString(string key, string defaultValue = "")
    {
        if (!Values.TryGetValue(key, out var v)) return defaultValue;
        if (v.ValueKind == JsonValueKind.String) return v.GetString() ?? defaultValue;
        WrongType(key, v, "a text", "\"" + LogText.Printable(defaultValue) + "\"");
        return defaultValue;
    }

    /// <summary>The float stored under <paramref name="key"/>, or <paramref name="defaultValue"/> (with a warning when the stored value is no number).</summary>
    public static float GetFloat(string key, float defaultValue = 0f)
    {
        if (!Values.TryGetValue(key, out var v)) return defaultValue;
        if (v.ValueKind == JsonValueKind.Number && v.TryGetSingle(out var f) && float.IsFinite(f)) return f;
        WrongType(key, v, "a number", defaultValue.ToString(System.Globalization.CultureInfo.InvariantCulture));
        return defaultValue;
    }

    // A hand-edited preference of the wrong kind ("slot":"2") is not quietly taken for its default.
    private static void WrongType(string key, JsonElement value, string wanted, string defaultText)
    {
        string found = Describe(value);
        StorageLog.PreferenceOfWrongType(EngineLog.Logger, LogText.Printable(key), Storage.PreferencesFile, found, wanted, defaultText);
    }

    private static string Describe(JsonElement value) => value.ValueKind switch
    {
        JsonValueKind.String => "the text \"" + LogText.Printable(value.GetString()) + "\"",
        JsonValueKind.Number => "the number " + LogText.Printable(value.GetRawText()),
        JsonValueKind.True or JsonValueKind.False => "a truth value",
        JsonValueKind.Null => "null",
        JsonValueKind.Array => "a list",
        _ => "an object",
    };
}
