using System.Text.Json;
using Beamfold.Engine.Files;
using Beamfold.Engine.Logging;
using Beamfold.Engine.Records;
using Beamfold.Game.App;
using Beamfold.Game.Progress;
using Beamfold.Game.Services;

namespace Beamfold.Game.Texts;

/// <summary>
/// The string table of the current locale, loaded once on first use; the English one when that locale has
/// no usable table. Lookups never fail: a key without a string gives "".
/// </summary>
public sealed class Localization : ServiceRecord<Localization>
{
    /// <summary>The folder of the tables under the data directory, also their resource path prefix.</summary>
    public const string TABLE_FOLDER = "L10n";

    /// <summary>The strings of the current locale by key (ordinal).</summary>
    public Dictionary<string, string?> localeStrings = new(StringComparer.Ordinal);

    /// <inheritdoc/>
    protected override void OnFirstLoad() => Init();

    /// <summary>Shorthand for <c>Get().GetString(key)</c>.</summary>
    public static string String(string key) => Get().GetString(key);

    /// <summary>Loads the table of the current locale, raises <c>localeChanged</c> and logs the entry count.</summary>
    public void Init()
    {
        var locale = GameManager.Get().locale;
        var data = ReadTable(locale);
        if (data is null && locale != GameManager.DEFAULT_LOCALE)
        {
            // A game whose every button is blank cannot be used: another language's table is not, English is.
            GameLog.TableFallback(EngineLog.Logger, locale);
            locale = GameManager.DEFAULT_LOCALE;
            data = ReadTable(locale);
        }
        data ??= new LocalizationData();
        var strings = new Dictionary<string, string?>(StringComparer.Ordinal);
        foreach (var entry in data.entries)
            if (entry?.key is not null) strings[entry.key] = entry.value;
        localeStrings = strings;
        EventBus.Get().localeChanged.Invoke();
        GameLog.TableLoaded(EngineLog.Logger, locale, data.entries.Count);
    }

    /// <summary>The string for <paramref name="key"/>, "" when absent; the two characters \ and n become a line break.</summary>
    public string GetString(string key)
    {
        var value = Util.Get(localeStrings, key) ?? "";
        return value.Replace("\\n", "\n", StringComparison.Ordinal);
    }

    /// <summary>The file of the current locale's table: data directory, "L10n", locale + ".json".</summary>
    public string GetBundlePath() => Path.Combine(Storage.DataDirectory, TABLE_FOLDER, GameManager.Get().locale + ".json");

    // The table of the locale, or null (with a warning) when it is missing or broken: the caller falls back.
    private static LocalizationData? ReadTable(string locale)
    {
        var resource = TABLE_FOLDER + "/" + locale;
        try
        {
            var text = Resources.LoadUtf8(resource, DataFileLimits.Table);
            if (text is null)
            {
                GameLog.TableMissing(EngineLog.Logger, resource);
                return null;
            }
            var data = JsonSerializer.Deserialize(text.Value.Span, LocalizationJsonContext.Default.LocalizationData);
            if (data is null)
            {
                GameLog.TableEmpty(EngineLog.Logger, resource);
                return null;
            }
            data.entries ??= new List<LocalizationEntry>();
            return data;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            GameLog.TableUnreadable(EngineLog.Logger, resource, e.Message);
            return null;
        }
    }
}
